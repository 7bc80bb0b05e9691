namespace Wingshot.Engine.Audio;

/// <summary>
/// One playing clip in the mixer. The game thread changes <see cref="Volume"/>, <see cref="Pitch"/>,
/// <see cref="Pan"/> and <see cref="Paused"/> at any time (single-word writes the audio thread picks up
/// at its next block); the audio thread reports the position and the end back the same way.
/// <para>A voice an <see cref="AudioSource"/> started is the source's: once it has ended and the
/// source has let go of it, the mixer may hand the same object out for another sound.</para>
/// </summary>
public sealed class AudioVoice
{
    private volatile float _volume;
    private volatile float _pitch;
    private volatile float _pan;
    private volatile bool _paused;
    private volatile bool _stopRequested;
    private volatile bool _finished;
    private double _publishedPosition;
    private double _seekTo = double.NaN;

    internal AudioVoice(AudioClip clip, float volume, float pitch, float pan, bool loop, long startFrame)
    {
        Clip = clip;
        _volume = volume;
        _pitch = pitch;
        _pan = pan;
        Loop = loop;
        StartFrame = startFrame;
    }

    // Made new again for another sound; only for an ended voice that nothing else holds.
    internal void Reuse(AudioClip clip, bool loop, long startFrame)
    {
        Clip = clip;
        Loop = loop;
        StartFrame = startFrame;
        _paused = false;
        _stopRequested = false;
        _publishedPosition = 0;
        _seekTo = double.NaN;
        BusGain = 1f;
        Frame = 0;
        GainL = GainR = 0f;
        Started = false;
        Sequence = 0;
        _finished = false;
    }

    /// <summary>The bus it is mixed in.</summary>
    public AudioBus Bus { get; internal set; }

    // The bus's volume, copied in by the mixer at each block.
    internal float BusGain = 1f;

    /// <summary>The clip being played.</summary>
    public AudioClip Clip { get; private set; }

    /// <summary>Whether the clip wraps round at its end.</summary>
    public bool Loop { get; private set; }

    /// <summary>The mixer frame the voice starts on; -1 starts at the next block.</summary>
    public long StartFrame { get; private set; }

    /// <summary>Loudness factor, 0 and up.</summary>
    public float Volume { get => _volume; set => _volume = value > 0 ? value : 0; }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast; 0 holds still.</summary>
    public float Pitch { get => _pitch; set => _pitch = value > 0 ? MathF.Min(value, 16f) : 0; }

    /// <summary>Balance from -1 (left) to 1 (right).</summary>
    public float Pan { get => _pan; set => _pan = Math.Clamp(value, -1f, 1f); }

    /// <summary>While set the voice holds its place and stays silent.</summary>
    public bool Paused { get => _paused; set => _paused = value; }

    /// <summary>True once the voice has ended (played out, stopped or stolen); it never restarts.</summary>
    public bool IsFinished => _finished;

    /// <summary>True until the voice has ended, including while it waits for its start frame or is paused.</summary>
    public bool IsAlive => !_finished;

    /// <summary>Playback position in seconds of the clip, as of the last mixed block.</summary>
    public double Position => Volatile.Read(ref _publishedPosition) / Clip.SampleRate;

    /// <summary>Asks the mixer to end the voice (with a few milliseconds' fade, so it does not click).</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>Moves the playback position to <paramref name="seconds"/> of the clip at the next block.</summary>
    public void Seek(double seconds) => Interlocked.Exchange(ref _seekTo, Math.Max(0, seconds) * Clip.SampleRate);

    // Audio-thread state, touched only inside the mixer's render.
    internal double Frame;
    internal float GainL, GainR;
    internal bool Started;
    internal long Sequence;

    internal bool StopRequested => _stopRequested;

    internal double TakeSeek() => Interlocked.Exchange(ref _seekTo, double.NaN);

    internal void Publish() => Volatile.Write(ref _publishedPosition, Frame);

    internal void Finish()
    {
        Publish();
        _finished = true;
    }
}
