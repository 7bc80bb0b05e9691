using System.Collections.Concurrent;

namespace Wingshot.Engine.Audio;

/// <summary>
/// The software mixer: renders every playing voice into interleaved stereo float frames.
/// <para>
/// Threads: <see cref="Render"/> runs on one thread at a time (the audio device's callback, or the
/// headless pump on the game thread). Any other thread may start voices and change them while a
/// render runs: new voices go through a lock-free queue that the render drains at the start of each
/// block, and changes to a voice (volume, pitch, pan, pause, stop, seek) are single-word writes
/// picked up at the next block. Nothing blocks and rendering allocates nothing.
/// </para>
/// <para>
/// <see cref="AudioClock"/> counts mixed frames, so it runs at the speed of the output, keeps
/// running while game time is paused and advances only by rendering.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The sample rate used unless another is asked for.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>Voices that may sound at once unless another limit is given.</summary>
    public const int DefaultMaxVoices = 64;

    /// <summary>Longest stretch mixed with one set of voice parameters; ramps run over one block.</summary>
    internal const int BlockFrames = 256;

    /// <summary>Frames a stopped voice takes to fade out (2 ms at 48 kHz).</summary>
    internal const int StopFadeFrames = 96;

    private readonly ConcurrentQueue<AudioVoice> _incoming = new();
    private readonly AudioVoice?[] _voices;
    private long _framesMixed;
    private long _sequence;
    private volatile float _masterVolume = 1f;
    private volatile bool _muted;
    private volatile bool _stopAll;
    private volatile int _voiceCount;
    private float _masterGain = 1f;
    private readonly float[] _busVolumes = [1f, 1f];
    // Ended voices sources let go of, handed out again so that playing a sound makes no garbage.
    private readonly Stack<AudioVoice> _spare = new();

    /// <summary>Makes a mixer at <paramref name="sampleRate"/> frames per second with room for <paramref name="maxVoices"/> voices.</summary>
    public AudioMixer(int sampleRate = DefaultSampleRate, int maxVoices = DefaultMaxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        SampleRate = sampleRate;
        _voices = new AudioVoice?[maxVoices];
        // Spare voices from the start, so the first sounds of a run make no garbage either.
        var silence = new AudioClip("silence", [0f], 1, sampleRate);
        for (int i = 0; i < maxVoices; i++)
        {
            var v = new AudioVoice(silence, 0, 0, 0, false, -1);
            v.Finish();
            _spare.Push(v);
        }
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Most voices sounding at once; a new voice past it takes the place of the oldest one-shot.</summary>
    public int MaxVoices => _voices.Length;

    /// <summary>Overall loudness factor, 0 and up.</summary>
    public float MasterVolume { get => _masterVolume; set => _masterVolume = value > 0 ? value : 0; }

    /// <summary>The volume of one bus, 0 and up (1 unless set).</summary>
    public float BusVolume(AudioBus bus) => Volatile.Read(ref _busVolumes[(int)bus]);

    /// <summary>Sets one bus's volume; voices on it follow from the next block, ramped like any volume change.</summary>
    public void SetBusVolume(AudioBus bus, float volume) => Volatile.Write(ref _busVolumes[(int)bus], volume > 0 ? volume : 0);

    /// <summary>Silences the output (the clock and voices keep running).</summary>
    public bool Muted { get => _muted; set => _muted = value; }

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesMixed => Volatile.Read(ref _framesMixed);

    /// <summary>Seconds of audio rendered since the mixer was made: the clock scheduled plays use.</summary>
    public double AudioClock => FramesMixed / (double)SampleRate;

    /// <summary>Voices held by the mixer after the last block (playing, paused or waiting to start).</summary>
    public int VoiceCount => _voiceCount;

    /// <summary>Starts <paramref name="clip"/> at the next block.</summary>
    public AudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, AudioBus bus = AudioBus.Effects) =>
        Submit(clip, volume, pitch, pan, loop, -1, bus);

    /// <summary>Starts <paramref name="clip"/> exactly at <paramref name="clockTime"/> on <see cref="AudioClock"/> (at once if that has passed).</summary>
    public AudioVoice PlayAt(AudioClip clip, double clockTime, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, AudioBus bus = AudioBus.Effects) =>
        Submit(clip, volume, pitch, pan, loop, Math.Max(0, (long)Math.Round(clockTime * SampleRate)), bus);

    /// <summary>Raised on the starting thread for each voice asked for (captions listen here).</summary>
    public event Action<AudioVoice>? VoiceStarted;

    /// <summary>Ends every voice, queued ones too, at the next block.</summary>
    public void StopAll() => _stopAll = true;

    /// <summary>A voice for a source to own: a spare one made new when there is one.</summary>
    internal AudioVoice PlayOwned(AudioClip clip, double clockTime, float volume, float pitch, float pan, bool loop, AudioBus bus) =>
        Submit(clip, volume, pitch, pan, loop, clockTime < 0 ? -1 : Math.Max(0, (long)Math.Round(clockTime * SampleRate)), bus, reuse: true);

    /// <summary>Takes back an ended voice its owner let go of.</summary>
    internal void Recycle(AudioVoice v)
    {
        if (!v.IsFinished) return;
        lock (_spare)
            if (_spare.Count < 2 * _voices.Length) _spare.Push(v);
    }

    private AudioVoice Submit(AudioClip clip, float volume, float pitch, float pan, bool loop, long startFrame, AudioBus bus, bool reuse = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Made here if no scene's build made it (a clip played by name alone), not on the mixing thread.
        _ = clip.Data;
        AudioVoice? v = null;
        if (reuse)
            lock (_spare)
                _spare.TryPop(out v);
        if (v is null) v = new AudioVoice(clip, 0, 0, 0, loop, startFrame);
        else v.Reuse(clip, loop, startFrame);
        v.Volume = volume;
        v.Pitch = pitch;
        v.Pan = pan;
        v.Bus = bus;
        VoiceStarted?.Invoke(v);
        _incoming.Enqueue(v);
        return v;
    }

    /// <summary>Mixes the next <c>interleaved.Length / 2</c> stereo frames (left, right, left...) into <paramref name="interleaved"/>, overwriting it.</summary>
    public void Render(Span<float> interleaved)
    {
        if ((interleaved.Length & 1) != 0) throw new ArgumentException("Stereo output needs an even number of samples.", nameof(interleaved));
        while (interleaved.Length > 0)
        {
            int frames = Math.Min(BlockFrames, interleaved.Length / 2);
            RenderBlock(interleaved[..(frames * 2)]);
            interleaved = interleaved[(frames * 2)..];
        }
    }

    private void RenderBlock(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        long blockStart = _framesMixed;

        if (_stopAll)
        {
            _stopAll = false;
            while (_incoming.TryDequeue(out var q)) q.Finish();
            for (int i = 0; i < _voices.Length; i++)
            {
                _voices[i]?.Finish();
                _voices[i] = null;
            }
        }
        while (_incoming.TryDequeue(out var v)) Admit(v);

        int count = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v is null) continue;
            v.BusGain = _busVolumes[(int)v.Bus];
            if (VoiceMixer.Mix(v, output, frames, blockStart, SampleRate))
            {
                v.Finish();
                _voices[i] = null;
            }
            else
            {
                v.Publish();
                count++;
            }
        }

        float target = _muted ? 0f : _masterVolume;
        float gain = _masterGain, step = (target - gain) / frames;
        if (gain != 1f || target != 1f)
        {
            for (int f = 0; f < frames; f++)
            {
                gain += step;
                output[2 * f] *= gain;
                output[2 * f + 1] *= gain;
            }
        }
        _masterGain = target;
        _voiceCount = count;
        Volatile.Write(ref _framesMixed, blockStart + frames);
    }

    private void Admit(AudioVoice v)
    {
        if (v.StopRequested)
        {
            v.Finish();
            return;
        }
        v.Sequence = ++_sequence;
        int slot = Array.IndexOf(_voices, null);
        if (slot < 0)
        {
            slot = StealSlot();
            _voices[slot]!.Finish();
        }
        _voices[slot] = v;
    }

    /// <summary>The oldest sounding one-shot, else the oldest one-shot, else the oldest voice.</summary>
    private int StealSlot()
    {
        int best = 0, bestRank = int.MaxValue;
        long bestSeq = long.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i]!;
            int rank = v.Loop ? 2 : v.Started ? 0 : 1;
            if (rank < bestRank || (rank == bestRank && v.Sequence < bestSeq))
            {
                best = i;
                bestRank = rank;
                bestSeq = v.Sequence;
            }
        }
        return best;
    }
}
