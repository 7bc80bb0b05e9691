namespace Wingshot.Engine.Content;

/// <summary>
/// Asset files held in memory, for tests that write a small scene of their own: no folder to make
/// or clean up, nothing shared with another test.
/// </summary>
public sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public string Description => "(assets in memory)";

    /// <summary>Adds or replaces the file at <paramref name="path"/> ("scenes/L1.json").</summary>
    public MemoryAssetSource Add(string path, string text)
    {
        if (!AssetStore.IsSafeName(path)) throw new ArgumentException($"'{path}' is not a plain relative path.", nameof(path));
        _files[path] = text;
        return this;
    }

    /// <summary>Copies in every file of <paramref name="folder"/> in <paramref name="from"/> (the shipped assets, say) that ends in <paramref name="extension"/>.</summary>
    public MemoryAssetSource AddFrom(IAssetSource from, string folder, string extension = ".json")
    {
        foreach (var name in from.Names(folder, extension))
        {
            var path = $"{folder}/{name}{extension}";
            Add(path, from.ReadText(path) ?? throw new FileNotFoundException($"{path} went missing in {from.Description}"));
        }
        return this;
    }

    /// <summary>Removes the file at <paramref name="path"/>; true if there was one.</summary>
    public bool Remove(string path) => _files.Remove(path);

    /// <inheritdoc />
    public bool Exists(string path) => _files.ContainsKey(path);

    /// <inheritdoc />
    public string? ReadText(string path) => _files.GetValueOrDefault(path);

    /// <inheritdoc />
    public IEnumerable<string> Names(string folder, string extension)
    {
        var prefix = folder + "/";
        return _files.Keys
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.EndsWith(extension, StringComparison.Ordinal))
            .Select(p => p[prefix.Length..^extension.Length])
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
