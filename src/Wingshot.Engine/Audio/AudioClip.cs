using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM samples (interleaved when stereo). Clips are immutable
/// once made and may be shared by any number of voices and hosts. A clip loaded by name holds its
/// samples only while a running scene uses it: a template's sound that every scene replaces is
/// never made, and a scene's sounds go when no scene uses them (<see cref="SceneAsset"/>).
/// </summary>
[SharedAsset]
public sealed class AudioClip : SceneAsset
{
    private readonly Func<float[]>? _make;
    private readonly object _making = new();
    private volatile float[]? _samples;

    /// <summary>Makes a clip from <paramref name="samples"/> (interleaved if <paramref name="channels"/> is 2); the array is kept, not copied.</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> gives when they are first needed, and again after a release.</summary>
    internal AudioClip(string name, int channels, int sampleRate, Func<float[]> make)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _make = make;
    }

    /// <summary>The asset name (file name without extension) or a name given in code.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames => Data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => Frames / (double)SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => Data;

    internal float[] Data => _samples ?? Make();

    /// <summary>The samples if they are in memory, else null: what the mixer's thread reads, which never makes them.</summary>
    internal float[]? Loaded => _samples;

    /// <summary>Whether the samples are in memory.</summary>
    internal bool IsLoaded => _samples is not null;

    private float[] Make()
    {
        lock (_making)
        {
            if (_samples is { } made) return made;
            var samples = _make!();
            if (samples.Length % Channels != 0) throw new InvalidDataException($"the sound '{Name}' has an odd number of samples for stereo");
            _samples = samples;
            return samples;
        }
    }

    private protected override void Load() => _ = Data;

    private protected override void Drop()
    {
        if (_make is null) return;
        lock (_making) _samples = null;
    }

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of all samples.</summary>
    public float Rms()
    {
        double sum = 0;
        var data = Data;
        foreach (var s in data) sum += s * (double)s;
        return data.Length == 0 ? 0f : (float)Math.Sqrt(sum / data.Length);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
