namespace Wingshot.Engine;

/// <summary>Where a component is in its lifecycle; one value, so no two flags can disagree.</summary>
internal enum LifecycleStage : byte
{
    /// <summary>Not created yet.</summary>
    New,

    /// <summary>Created, not active; a behaviour has not had its first frame.</summary>
    Created,

    /// <summary>Active and enabled; a behaviour still waits for its first frame.</summary>
    Live,

    /// <summary>A behaviour active and enabled after its first frame.</summary>
    Running,

    /// <summary>A behaviour deactivated after its first frame; activating it again skips the first frame.</summary>
    Resting,
}

/// <summary>
/// Which of its scene's call lists hold a behaviour. Kept apart from <see cref="LifecycleStage"/>
/// because the lists trail the state on purpose: a deactivated behaviour stays in the frame
/// lists until they are swept between frames, so that a frame in progress is never reordered.
/// </summary>
[Flags]
internal enum ListedIn : byte
{
    None = 0,
    FirstFrameQueue = 1,
    FrameLists = 2,
}
