using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;

namespace Wingshot.Bench;

/// <summary>
/// Making one sound from its recipe: the long loops a level starts with (ambience, music) and a few
/// short effects. What a first run pays per sound a scene needs before its clips are cached; the
/// allocation beyond the clip's own samples is scratch the synthesis could do without.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class SynthBench
{
    private SoundRecipe _recipe = null!;

    [Params("ambient-birdsong", "music-level", "music-menu", "dog-howl", "duck-quack", "shotgun-shot")]
    public string Sound = "";

    [GlobalSetup]
    public void Setup()
    {
        var path = Path.Combine(AssetStore.FindDefaultRoot(), "sounds", Sound + ".json");
        _recipe = RecipeReader.Read(DataReader.Parse(File.ReadAllText(path), path));
    }

    [Benchmark]
    public int Render() => SoundSynth.Render(_recipe, Sound, AudioMixer.DefaultSampleRate).Data.Length;
}
