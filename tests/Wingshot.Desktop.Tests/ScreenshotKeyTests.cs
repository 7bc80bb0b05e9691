/*
 * Checks the screenshot key and the choice of screenshot file. The key test drives one InputMapper
 * with one DeviceFrame that its local functions share, so the order of presses, clears and
 * releases matters. The folder test points XDG_PICTURES_DIR at a temporary path, then asks for
 * names while files pile up on disk.
 */
using Wingshot.Desktop.Input;
using Wingshot.Engine;

namespace Wingshot.Desktop.Tests;

public class ScreenshotKeyTests
{
    [Fact]
    public void The_screenshot_key_asks_once_per_press_and_can_be_rebound()
    {
        var f = new DeviceFrame();
        var map = new InputMapper(new TouchInput());
        bool Shot() => (map.Apply(f, playLive: true) & DesktopCommands.Screenshot) != 0;
        void Press(Key k)
        {
            f.Keys[(int)k] = true;
            f.Presses[(int)k] = 1;
        }
        // Reads the command for the frame of the press, then clears Presses but leaves Keys set,
        // so the next Shot sees a key that is held, not newly pressed.
        bool ShotThenHeld()
        {
            bool shot = Shot();
            Array.Clear(f.Presses);
            return shot;
        }

        Press(Key.F12);
        Assert.True(ShotThenHeld());
        Assert.False(Shot()); // held, not pressed again
        f.Keys[(int)Key.F12] = false;
        Assert.False(Shot());

        // P takes slot 0, where F12 was, so the F12 press below must no longer give the command.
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
        // The variable belongs to the whole process, so the old value is kept here and put back in
        // the finally block.
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", dir);
            Assert.Equal(Path.Combine(dir, "wingshot"), ScreenshotFolder.Default());
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures", "wingshot"), ScreenshotFolder.Default());

            Directory.CreateDirectory(dir);
            var now = new DateTime(2026, 3, 4, 5, 6, 7);
            var first = ScreenshotFolder.NextFile(dir, now);
            Assert.Equal(Path.Combine(dir, "wingshot-20260304-050607.png"), first);
            // An empty file is enough to take the name. The same time then has to give -2, and
            // after that -3.
            File.WriteAllText(first, "");
            var second = ScreenshotFolder.NextFile(dir, now);
            Assert.Equal(Path.Combine(dir, "wingshot-20260304-050607-2.png"), second);
            File.WriteAllText(second, "");
            Assert.Equal(Path.Combine(dir, "wingshot-20260304-050607-3.png"), ScreenshotFolder.NextFile(dir, now));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
