using System.Numerics;

namespace Wingshot.Engine.UI;

/// <summary>One pointer event handed to a widget or behaviour. Positions are screen pixels, origin top-left.</summary>
public sealed class PointerEvent
{
    /// <summary>The pointer's id (<see cref="TouchInput.MouseId"/> for the mouse).</summary>
    public int PointerId { get; init; }

    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since the previous event of this pointer (drags).</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The topmost widget object under the pointer now, or null.</summary>
    public SceneObject? Hit { get; init; }

    /// <summary>The widget object the pointer went down on, or null.</summary>
    public SceneObject? PressHit { get; init; }
}
