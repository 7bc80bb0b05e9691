namespace Wingshot.Desktop;

/// <summary>Makes the folder a screenshot goes into, reporting instead of throwing when it cannot be made.</summary>
public static class ScreenshotFolder
{
    /// <summary>Null once the folder of <paramref name="file"/> exists, else why it cannot.</summary>
    public static string? Problem(string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (dir is null) return null;
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"cannot make the folder {dir} for the screenshot {Path.GetFileName(full)} ({e.Message})";
        }
    }
}
