using System.Collections.Concurrent;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Loads clips from <c>assets/sounds/NAME.json</c> recipes. Synthesis runs once per file and rate for
/// the whole process (every host shares the result) and again only if the file changes.
/// </summary>
internal static class SoundLibrary
{
    private sealed record Entry(DateTime Stamp, long Size, AudioClip Clip);

    private static readonly ConcurrentDictionary<(string Path, int Rate), Entry> Cache = new();

    public static AudioClip Load(AssetStore store, string name, int sampleRate)
    {
        var path = store.PathOf("sounds", name, ".json");
        var display = AssetStore.Display("sounds", name, ".json");
        var info = new FileInfo(path);
        if (!info.Exists) throw new ArgumentException($"there is no sound named '{name}' ({display})");
        var key = (info.FullName, sampleRate);
        if (Cache.TryGetValue(key, out var hit) && hit.Stamp == info.LastWriteTimeUtc && hit.Size == info.Length) return hit.Clip;
        var recipe = RecipeReader.Read(DataReader.ReadFile(path, display));
        var clip = SoundSynth.Render(recipe, name, sampleRate);
        Cache[key] = new Entry(info.LastWriteTimeUtc, info.Length, clip);
        return clip;
    }
}
