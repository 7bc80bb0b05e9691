/*
 * Checks how the window's size and fullscreen flag survive on disk, where their file belongs, and
 * when a change is due to be written. The file tests work in a temp folder with a fresh GUID in
 * its name and delete it in a finally block, so a failed assertion leaves no folder behind. The
 * folder test changes a process-wide environment variable, so its class joins a shared collection
 * and puts the old value back. The timer test touches no disk and passes in the elapsed seconds by
 * hand.
 */
namespace Wingshot.Desktop.Tests;

public class WindowSettingsTests
{
    [Fact]
    public void SizeRoundTripsAndDamageFallsBackToDefaults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingshot-win-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "window.json");
        try
        {
            // Neither the folder nor the file exists yet, so this is the missing-file case, and
            // the save on the next line has to create the folder itself.
            Assert.Equal(new WindowSettings(), WindowSettings.Load(path));
            Assert.True(new WindowSettings(1600, 900, true).TrySave(path));
            Assert.Equal(new WindowSettings(1600, 900, true), WindowSettings.Load(path));
            Assert.False(File.Exists(path + ".tmp"));

            // JSON cut off in mid-object cannot be parsed, so nothing of it is used, not even the
            // width that was readable.
            File.WriteAllText(path, "{ \"width\": 1600, ");
            Assert.Equal(new WindowSettings(), WindowSettings.Load(path));
            File.WriteAllText(path, "{ \"width\": 5, \"height\": 5 }");
            // 5 by 5 parses but lies under both minimums, so each side is raised to its own
            // minimum instead of the whole file being dropped for the defaults.
            Assert.Equal(new WindowSettings(WindowSettings.MinWidth, WindowSettings.MinHeight), WindowSettings.Load(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

[Collection(nameof(FolderVariables))]
public class WindowFolderTests
{
    [Theory]
    [InlineData("/tmp/cfg", "/tmp/cfg/wingshot")]
    [InlineData("", null)]
    [InlineData("relative/cfg", null)]
    public void The_window_file_lives_in_the_config_folder(string xdg, string? expectedFolder)
    {
        var before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation stands for the fallback: an empty or relative XDG_CONFIG_HOME is
            // passed over and the path becomes .config/wingshot under the home folder.
            Assert.Equal(Path.Combine(expectedFolder ?? Path.Combine(home, ".config", "wingshot"), "window.json"), WindowSettings.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before);
        }
    }

    [Fact]
    public void An_old_window_file_beside_the_progress_moves_over_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingshot-move-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var config = Path.Combine(dir, "config", "window.json");
        try
        {
            Directory.CreateDirectory(data);
            Assert.True(new WindowSettings(1600, 900).TrySave(Path.Combine(data, "window.json")));

            Assert.Equal(config, WindowSettings.MoveFromDataFolder(config, data));
            Assert.False(File.Exists(Path.Combine(data, "window.json")));
            Assert.Equal(new WindowSettings(1600, 900), WindowSettings.Load(config));

            // A second old file (an older copy of the game wrote one again) never replaces the moved one.
            Assert.True(new WindowSettings(800, 600).TrySave(Path.Combine(data, "window.json")));
            Assert.Equal(config, WindowSettings.MoveFromDataFolder(config, data));
            Assert.Equal(new WindowSettings(1600, 900), WindowSettings.Load(config));
            Assert.True(File.Exists(Path.Combine(data, "window.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_window_is_saved_once_a_change_has_settled()
    {
        var start = new WindowSettings();
        var timer = new WindowSaveTimer(start, delaySeconds: 1f);
        Assert.False(timer.Tick(start, 5f)); // nothing changed: nothing to write

        // A drag: a new size every frame never writes mid-drag.
        for (int w = 1290; w < 1400; w += 10) Assert.False(timer.Tick(start with { Width = w }, 0.1f));
        var settled = start with { Width = 1400 };
        Assert.False(timer.Tick(settled, 0.1f)); // first seen: the second starts here
        Assert.False(timer.Tick(settled, 0.6f));
        // The size has now stood for 0.6 + 0.5 = 1.1 s since it was first seen, past the 1 s
        // delay; at 0.6 s it was still short.
        Assert.True(timer.Tick(settled, 0.5f));
        Assert.Equal(settled, timer.Saved);
        Assert.False(timer.Tick(settled, 5f)); // written once

        // Back to the written state before the delay: nothing to write.
        Assert.False(timer.Tick(settled with { Fullscreen = true }, 0.5f));
        Assert.False(timer.Tick(settled, 2f));
    }
}
