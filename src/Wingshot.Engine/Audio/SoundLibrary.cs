using System.Collections.Concurrent;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Loads clips from <c>assets/sounds/NAME.json</c> recipes. Each recipe and rate has one clip for the whole process
/// (every host and scene shares it, and it is immutable) and a new one only if the recipe's text changes. The recipe
/// is read when the clip is first named; its samples are made when a scene using it is built (with a disk cache, from
/// the last run's) and let go when no running scene uses it. Two hosts asking for the same sound at once wait for one render.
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
        var entry = Cache.GetOrAdd(key, k => new Lazy<AudioClip>(() => Named(k.Text, display, k.Name, k.Rate, disk)));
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
                if (disk is null) Load(store, name, sampleRate).Prepare();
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

    // The recipe is read now, so a broken one is named by the scene that names it; the samples are made when asked for.
    private static AudioClip Named(string text, string display, string name, int sampleRate, ClipCache? disk)
    {
        var recipe = RecipeReader.Read(DataReader.Parse(text, display));
        int channels = recipe.Stereo ? 2 : 1;
        return new AudioClip(name, channels, sampleRate, () => Samples(recipe, text, name, channels, sampleRate, disk));
    }

    private static float[] Samples(SoundRecipe recipe, string text, string name, int channels, int sampleRate, ClipCache? disk)
    {
        if (disk is null) return SoundSynth.Render(recipe, name, sampleRate).Data;
        var key = ClipCache.KeyOf(text, sampleRate);
        if (disk.TryRead(name, key, channels, sampleRate) is { } samples) return samples;
        var made = SoundSynth.Render(recipe, name, sampleRate).Data;
        disk.Write(name, key, channels, sampleRate, made);
        return made;
    }
}
