/*
 * Checks when the screenshot key fires and where screenshots are saved. The key test feeds one
 * hand-made DeviceFrame to an InputMapper again and again, changing the key state between calls as
 * a keyboard would. The folder test sets environment variables, which belong to the whole process,
 * so the class joins the FolderVariables collection and puts the old values back at the end. The
 * last test hands the same inputs to AppFolders.PicturesRoot as arguments and needs no
 * environment.
 */
using Wingshot.Desktop.Input;
using Wingshot.Engine;

namespace Wingshot.Desktop.Tests;

/// <summary>Tests that set the desktop's folder variables run one at a time.</summary>
[CollectionDefinition(nameof(FolderVariables))]
public sealed class FolderVariables;

[Collection(nameof(FolderVariables))]
public class ScreenshotKeyTests
{
    [Fact]
    public void The_screenshot_key_asks_once_per_press_and_can_be_rebound()
    {
        var f = new DeviceFrame();
        var map = new InputMapper(new TouchInput());
        // Masks the returned commands, so other commands raised by the same frame don't affect the
        // answer.
        bool Shot() => (map.Apply(f, playLive: true) & DesktopCommands.Screenshot) != 0;
        void Press(Key k)
        {
            // A fresh press shows in both arrays: Keys says the key is down, Presses counts how
            // often it went down in this frame.
            f.Keys[(int)k] = true;
            f.Presses[(int)k] = 1;
        }
        bool ShotThenHeld()
        {
            bool shot = Shot();
            // Only the press count is cleared; Keys stays set, so the next Shot sees a key that is
            // held but not newly pressed.
            Array.Clear(f.Presses);
            return shot;
        }

        Press(Key.F12);
        Assert.True(ShotThenHeld());
        Assert.False(Shot()); // held, not pressed again
        f.Keys[(int)Key.F12] = false;
        Assert.False(Shot());

        // Binding P in place 0 replaces F12, which is why F12 gives nothing below and P takes the
        // shot.
        Assert.NotNull(map.Bindings.BindKey(Wingshot.Game.Options.GameAction.Screenshot, 0, Key.P)); // P was the pause key's
        Press(Key.F12);
        Assert.False(ShotThenHeld());
        Press(Key.P);
        Assert.True(ShotThenHeld());
    }

    [Fact]
    public void Screenshots_go_to_the_pictures_folder_under_names_never_used_before()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingshot-pics-" + Guid.NewGuid().ToString("N"));
        // Null here means the variable was unset, and setting null in the finally block unsets it
        // again.
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        var beforeConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", dir);
            Assert.Equal(Path.Combine(dir, "wingshot"), ScreenshotFolder.Default());
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
            // This folder doesn't exist yet, so no user-dirs.dirs is found, not even the real
            // user's, and the result falls back to Pictures under the home folder.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(dir, "config"));
            Assert.Equal(Path.Combine(home, "Pictures", "wingshot"), ScreenshotFolder.Default());
            // The desktop's own list of user folders names another one.
            Directory.CreateDirectory(Path.Combine(dir, "config"));
            File.WriteAllText(Path.Combine(dir, "config", "user-dirs.dirs"), "# written by the desktop\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
            Assert.Equal(Path.Combine(home, "Bilder", "wingshot"), ScreenshotFolder.Default());

            Directory.CreateDirectory(dir);
            // A fixed time makes the names collide. A name counts as used once its file exists, so
            // each one is written before the next is asked for: no suffix, then -2, then -3.
            var now = new DateTime(2026, 3, 4, 5, 6, 7);
            var first = ScreenshotFolder.NextFile(dir, now);
            Assert.Equal(Path.Combine(dir, "wingshot-20260304-050607.png"), first);
            File.WriteAllText(first, "");
            var second = ScreenshotFolder.NextFile(dir, now);
            Assert.Equal(Path.Combine(dir, "wingshot-20260304-050607-2.png"), second);
            File.WriteAllText(second, "");
            Assert.Equal(Path.Combine(dir, "wingshot-20260304-050607-3.png"), ScreenshotFolder.NextFile(dir, now));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", beforeConfig);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A relative path is passed over in both sources: "relative" gives way to user-dirs, and
    /// "Bilder" there gives way to Pictures. Spaces round the line and a slash at the path's end
    /// are dropped, a commented line is ignored, and a bare $HOME means the home folder itself.
    /// </summary>
    [Theory]
    [InlineData("/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/pics")]
    [InlineData(null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder")]
    [InlineData("relative", "  XDG_PICTURES_DIR=\"/srv/photos/\"  ", "/srv/photos")]
    [InlineData(null, "# XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME\"", "/home/p")]
    [InlineData(null, "XDG_PICTURES_DIR=\"Bilder\"", "/home/p/Pictures")]
    [InlineData("", null, "/home/p/Pictures")]
    public void The_pictures_folder_is_the_variable_then_user_dirs_then_Pictures(string? variable, string? userDirs, string expected) =>
        Assert.Equal(expected, Wingshot.Engine.AppFolders.PicturesRoot(variable, userDirs, "/home/p"));
}
