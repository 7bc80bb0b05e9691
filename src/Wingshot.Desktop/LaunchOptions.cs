namespace Wingshot.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The scene to start in; null picks MainMenu, else Sandbox.</summary>
    public string? Scene { get; init; }

    /// <summary>Run without a window (never touches the graphics library).</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until closed (600 frames headless).</summary>
    public int? Frames { get; init; }

    /// <summary>Save a PNG of the last frame here.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Window size in screen units; null uses the remembered size.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>No sound.</summary>
    public bool Mute { get; init; }

    /// <summary>Print frame time and allocations per frame at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Multisampling for this run; null uses the remembered setting.</summary>
    public Wingshot.Desktop.Rendering.Multisampling? Multisampling { get; init; }

    /// <summary>Render scale for this run (0.25 to 1); null uses the remembered setting.</summary>
    public float? RenderScale { get; init; }

    /// <summary>The language to speak and keep (a code); null speaks the chosen or the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Let the demo hunter aim and fire.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Reload the running level when its scene or template files change.</summary>
    public bool Watch { get; init; }

    /// <summary>Show the version and stop.</summary>
    public bool Version { get; init; }

    /// <summary>Show the usage text and stop.</summary>
    public bool Help { get; init; }

    /// <summary>Play every level with the demo hunter and report how each is won.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>Lay out every panel of every scene at every window shape and report what does not fit.</summary>
    public bool CheckLayout { get; init; }

    /// <summary>Seeds per level and gun for the level check; null uses the default.</summary>
    public int? CheckSeeds { get; init; }

    /// <summary>The modelled players of the level check, as given (novice, average, expert, a list of them, or all); null plays the demo hunter.</summary>
    public string? Skill { get; init; }

    /// <summary>Write the level check's rows to this JSON file.</summary>
    public string? Json { get; init; }

    /// <summary>With <c>--check-levels --skill</c>, where to draw the win rates per level as a PNG.</summary>
    public string? Chart { get; init; }

    /// <summary>Check the levels with this gun of the shop only; null checks every gun.</summary>
    public string? Gun { get; init; }

    /// <summary>Least time, in seconds, a fair level leaves; null uses the default.</summary>
    public float? MinTimeLeft { get; init; }

    /// <summary>Least bullets a fair level leaves; null uses the default.</summary>
    public int? MinBulletsLeft { get; init; }

    /// <summary>Record the run's input to this replay file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay file instead of reading the devices.</summary>
    public string? Replay { get; init; }
}
