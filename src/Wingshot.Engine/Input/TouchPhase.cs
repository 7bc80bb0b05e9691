namespace Wingshot.Engine;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    /// <summary>Went down since the last frame.</summary>
    Began,
    /// <summary>Held and moved since the last frame.</summary>
    Moved,
    /// <summary>Held without moving.</summary>
    Stationary,
    /// <summary>Lifted since the last frame; gone next frame.</summary>
    Ended,
}
