namespace Wingshot.Desktop;

/// <summary>Makes the folder a screenshot goes into, reporting instead of throwing when it cannot be made.</summary>
public static class ScreenshotFolder
{
    /// <summary>The folder the screenshot key saves into: <c>$XDG_PICTURES_DIR/wingshot</c>, else <c>~/Pictures/wingshot</c>.</summary>
    public static string Default() => Wingshot.Engine.AppFolders.Pictures();

    /// <summary>
    /// A file in <paramref name="folder"/> no earlier screenshot has: <c>wingshot-DATE-TIME.png</c>, then
    /// <c>-2</c>, <c>-3</c>... for more in the same second.
    /// </summary>
    public static string NextFile(string folder, DateTime now)
    {
        var stamp = "wingshot-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stamp + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-{n}.png");
        return path;
    }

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
