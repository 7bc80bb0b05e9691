/*
 * Checks sound recipes from two sides. The recipes in the real assets folder are loaded through a
 * host and their samples measured for level, clipping and a smooth loop seam. Small recipes
 * written inline go straight to SoundSynth.FromText, to pin down error positions, pitch, tempo and
 * repeatable rendering. One broken recipe is also reached through a scene, to show that the error
 * still points at the recipe.
 */
using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Audio;

public class SoundRecipeTests
{
    private static readonly string SoundsDir = Path.Combine(AssetStore.FindDefaultRoot(), "sounds");

    public static TheoryData<string> SoundNames()
    {
        var data = new TheoryData<string>();
        // Sorted because GetFiles promises no order. A recipe added to the folder becomes a test
        // case by itself.
        foreach (var f in Directory.GetFiles(SoundsDir, "*.json").Order()) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySoundInTheAssetsLoadsSoundsAndDoesNotClip(string name)
    {
        var host = new GameHost();
        var clip = host.Assets.Load<AudioClip>(name);
        Assert.Equal(host.GetService<AudioMixer>()!.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02, 40);
        Assert.True(clip.Rms() > 0.005f, $"{name} is nearly silent (rms {clip.Rms()})");
        var samples = clip.Samples;
        int clipped = 0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s));
            if (MathF.Abs(s) >= 0.999f) clipped++;
        }
        // Whole-number division: a clip of 48000 samples may have 48 at the limit, one of fewer
        // than 1000 samples none.
        Assert.True(clipped <= samples.Length / 1000, $"{name} clips on {clipped} of {samples.Length} samples");
    }

    [Theory]
    [InlineData("music-menu")]
    [InlineData("music-level")]
    [InlineData("ambient-wind")]
    [InlineData("ambient-birdsong")]
    public void LoopingSoundsRunFromTheirLastSampleIntoTheirFirstWithoutAClick(string name)
    {
        var clip = new GameHost().Assets.Load<AudioClip>(name);
        var s = clip.Samples;
        int ch = clip.Channels;
        Assert.InRange(clip.Length, 15, 30);
        // Samples are interleaved, so neighbours within a channel lie ch apart. With 8 stereo
        // samples, channel 1 compares s[1] with s[7], its first and its last.
        for (int c = 0; c < ch; c++)
        {
            // The step across the seam must look like any other step of the sound.
            float seam = MathF.Abs(s[c] - s[s.Length - ch + c]);
            // Ends up as the largest step inside the clip. The seam may be at most half of that,
            // plus 1e-4 so that a very quiet sound does not fail over a tiny difference.
            float typical = 0;
            for (int i = ch + c; i < s.Length; i += ch) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - ch]));
            Assert.True(seam <= typical * 0.5f + 1e-4f, $"{name} channel {c}: seam step {seam}, largest step {typical}");
        }
    }

    [Theory]
    [InlineData("{ \"layers\": [\n  { \"wave\": \"sine\",\n    \"freq\": 99999 } ] }", 3, "freq")]
    [InlineData("{ \"layers\": [\n  { \"wave\": \"sawtooth\" } ] }", 2, "sawtooth")]
    [InlineData("{\n \"lenght\": 2,\n \"layers\": [ { } ] }", 2, "did you mean length?")]
    [InlineData("{ \"layers\": [\n { \"instrument\": \"flute\" } ] }", 2, "no instrument named 'flute'")]
    [InlineData("{ \"layers\": [\n {\n \"notes\": \"C4:1 H4:1\" } ] }", 3, "'H4'")]
    [InlineData("{ \"layers\": [\n {\n \"notes\": \"C4 E4\" } ] }", 3, "needs a length in beats")]
    [InlineData("{ \"layers\": [\n { \"filter\": { \"type\": \"lowpass\",\n \"q\": 2 } } ] }", 2, "needs a \"freq\"")]
    [InlineData("{\n \"loop\": true,\n \"layers\": [ { \"wave\": \"pink\" } ] }", 2, "needs a \"length\"")]
    [InlineData("{ \"layers\": [] }", 1, "non-empty")]
    public void ABrokenRecipeNamesItsFileAndLine(string text, int line, string fragment)
    {
        var e = Assert.Throws<DataException>(() => SoundSynth.FromText(text, "assets/sounds/broken.json", "broken"));
        Assert.Equal("assets/sounds/broken.json", e.FileName);
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(fragment, e.Message);
        Assert.StartsWith($"assets/sounds/broken.json:{line}: ", e.Message);
    }

    [Fact]
    public void ABrokenRecipeLoadedFromASceneNamesTheRecipeFile()
    {
        using var t = new AudioTestScene();
        t.Files.Add("sounds/bad.json", "{\n  \"layers\": [\n    { \"wave\": \"sine\", \"gain\": -1 }\n  ]\n}");
        t.Files.Add("scenes/Uses.json",
            """{ "objects": [ { "name": "A", "components": { "AudioSource": { "Clip": "bad" } } } ] }""");
        var e = Assert.Throws<DataException>(() => t.Host.LoadSceneNow("Uses"));
        Assert.Equal("assets/sounds/bad.json:3: gain: -1 is out of range (0 to 16)", e.Message);
    }

    [Fact]
    public void NotesPlayAtTheirPitchAndTempoAndSetTheLoopLength()
    {
        // Two beats at 120 bpm: A4 for the first second, A5 for the next.
        var clip = SoundSynth.FromText("""{ "loop": true, "tempo": 120, "normalize": false, "layers": [ { "wave": "sine", "notes": "A4:1 A5:1", "legato": 1, "env": { "attack": 0.001, "release": 0.001 } } ] }""", "t", "t");
        // A beat at 120 bpm lasts 0.5 s, so two one-beat notes make a loop of 1 s without a
        // "length" in the recipe.
        Assert.Equal(1.0, clip.Length, 3);
        // At 48000 samples a second this slice runs from 0.05 to 0.45 s, clear of the note's
        // attack and release. A sine crosses zero twice a cycle, so 440 Hz gives about 352
        // crossings in 0.4 s, or 880 a second.
        Assert.InRange(ZeroCrossings(clip.Samples[2400..21600]) / 0.4, 870, 890);
        // From 0.55 to 0.95 s, inside the second note: 880 Hz crosses about 1760 times a second.
        Assert.InRange(ZeroCrossings(clip.Samples[26400..45600]) / 0.4, 1750, 1770);
    }

    [Fact]
    public void TheSameRecipeAlwaysRendersTheSameSamples()
    {
        // Noise and jitter are where two renders could drift apart. The clip names differ as well,
        // so the name must not influence the samples.
        const string text = """{ "layers": [ { "wave": "white", "length": 0.01, "repeat": { "count": 40, "spread": 0.5, "gainJitter": 0.5 } }, { "wave": "pluck", "notes": "C4:1 E4:1" } ] }""";
        var a = SoundSynth.FromText(text, "t", "a");
        var b = SoundSynth.FromText(text, "t", "b");
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as positive, so -1, 0, 1 is one crossing and 1, 0, 1 is none. A span of
        // fewer than two samples gives 0.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}
