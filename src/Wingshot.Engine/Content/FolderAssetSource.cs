/*
 * Serves asset text and file names from one root folder, going to disk on every call, so nothing
 * is cached and edited files are seen at the next read.
 */
namespace Wingshot.Engine.Content;

/// <summary>The assets folder on disk.</summary>
public sealed class FolderAssetSource(string root) : IAssetSource
{
    /// <summary>The folder's full path.</summary>
    public string Root { get; } = Path.GetFullPath(root);

    /// <inheritdoc />
    public string Description => Root;

    private string Full(string path) => Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));

    /// <inheritdoc />
    public bool Exists(string path) => File.Exists(Full(path));

    /// <inheritdoc />
    public string? ReadText(string path)
    {
        var full = Full(path);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    /// <inheritdoc />
    public IEnumerable<string> Names(string folder, string extension)
    {
        var dir = Full(folder);
        if (!Directory.Exists(dir)) return [];
        // On a file system that ignores case the pattern also matches "A.JSON"; the ordinal filter
        // drops it. For ".json", "sub/A.json" is then cut to "sub/A".
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f.EndsWith(extension, StringComparison.Ordinal))
            .Select(f => f[..^extension.Length])
            .Order(StringComparer.Ordinal);
    }
}
