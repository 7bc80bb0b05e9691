namespace Wingshot.Engine.Audio;

/// <summary>Receives each block the headless pump renders (interleaved stereo).</summary>
public delegate void AudioBlockHandler(ReadOnlySpan<float> interleaved);

/// <summary>
/// Renders the mixer in step with real time when no audio device does: the scene's
/// <see cref="AudioSystem"/> calls <see cref="Advance"/> with each frame's unscaled time at the end of
/// the frame, so the audio clock and scheduled plays work in tests and headless runs. A backend with
/// a device turns it off (<see cref="Enabled"/> = false) and calls <see cref="AudioMixer.Render"/> from
/// the device callback instead.
/// </summary>
public sealed class HeadlessAudioPump(AudioMixer mixer)
{
    private readonly float[] _buffer = new float[AudioMixer.BlockFrames * 4 * 2];
    private double _owed;

    /// <summary>The mixer being rendered.</summary>
    public AudioMixer Mixer { get; } = mixer;

    /// <summary>Whether the pump renders; off when a device drives the mixer.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Gets every rendered block, for tests and for writing to a file; null drops the audio.</summary>
    public AudioBlockHandler? Output { get; set; }

    /// <summary>Renders the frames owed for <paramref name="seconds"/> of real time (fractions carry over).</summary>
    public void Advance(double seconds)
    {
        if (!Enabled || !(seconds > 0)) return;
        _owed += seconds * Mixer.SampleRate;
        long whole = (long)Math.Floor(_owed + 1e-6);
        _owed -= whole;
        while (whole > 0)
        {
            int frames = (int)Math.Min(whole, _buffer.Length / 2);
            var span = _buffer.AsSpan(0, frames * 2);
            Mixer.Render(span);
            Output?.Invoke(span);
            whole -= frames;
        }
    }
}
