namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Frames a second over the last half second: counted every frame, the figure changing twice a
/// second so it can be read.
/// </summary>
internal sealed class FrameRateMeter
{
    /// <summary>How long each figure is counted over.</summary>
    public const float Period = 0.5f;

    private float _time;
    private int _frames;

    /// <summary>The last figure, 0 to 999.</summary>
    public int Value { get; private set; }

    /// <summary>Counts one frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) return;
        _time += dt;
        _frames++;
        if (_time < Period - 1e-4f) return; // thirty frames at 60 Hz add up to a hair under half a second
        Value = Math.Clamp((int)MathF.Round(_frames / _time), 0, 999);
        _time = 0f;
        _frames = 0;
    }
}
