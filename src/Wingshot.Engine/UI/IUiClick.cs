namespace Wingshot.Engine.UI;

/// <summary>A pointer went down and up over this object. Events go to the topmost widget hit and then up to the nearest object with a receiver.</summary>
public interface IUiClick
{
    /// <summary>A pointer went down and up over this object.</summary>
    void OnPointerClick(PointerEvent e);
}
