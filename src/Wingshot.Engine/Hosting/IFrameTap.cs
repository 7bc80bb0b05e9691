namespace Wingshot.Engine;

/// <summary>Told by <see cref="GameHost.Frame"/> as each frame starts (before anything of it runs) and as it ends.</summary>
public interface IFrameTap
{
    /// <summary>A frame of <paramref name="unscaledDelta"/> seconds starts.</summary>
    void FrameStarting(float unscaledDelta);

    /// <summary>The frame has ended (also when it failed).</summary>
    void FrameEnded();
}
