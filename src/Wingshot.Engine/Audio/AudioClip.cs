namespace Wingshot.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM samples (interleaved when stereo). Clips are immutable
/// once made and may be shared by any number of voices and hosts.
/// </summary>
[SharedAsset]
public sealed class AudioClip
{
    private readonly float[] _samples;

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

    /// <summary>The asset name (file name without extension) or a name given in code.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => Frames / (double)SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of all samples.</summary>
    public float Rms()
    {
        double sum = 0;
        foreach (var s in _samples) sum += s * (double)s;
        return _samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / _samples.Length);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
