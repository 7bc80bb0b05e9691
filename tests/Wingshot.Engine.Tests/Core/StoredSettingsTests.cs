using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class StoredSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingshot-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadAsTheDefault()
    {
        var s = new StoredSettings(FilePath);
        s.SetInt("Score", 120);
        s.SetInt("GunID Shotgun", 1);
        s.SetInt("Score", 150);
        var again = new StoredSettings(FilePath);
        Assert.Equal(150, again.GetInt("Score"));
        Assert.Equal(1, again.GetInt("GunID Shotgun"));
        Assert.Equal(-4, again.GetInt("LevelToActive", -4));
        Assert.False(again.HasKey("LevelToActive"));
        Assert.Null(again.Notice);
    }

    [Fact]
    public void ACrashBetweenWriteAndRenameLeavesTheLastGoodSave()
    {
        var s = new StoredSettings(FilePath);
        s.SetInt("Score", 10);
        s.BeforeReplace = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(() => s.SetInt("Score", 99));
        Assert.Equal(10, s.GetInt("Score")); // memory matches the disk

        var reopened = new StoredSettings(FilePath);
        Assert.Equal(10, reopened.GetInt("Score"));
        Assert.Null(reopened.Notice);
        reopened.SetInt("Score", 11); // a stale temporary file does not get in the way
        Assert.Equal(11, new StoredSettings(FilePath).GetInt("Score"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeitherLostNorWrittenOverThisRun()
    {
        new StoredSettings(FilePath).SetInt("Score", 500);
        StoredSettings s;
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // held by another program
            s = new StoredSettings(FilePath);
        Assert.Contains("Could not read", s.Notice);
        s.SetInt("Sound", 1);
        Assert.Equal(1, s.GetInt("Sound")); // kept in memory for this run
        var next = new StoredSettings(FilePath);
        Assert.Equal(500, next.GetInt("Score"));
        Assert.False(next.HasKey("Sound"));
    }

    [Theory]
    [InlineData("{ \"Score\": 10, ")]
    [InlineData("\0\0\0\0")]
    [InlineData("{ \"Score\": \"ten\" }")]
    [InlineData("{ \"Score\": 1e20 }")]
    [InlineData("[1, 2]")]
    public void ACorruptFileIsMovedAsideAndPlayStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var s = new StoredSettings(FilePath);
        Assert.Equal(0, s.GetInt("Score"));
        Assert.NotNull(s.Notice);
        Assert.Contains("damaged", s.Notice);
        var backups = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(backups);
        Assert.Equal(content, File.ReadAllText(backups[0]));
        s.SetInt("Score", 1);
        Assert.Equal(1, new StoredSettings(FilePath).GetInt("Score"));
    }

    [Fact]
    public void DefaultPathFollowsXdgDataHome()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/wingshot/settings.json", StoredSettings.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/wingshot/settings.json", StoredSettings.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
