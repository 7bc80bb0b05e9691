namespace Wingshot.Engine.Replays;

/// <summary>What one recorded input call was.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A key or mouse button: <c>Code</c> is the key, <c>On</c> down.</summary>
    Key = 1,
    /// <summary>A pointer: <c>Code</c> its id, <c>X</c>, <c>Y</c> where, <c>On</c> pressed.</summary>
    Pointer,
    /// <summary>A named button's raw state: <c>Name</c>, <c>On</c> held.</summary>
    Button,
    /// <summary>An axis set: <c>Name</c>, <c>X</c> the value.</summary>
    Axis,
    /// <summary>An axis delta added: <c>Name</c>, <c>X</c> the delta.</summary>
    AxisDelta,
    /// <summary>A named button held: <c>Name</c>.</summary>
    Hold,
    /// <summary>A named button let go: <c>Name</c>.</summary>
    Release,
    /// <summary>Everything let go.</summary>
    ReleaseAll,
    /// <summary>The on-screen touch controls shown (<c>On</c>) or hidden.</summary>
    TouchControls,
    /// <summary>The display's size: <c>Code</c> wide, <c>Code2</c> high.</summary>
    Display,
    /// <summary>A button clicked by code: <c>Name</c> is its place in the scene (see <see cref="ScenePath"/>).</summary>
    Click,
    /// <summary>A command run by name: <c>Name</c> (see <see cref="NamedCommands"/>).</summary>
    Command,
}

/// <summary>One recorded input call; which fields count depends on <see cref="Kind"/>.</summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, int Code = 0, int Code2 = 0, string? Name = null, float X = 0f, float Y = 0f, bool On = false);

/// <summary>One frame of a recording: the input calls fed before it, and its frame time.</summary>
public sealed record ReplayFrame(float Delta, IReadOnlyList<ReplayEvent> Events);
