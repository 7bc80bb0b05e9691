namespace Wingshot.Engine.Animation;

/// <summary>Where one layer of a controller is: its state, the state's clock and any cross-fade.</summary>
internal sealed class LayerPlayback(AnimationLayer layer)
{
    public readonly AnimationLayer Layer = layer;

    /// <summary>Indices into the controller's bindings of everything this layer animates.</summary>
    public int[] Bindings = [];

    /// <summary>For each state, for each of <see cref="Bindings"/>, the track that drives it or null.</summary>
    public AnimationTrack?[][] Tracks = [];

    /// <summary>For each state, the targets of its clip's events (in event order).</summary>
    public EventTarget[][] Events = [];

    public int State;
    public float Time;
    public float PrevTime;
    public bool Fresh;
    /// <summary>Whether the last advance started at the state's very beginning (time 0 counts as passed).</summary>
    public bool StartInclusive;
    public int Version;

    public int Source = -1;
    public float SourceTime;
    public float FadeElapsed;
    public float FadeDuration;

    public AnimationState Current => Layer.StateArray[State];

    public float NormalizedTime => Time / Current.Clip.Length;

    public void Enter(int state, float blend)
    {
        if (blend > 0f)
        {
            Source = State;
            SourceTime = Time;
            FadeElapsed = 0f;
            FadeDuration = blend;
        }
        else Source = -1;
        State = state;
        Time = 0f;
        PrevTime = 0f;
        Fresh = true;
        Version++;
    }

    public void Reset()
    {
        Source = -1;
        State = Layer.DefaultState;
        Time = 0f;
        PrevTime = 0f;
        Fresh = true;
        Version++;
    }

    public static float ClipTime(AnimationClip clip, float time)
    {
        if (!clip.Loop) return MathF.Min(time, clip.Length);
        float t = time % clip.Length;
        return t < 0f ? t + clip.Length : t;
    }

    /// <summary>Whether the current state's clock met <paramref name="exitTime"/> during the last advance.</summary>
    public bool ExitTimeMet(float exitTime)
    {
        var clip = Current.Clip;
        float cur = Time / clip.Length;
        if (!clip.Loop || exitTime >= 1f) return cur >= exitTime;
        // A looping state meets an exit time below 1 once per pass, as its clock crosses it.
        float prev = StartInclusive ? -1e-6f : PrevTime / clip.Length;
        double kmax = Math.Floor(cur - exitTime);
        return kmax >= 0 && kmax >= Math.Floor(prev - exitTime) + 1;
    }
}
