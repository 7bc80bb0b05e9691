namespace Wingshot.Game.Level;

/// <summary>The device the player is using, for texts that name controls.</summary>
public enum PlayDevice
{
    MouseKeyboard,
    Pad,
    Touch,
}

/// <summary>
/// A host service from the window: whether first-time cards show at all (not in headless runs, scripted
/// pictures or the demo hunter) and which device the player last used.
/// </summary>
public sealed class HintOptions
{
    /// <summary>Whether a level's first start shows its card.</summary>
    public bool Show { get; set; } = true;

    /// <summary>The device last used.</summary>
    public PlayDevice Device { get; set; } = PlayDevice.MouseKeyboard;
}
