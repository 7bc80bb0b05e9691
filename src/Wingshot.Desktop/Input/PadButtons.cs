namespace Wingshot.Desktop.Input;

/// <summary>Gamepad buttons as a set; faces named by position (South is the bottom face button).</summary>
[Flags]
public enum PadButtons
{
    /// <summary>None held.</summary>
    None = 0,
    /// <summary>Bottom face button: clicks in menus.</summary>
    South = 1,
    /// <summary>Right face button: back in menus.</summary>
    East = 2,
    /// <summary>Left face button: reload.</summary>
    West = 4,
    /// <summary>Top face button.</summary>
    North = 8,
    /// <summary>Start: pause.</summary>
    Start = 16,
    /// <summary>Select / back.</summary>
    Select = 32,
    /// <summary>D-pad up.</summary>
    Up = 64,
    /// <summary>D-pad down.</summary>
    Down = 128,
    /// <summary>D-pad left.</summary>
    Left = 256,
    /// <summary>D-pad right.</summary>
    Right = 512,
    /// <summary>Left shoulder button.</summary>
    LeftShoulder = 1024,
    /// <summary>Right shoulder button.</summary>
    RightShoulder = 2048,
    /// <summary>Left stick pressed in.</summary>
    LeftThumb = 4096,
    /// <summary>Right stick pressed in.</summary>
    RightThumb = 8192,
}
