using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Audio;

/// <summary>A host with an empty scene and the pump's output captured.</summary>
internal sealed class AudioTestScene : IDisposable
{
    public AudioTestScene()
    {
        Files.Add("scenes/Empty.json", """{ "objects": [ { "name": "Root" } ] }""");
        Host = new GameHost(new HostOptions { Assets = Files });
        Scene = Host.LoadSceneNow("Empty");
        Mixer = Host.GetService<AudioMixer>()!;
        Pump = Host.GetService<HeadlessAudioPump>()!;
        Pump.Output = block => Captured.AddRange(block.ToArray());
        Runner = new HeadlessHost(Host, 1f / 60f);
    }

    public GameHost Host { get; }
    public Scene Scene { get; }
    public AudioMixer Mixer { get; }
    public HeadlessAudioPump Pump { get; }
    public HeadlessHost Runner { get; }

    /// <summary>Every stereo sample the pump rendered, interleaved.</summary>
    public List<float> Captured { get; } = [];

    /// <summary>The test's asset files.</summary>
    public MemoryAssetSource Files { get; } = new();

    public AudioSource AddSource(string name, AudioClip clip, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        var s = o.Attach<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Left-channel samples captured from frame <paramref name="from"/> for <paramref name="count"/> frames.</summary>
    public float[] Left(int from, int count) => Enumerable.Range(from, count).Select(f => Captured[f * 2]).ToArray();

    public int CapturedFrames => Captured.Count / 2;

    /// <summary>Index of the first captured frame louder than <paramref name="threshold"/>, or -1.</summary>
    public int FirstSound(float threshold = 1e-6f)
    {
        for (int f = 0; f < CapturedFrames; f++)
            if (MathF.Abs(Captured[f * 2]) > threshold || MathF.Abs(Captured[f * 2 + 1]) > threshold) return f;
        return -1;
    }

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }

    public static AudioClip Constant(float value, int frames, string name = "dc") =>
        new(name, Enumerable.Repeat(value, frames).ToArray());
}
