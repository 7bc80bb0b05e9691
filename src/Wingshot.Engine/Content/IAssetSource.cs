namespace Wingshot.Engine.Content;

/// <summary>
/// Where an <see cref="AssetStore"/> reads its files: an assets folder on disk, or files held in
/// memory (tests). Paths are relative, '/'-separated and already checked to be plain names
/// ("scenes/Level1.json").
/// </summary>
public interface IAssetSource
{
    /// <summary>Names the source in messages (the folder's path).</summary>
    string Description { get; }

    /// <summary>Whether the file exists.</summary>
    bool Exists(string path);

    /// <summary>The file's text, or null when there is no such file.</summary>
    string? ReadText(string path);

    /// <summary>
    /// The names of the files under <paramref name="folder"/> (and its subfolders) that end in
    /// <paramref name="extension"/>: '/'-separated, relative to the folder, without the extension.
    /// </summary>
    IEnumerable<string> Names(string folder, string extension);
}
