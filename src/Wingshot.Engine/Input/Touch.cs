using System.Numerics;

namespace Wingshot.Engine;

/// <summary>One finger (or the mouse) as latched for this frame. Positions are screen pixels, origin top-left, y down.</summary>
/// <param name="Id">The pointer id the backend gave.</param>
/// <param name="Position">Where it is now.</param>
/// <param name="Delta">Movement since the last frame.</param>
/// <param name="Phase">Where it is in its life.</param>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
