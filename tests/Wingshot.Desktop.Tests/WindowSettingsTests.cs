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
            Assert.Equal(new WindowSettings(), WindowSettings.Load(path));
            Assert.True(new WindowSettings(1600, 900, true).TrySave(path));
            Assert.Equal(new WindowSettings(1600, 900, true), WindowSettings.Load(path));
            Assert.False(File.Exists(path + ".tmp"));

            File.WriteAllText(path, "{ \"width\": 1600, ");
            Assert.Equal(new WindowSettings(), WindowSettings.Load(path));
            File.WriteAllText(path, "{ \"width\": 5, \"height\": 5 }");
            Assert.Equal(new WindowSettings(WindowSettings.MinWidth, WindowSettings.MinHeight), WindowSettings.Load(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
