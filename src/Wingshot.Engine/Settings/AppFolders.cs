namespace Wingshot.Engine;

/// <summary>
/// Where the game keeps its files, by the desktop's base-directory conventions: configuration in
/// <c>$XDG_CONFIG_HOME</c>, progress in <c>$XDG_DATA_HOME</c>, logs in <c>$XDG_STATE_HOME</c>, made
/// sounds in <c>$XDG_CACHE_HOME</c>, screenshots in <c>$XDG_PICTURES_DIR</c>, each in a
/// <c>wingshot</c> folder. A variable that is unset, empty or not an absolute path gives the usual
/// place under the home folder.
/// </summary>
public static class AppFolders
{
    /// <summary>The folder name inside each base folder.</summary>
    public const string Name = "wingshot";

    /// <summary>Settings, bindings and the window's size: <c>$XDG_CONFIG_HOME/wingshot</c>, else <c>~/.config/wingshot</c>.</summary>
    public static string Config() => Under("XDG_CONFIG_HOME", ".config");

    /// <summary>Progress: <c>$XDG_DATA_HOME/wingshot</c>, else <c>~/.local/share/wingshot</c>.</summary>
    public static string Data() => Under("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>Logs and crash logs: <c>$XDG_STATE_HOME/wingshot</c>, else <c>~/.local/state/wingshot</c>.</summary>
    public static string State() => Under("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>
    /// Screenshots: <c>$XDG_PICTURES_DIR/wingshot</c>, else the pictures folder the desktop's
    /// <c>user-dirs.dirs</c> (in the configuration base folder) names, else <c>~/Pictures/wingshot</c>.
    /// </summary>
    public static string Pictures()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome)) configHome = Path.Combine(home, ".config");
        string? userDirs = null;
        try
        {
            userDirs = File.ReadAllText(Path.Combine(configHome, "user-dirs.dirs"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No such file (or unreadable): the usual folder.
        }
        return Path.Combine(PicturesRoot(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), userDirs, home), Name);
    }

    /// <summary>
    /// The pictures base folder from the variable, else from the text of a <c>user-dirs.dirs</c>
    /// (lines like <c>XDG_PICTURES_DIR="$HOME/Bilder"</c>), else <c>~/Pictures</c>.
    /// </summary>
    public static string PicturesRoot(string? variable, string? userDirs, string home)
    {
        if (!string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable)) return variable;
        foreach (var raw in (userDirs ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            // The file allows "$HOME/..." or an absolute path, nothing else.
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            if (Path.IsPathRooted(value)) return value.TrimEnd('/') is { Length: > 0 } trimmed ? trimmed : value;
        }
        return Path.Combine(home, "Pictures");
    }

    private static string Under(string variable, string homeRelative)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value)
            ? value
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, Name);
    }
}
