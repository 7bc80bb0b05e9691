using System.Collections.Concurrent;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Loads clips from <c>assets/sounds/NAME.json</c> recipes. Each recipe and rate is made once for
/// the whole process (every host and scene shares the clip, which is immutable) and again only if
/// the recipe's text changes; with a disk cache the samples of an unchanged recipe come from the
/// last run. Two hosts asking for the same sound at once wait for one render.
/// </summary>
internal static class SoundLibrary
{
    // By the recipe's text rather than its file, so two sources may hold different sounds of one name.
    private static readonly ConcurrentDictionary<(string Name, string Text, int Rate), Lazy<AudioClip>> Cache = new();

    public static AudioClip Load(AssetStore store, string name, int sampleRate, ClipCache? disk = null)
    {
        var display = AssetStore.Display("sounds", name, ".json");
        var text = store.ReadText("sounds", name, ".json") ?? throw new ArgumentException($"there is no sound named '{name}' ({display})");
        var key = (name, text, sampleRate);
        var entry = Cache.GetOrAdd(key, k => new Lazy<AudioClip>(() => Make(k.Text, display, k.Name, k.Rate, disk)));
        try
        {
            return entry.Value;
        }
        catch
        {
            // A failed make is not kept: the next load reads the file again and says what is wrong.
            Cache.TryRemove(new KeyValuePair<(string, string, int), Lazy<AudioClip>>(key, entry));
            throw;
        }
    }

    /// <summary>
    /// Makes every sound under <c>assets/sounds</c>, one after another; broken ones are left for the scene that names
    /// them to report. With a disk cache they are only made into it, not kept: a scene's build reads its own from
    /// there, off the frame, and every level's sounds held at once would be tens of megabytes for the whole run.
    /// </summary>
    public static void Preload(AssetStore store, int sampleRate, ClipCache? disk)
    {
        foreach (var name in store.Source.Names("sounds", ".json"))
        {
            if (!AssetStore.IsSafeName(name)) continue;
            try
            {
                if (disk is null) Load(store, name, sampleRate);
                else MakeOnDisk(store, name, sampleRate, disk);
            }
            catch (Exception e) when (e is DataException or ArgumentException or IOException or UnauthorizedAccessException) { }
        }
    }

    private static void MakeOnDisk(AssetStore store, string name, int sampleRate, ClipCache disk)
    {
        var display = AssetStore.Display("sounds", name, ".json");
        if (store.ReadText("sounds", name, ".json") is not { } text || Cache.ContainsKey((name, text, sampleRate))) return;
        var key = ClipCache.KeyOf(text, sampleRate);
        if (File.Exists(disk.PathOf(name, key))) return;
        var recipe = RecipeReader.Read(DataReader.Parse(text, display));
        disk.Write(name, key, recipe.Stereo ? 2 : 1, sampleRate, SoundSynth.Render(recipe, name, sampleRate).Data);
    }

    /// <summary>Drops every clip made so far (benchmarks and tests of a first run).</summary>
    internal static void Forget() => Cache.Clear();

    private static AudioClip Make(string text, string display, string name, int sampleRate, ClipCache? disk)
    {
        var recipe = RecipeReader.Read(DataReader.Parse(text, display));
        if (disk is null) return SoundSynth.Render(recipe, name, sampleRate);
        int channels = recipe.Stereo ? 2 : 1;
        var key = ClipCache.KeyOf(text, sampleRate);
        if (disk.TryRead(name, key, channels, sampleRate) is { } samples) return new AudioClip(name, samples, channels, sampleRate);
        var clip = SoundSynth.Render(recipe, name, sampleRate);
        disk.Write(name, key, channels, sampleRate, clip.Data);
        return clip;
    }
}
