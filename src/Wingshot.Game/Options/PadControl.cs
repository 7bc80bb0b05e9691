namespace Wingshot.Game.Options;

/// <summary>A gamepad button or trigger an action can be bound to; faces named by position. Stored by number: add at the end only.</summary>
public enum PadControl
{
    None,
    South,
    East,
    West,
    North,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStickPress,
    RightStickPress,
}
