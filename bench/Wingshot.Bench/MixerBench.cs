using BenchmarkDotNet.Attributes;
using Wingshot.Engine.Audio;

namespace Wingshot.Bench;

/// <summary>One second of output with 64 voices at once (mono and stereo clips, odd pitches, pans, loops).</summary>
[MemoryDiagnoser]
public class MixerBench
{
    private const int BufferFrames = 480;
    private AudioMixer _mixer = null!;
    private readonly float[] _buffer = new float[BufferFrames * 2];

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer();
        var rng = new Random(3);
        var mono = new AudioClip("mono", Enumerable.Range(0, 48000).Select(_ => (float)rng.NextDouble() - 0.5f).ToArray());
        var stereo = new AudioClip("stereo", Enumerable.Range(0, 96000).Select(_ => (float)rng.NextDouble() - 0.5f).ToArray(), 2);
        for (int i = 0; i < _mixer.MaxVoices; i++)
            _mixer.Play(i % 4 == 0 ? stereo : mono, 0.2f, 0.7f + i * 0.013f, i / 32f - 1f, loop: true);
        _mixer.Render(_buffer);
    }

    /// <summary>100 buffers of 10 ms: one second of audio.</summary>
    [Benchmark]
    public int OneSecond()
    {
        for (int i = 0; i < 100; i++) _mixer.Render(_buffer);
        return _mixer.VoiceCount;
    }
}
