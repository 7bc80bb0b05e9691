using System.Numerics;

namespace Wingshot.Engine;

/// <summary>What a pointer did between two frames, in the order the backend reported it.</summary>
public enum PointerChangeKind
{
    /// <summary>Pressed at the position.</summary>
    Down,
    /// <summary>Moved to the position (pressed or hovering).</summary>
    Move,
    /// <summary>Released at the position.</summary>
    Up,
}

/// <summary>One reported pointer change, handed to the widget router at the start of a frame.</summary>
/// <param name="Id">The pointer id.</param>
/// <param name="Kind">What happened.</param>
/// <param name="Position">Screen pixels, origin top-left.</param>
/// <param name="Pressed">Whether the pointer is pressed after the change.</param>
public readonly record struct PointerChange(int Id, PointerChangeKind Kind, Vector2 Position, bool Pressed);

/// <summary>Receives the pointer changes of a frame (the widget event system).</summary>
public interface IPointerRouter
{
    /// <summary>Delivers the changes reported since the last frame, oldest first.</summary>
    void Route(IReadOnlyList<PointerChange> changes);
}
