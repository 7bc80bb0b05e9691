namespace Wingshot.Game.Player;

/// <summary>How the zoom input enters and leaves the aimed view.</summary>
public enum zoomType
{
    hold = 0,
    toggle = 1,
    both = 2,
}
