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

        f.Keys[(int)Key.F12] = true;
        Assert.True(Shot());
        Assert.False(Shot()); // held, not pressed again
        f.Keys[(int)Key.F12] = false;
        Assert.False(Shot());

        map.ScreenshotKey = Key.P;
        f.Keys[(int)Key.F12] = true;
        Assert.False(Shot());
        f.Keys[(int)Key.P] = true;
        Assert.True(Shot());
    }

    [Fact]
    public void Screenshots_go_to_the_pictures_folder_under_names_never_used_before()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingshot-pics-" + Guid.NewGuid().ToString("N"));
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
