/*
 * Checks that points earned in a run reach the settings file even when its .lock file cannot be
 * taken, and that a run which can write nothing says so. Plant puts an obstacle at the lock path,
 * Open makes a StoredSettings with a short exit wait, and writes held during the run go out
 * through SaveAtExit. All files live in a temp folder of the test's own, deleted by Dispose.
 */
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class ProgressLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingshot-lock-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");
    private string LockPath => FilePath + ".lock";

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Score merges as a total, so each copy adds its own change instead of overwriting the file's
    /// value. The 200 ms wait keeps the case where the lock stays held brief.
    /// </summary>
    private StoredSettings Open()
    {
        var s = new StoredSettings(FilePath) { ExitLockWait = TimeSpan.FromMilliseconds(200) };
        s.MergeAs("Score", SettingMerge.Total);
        return s;
    }

    // What stands where the lock file should be; the returned handle, if any, holds it for the run.
    private IDisposable? Plant(string kind)
    {
        Directory.CreateDirectory(_dir);
        switch (kind)
        {
            case "a folder":
                // The inner folder makes the obstacle non-empty, so a plain non-recursive delete
                // cannot clear it.
                Directory.CreateDirectory(Path.Combine(LockPath, "inside"));
                return null;
            case "an unwritable file":
                File.WriteAllText(LockPath, "");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(LockPath, UnixFileMode.UserRead);
                return null;
            case "a link":
                File.WriteAllText(Path.Combine(_dir, "victim"), "theirs");
                File.CreateSymbolicLink(LockPath, Path.Combine(_dir, "victim"));
                return null;
            default: // another copy holds it through the whole run
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("an unwritable file")]
    [InlineData("a link")]
    [InlineData("held by another copy")]
    public void PointsAreKeptWhenTheLockCannotBeTaken(string kind)
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_dir).FullName, "settings.json"), "{\"Score\": 10}");
        var other = Plant(kind);
        var run = Open();
        run.WritesHeld = true;
        run.AddInt("Score", 50);
        Assert.True(run.SaveAtExit());
        // Meanwhile another copy added its own points.
        other?.Dispose();
        var third = Open();
        third.AddInt("Score", 5);
        // 10 in the file + 50 from the run + 5 from the third copy; a lost or doubled share would
        // change the sum.
        Assert.Equal(65, Open().GetInt("Score"));
        Assert.Empty(SettingsFile.Pending(FilePath));
        Assert.DoesNotContain(run.Notices, n => n.Contains("could not be saved", StringComparison.Ordinal));
        if (kind == "a link") Assert.Equal("theirs", File.ReadAllText(Path.Combine(_dir, "victim")));
    }

    [Fact]
    public void WhenNothingCanBeWrittenTheRunSaysSo()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where the folder should be");
        // The parent of this path is a file, so neither the settings nor a lock beside them can be
        // created.
        var s = new StoredSettings(Path.Combine(_dir, "blocker", "settings.json"));
        s.WritesHeld = true;
        s.AddInt("Score", 50);
        Assert.False(s.SaveAtExit());
        Assert.False(s.IsSaved);
        Assert.Contains("This run's progress could not be saved", s.Notices[^1]);
    }
}
