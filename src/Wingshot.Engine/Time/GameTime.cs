namespace Wingshot.Engine;

/// <summary>
/// Game time of one host. Scaled time stops while <see cref="TimeScale"/> is 0; the
/// unscaled clock never stops. Physics runs in fixed steps of <see cref="FixedDelta"/>.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private double _physicsDebt;

    /// <summary>Scaled seconds since the host started.</summary>
    public float Elapsed => (float)ElapsedPrecise;

    /// <summary>Scaled seconds since the host started, in double precision.</summary>
    public double ElapsedPrecise { get; private set; }

    /// <summary>Scaled seconds since the current scene loaded.</summary>
    public float SceneElapsed => (float)(ElapsedPrecise - SceneStart);

    internal double SceneStart { get; set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>Scaled seconds of this frame (0 while paused).</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>A smoothed scaled frame time, for values that should not jitter.</summary>
    public float SmoothDelta { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs; 0 pauses. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>Most physics steps in one frame, so a slow frame cannot spiral.</summary>
    public int MaxPhysicsSteps { get; set; } = 8;

    /// <summary>Longest real frame time counted; longer frames (a stall, a breakpoint) count as this.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _timeScale == 0f;

    internal void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f)) unscaledDelta = 0f;
        if (unscaledDelta > MaxDelta) unscaledDelta = MaxDelta;
        FrameCount++;
        UnscaledDelta = unscaledDelta;
        UnscaledElapsed += unscaledDelta;
        Delta = unscaledDelta * _timeScale;
        ElapsedPrecise += Delta;
        SmoothDelta = FrameCount == 1 ? Delta : SmoothDelta + (Delta - SmoothDelta) * 0.2f;
        _physicsDebt += Delta;
    }

    /// <summary>How many fixed steps this frame owes; the rest of an over-long frame is dropped.</summary>
    internal int TakePhysicsSteps()
    {
        int steps = 0;
        while (_physicsDebt >= FixedDelta - 1e-7 && steps < MaxPhysicsSteps)
        {
            _physicsDebt -= FixedDelta;
            steps++;
        }
        if (steps == MaxPhysicsSteps && _physicsDebt > FixedDelta) _physicsDebt = 0;
        return steps;
    }

    internal void ResetScene() => SceneStart = ElapsedPrecise;

    /// <summary>
    /// Scaled time, frames and physics start again from nothing, as in a new host: a run that must
    /// play again the same in one (a replay) cannot depend on how long this host ran before it.
    /// The unscaled clock runs on.
    /// </summary>
    internal void StartAfresh()
    {
        ElapsedPrecise = SceneStart = 0;
        FrameCount = 0;
        Delta = SmoothDelta = 0f;
        _physicsDebt = 0;
        _timeScale = 1f;
    }
}
