namespace Wingshot.Engine;

/// <summary>
/// Runs a host with no window at a fixed frame time, with a script that may press buttons,
/// move axes or inspect the scene before each frame.
/// </summary>
public sealed class HeadlessHost(GameHost host, float frameTime = 1f / 60f)
{
    /// <summary>The host being run.</summary>
    public GameHost Host { get; } = host;

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; } = frameTime;

    /// <summary>Frames run so far by this runner.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames; <paramref name="beforeFrame"/> gets the frame number (from 0) first.</summary>
    public void Run(int frames, Action<int, GameHost>? beforeFrame = null)
    {
        for (int i = 0; i < frames && !Host.QuitRequested; i++)
        {
            beforeFrame?.Invoke(FramesRun, Host);
            Host.Frame(FrameTime);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<GameHost, bool> condition, int maxFrames, Action<int, GameHost>? beforeFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition(Host)) return true;
            beforeFrame?.Invoke(FramesRun, Host);
            Host.Frame(FrameTime);
            FramesRun++;
        }
        return condition(Host);
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds, Action<int, GameHost>? beforeFrame = null) =>
        Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f), beforeFrame);
}
