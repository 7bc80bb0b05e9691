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

    /// <summary>Screenshots: <c>$XDG_PICTURES_DIR/wingshot</c>, else <c>~/Pictures/wingshot</c>.</summary>
    public static string Pictures() => Under("XDG_PICTURES_DIR", "Pictures");

    private static string Under(string variable, string homeRelative)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value)
            ? value
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, Name);
    }
}
