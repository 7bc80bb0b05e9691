namespace Wingshot.Engine;

/// <summary>
/// Where the player's configuration lives (options, key bindings, the window):
/// <c>$XDG_CONFIG_HOME/wingshot</c>, else <c>~/.config/wingshot</c>. Progress stays in the data
/// folder (<see cref="StoredSettings.DefaultPath"/>).
/// </summary>
public static class ConfigFolder
{
    /// <summary>The folder (not made here).</summary>
    public static string Path()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(root, "wingshot");
    }

    /// <summary>A file in the folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path(), name);
}
