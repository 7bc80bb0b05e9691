/*
 * Exercises the disk cache of synthesized sounds by loading one small recipe again and again as if
 * the game had been restarted. Each test has its own temp folder holding an assets tree and a
 * cache folder. Clips are shared across the whole process, so LoadAsNewRun first makes the library
 * forget them; only then can a load reach the disk. To tell a cached sound from a rendered one,
 * tests plant samples that the recipe could not produce and look at which come back.
 */
using Wingshot.Engine.Audio;

namespace Wingshot.Engine.Tests.Audio;

/// <summary>Synthesized sounds kept on disk between runs: reused while the recipe stands, made again when it changes or the file is bad.</summary>
public sealed class ClipCacheTests : IDisposable
{
    /// <summary>
    /// One sine layer of 0.05 s keeps rendering quick. The text "440" must stay in it, as a test
    /// swaps it for "660" to get a changed recipe.
    /// </summary>
    private const string Recipe = """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.05 } ] }""";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wingshot-clipcache-" + Guid.NewGuid().ToString("N"));
    private string Assets => Path.Combine(_root, "assets");
    private string CacheDir => Path.Combine(_root, "cache");
    private string RecipeFile => Path.Combine(Assets, "sounds", "beep.json");

    public ClipCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "scenes"));
        Directory.CreateDirectory(Path.Combine(Assets, "sounds"));
        File.WriteAllText(RecipeFile, Recipe);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // already passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    // A new host after the process forgot its clips: what a second run of the game sees, its samples made as a
    // scene's build makes them.
    private AudioClip LoadAsNewRun(string? cacheDir = null)
    {
        // Without this the clip from the previous load would be handed back, and neither the cache
        // file nor a changed recipe would be looked at.
        SoundLibrary.Forget();
        var host = new GameHost(new HostOptions { AssetsRoot = Assets, SoundCacheFolder = cacheDir ?? CacheDir });
        var clip = host.Assets.Load<AudioClip>("beep");
        // Has the samples made or read now, so that the cache file exists by the time a test looks
        // for it.
        clip.Prepare();
        return clip;
    }

    /// <summary>
    /// The cache folder is not made by the constructor, so before the first write a missing folder
    /// counts as no files.
    /// </summary>
    private string[] CacheFiles() => Directory.Exists(CacheDir) ? Directory.GetFiles(CacheDir) : [];

    [Fact]
    public void AnUnchangedRecipeTakesItsSamplesFromTheFileAndAChangedOneIsMadeAgain()
    {
        var first = LoadAsNewRun();
        var file = Assert.Single(CacheFiles());

        // Samples planted under the same key prove the next run reads them instead of rendering.
        var key = ClipCache.KeyOf(Recipe, first.SampleRate);
        // The same length as the real clip but a flat 0.25, which a sine never gives, so the two
        // cannot be mistaken for each other.
        var planted = new float[first.Frames];
        Array.Fill(planted, 0.25f);
        new ClipCache(CacheDir).Write("beep", key, 1, first.SampleRate, planted);
        Assert.Equal(planted, LoadAsNewRun().Samples.ToArray());

        File.WriteAllText(RecipeFile, Recipe.Replace("440", "660"));
        var changed = LoadAsNewRun();
        Assert.NotEqual(planted, changed.Samples.ToArray());
        Assert.NotEqual(first.Samples.ToArray(), changed.Samples.ToArray());
        // Still a single file, under another name: the new recipe's entry has taken the place of
        // the old one instead of piling up beside it.
        var now = Assert.Single(CacheFiles());
        Assert.NotEqual(file, now);
    }

    [Fact]
    public void PreloadMakesEachSoundIntoTheFileOnceAndALoadThenReadsIt()
    {
        SoundLibrary.Forget();
        // This host is given no cache folder; Preload writes through the ClipCache handed to it,
        // and LoadAsNewRun later reads the same folder.
        var store = new GameHost(new HostOptions { AssetsRoot = Assets }).Assets;
        var disk = new ClipCache(CacheDir);
        SoundLibrary.Preload(store, AudioMixer.DefaultSampleRate, disk);
        var file = Assert.Single(CacheFiles());
        var made = File.ReadAllBytes(file);

        // A file already there is left as it is, planted samples and all: the next load reads them.
        var planted = new float[made.Length / 8];
        Array.Fill(planted, 0.5f);
        disk.Write("beep", ClipCache.KeyOf(Recipe, AudioMixer.DefaultSampleRate), 1, AudioMixer.DefaultSampleRate, planted);
        SoundLibrary.Preload(store, AudioMixer.DefaultSampleRate, disk);
        Assert.Equal(planted, LoadAsNewRun().Samples.ToArray());
    }

    public static TheoryData<string> Damages() => ["empty", "truncated", "flipped sample", "flipped header", "garbage", "out of range", "link to /dev/zero", "pipe"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsIgnoredAndMadeAgain(string damage)
    {
        var good = LoadAsNewRun().Samples.ToArray();
        var file = Assert.Single(CacheFiles());
        byte[]? bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "link to /dev/zero" or "pipe":
                // Planted by another user: neither followed nor waited on.
                File.Delete(file);
                if (!Wingshot.Engine.Tests.Core.Planted.Make(damage, file, 0)) return;
                // Null tells the write below to stay away, as writing to this path would go into
                // the planted link or pipe instead of replacing it.
                bytes = null;
                break;
            case "empty": bytes = []; break;
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // Flips one bit in the middle of the file and leaves its length as it was, so checking
            // the size alone would not notice.
            case "flipped sample": bytes[bytes.Length / 2] ^= 0x40; break;
            case "flipped header": bytes[44] ^= 0x01; break; // the sample rate
            case "garbage": new Random(3).NextBytes(bytes); break;
            case "out of range":
                // Well-formed, right checksum, but no synthesized sample is ever louder than full scale.
                var loud = (float[])good.Clone();
                loud[0] = 7f;
                new ClipCache(CacheDir).Write("beep", ClipCache.KeyOf(Recipe, AudioMixer.DefaultSampleRate), 1, AudioMixer.DefaultSampleRate, loud);
                bytes = File.ReadAllBytes(file);
                break;
        }
        if (bytes is not null) File.WriteAllBytes(file, bytes);

        Assert.Equal(good, LoadAsNewRun().Samples.ToArray());
        // The right samples could have come from rendering alone. That the entry can be read again
        // shows the bad file was also replaced by a good one.
        Assert.NotNull(new ClipCache(CacheDir).TryRead("beep", ClipCache.KeyOf(Recipe, AudioMixer.DefaultSampleRate), 1, AudioMixer.DefaultSampleRate));
    }

    [Fact]
    public void ACacheFolderThatCannotBeWrittenStillGivesTheSound()
    {
        Directory.CreateDirectory(_root);
        // A plain file stands where the cache folder should be, so nothing can be stored there;
        // the sound still has to be rendered, and loud enough not to be silence.
        var blocked = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        Assert.True(LoadAsNewRun(blocked).Rms() > 0.1f);
        // The failed write must not leave a temporary file anywhere under the test's folder.
        Assert.Empty(Directory.GetFiles(_root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void EveryHostOfAProcessSharesOneClip()
    {
        // Starts from an empty library, so the shared clip is one that the first of these two
        // hosts brought in.
        SoundLibrary.Forget();
        var a = new GameHost(new HostOptions { AssetsRoot = Assets }).Assets.Load<AudioClip>("beep");
        var b = new GameHost(new HostOptions { AssetsRoot = Assets }).Assets.Load<AudioClip>("beep");
        Assert.Same(a, b);
    }
}
