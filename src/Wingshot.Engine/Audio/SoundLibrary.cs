using System.Collections.Concurrent;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Loads clips from <c>assets/sounds/NAME.json</c> recipes. Each file and rate is made once for the
/// whole process (every host and scene shares the clip, which is immutable) and again only if the
/// file changes; with a disk cache the samples of an unchanged recipe come from the last run.
/// Two hosts asking for the same sound at once wait for one render.
/// </summary>
internal static class SoundLibrary
{
    private sealed record Entry(DateTime Stamp, long Size, Lazy<AudioClip> Clip);

    private static readonly ConcurrentDictionary<(string Path, int Rate), Entry> Cache = new();

    public static AudioClip Load(AssetStore store, string name, int sampleRate, ClipCache? disk = null)
    {
        var path = store.PathOf("sounds", name, ".json");
        var display = AssetStore.Display("sounds", name, ".json");
        var info = new FileInfo(path);
        if (!info.Exists) throw new ArgumentException($"there is no sound named '{name}' ({display})");
        var key = (info.FullName, sampleRate);
        var fresh = new Entry(info.LastWriteTimeUtc, info.Length, new Lazy<AudioClip>(() => Make(path, display, name, sampleRate, disk)));
        var entry = Cache.AddOrUpdate(key, fresh, (_, old) => old.Stamp == fresh.Stamp && old.Size == fresh.Size ? old : fresh);
        try
        {
            return entry.Clip.Value;
        }
        catch
        {
            // A failed make is not kept: the next load reads the file again and says what is wrong.
            Cache.TryRemove(new KeyValuePair<(string, int), Entry>(key, entry));
            throw;
        }
    }

    /// <summary>Loads every sound under <c>assets/sounds</c>, one after another; broken ones are left for the scene that names them to report.</summary>
    public static void Preload(AssetStore store, int sampleRate, ClipCache? disk)
    {
        var dir = Path.Combine(store.Root, "sounds");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(dir, file), null).Replace(Path.DirectorySeparatorChar, '/');
            if (!AssetStore.IsSafeName(name)) continue;
            try { Load(store, name, sampleRate, disk); }
            catch (Exception e) when (e is DataException or ArgumentException or IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Drops every clip made so far (benchmarks and tests of a first run).</summary>
    internal static void Forget() => Cache.Clear();

    private static AudioClip Make(string path, string display, string name, int sampleRate, ClipCache? disk)
    {
        var text = File.ReadAllText(path);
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
