/*
 * Exercises StoredSettings on real files: saving and reopening, merging between copies, damaged or
 * locked files, planted links and the default path. A StoredSettings holds its values in memory
 * and, unless WritesHeld is set, tries to save when one changes, writing a temporary file and then
 * renaming it over the old one. A second instance on the same path stands for a restart or for
 * another running copy. Merge rules belong to an instance, not to the file, so tests that depend
 * on them use Open, which sets them each time.
 */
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

    /// <summary>
    /// Total adds this copy's change since its last save to what the file now holds; Highest and
    /// Lowest keep the larger or smaller of the two values. A key with no rule, such as
    /// CurrentLevel, takes the last writer's value.
    /// </summary>
    private StoredSettings Open()
    {
        var s = new StoredSettings(FilePath);
        s.MergeAs("Score", SettingMerge.Total);
        s.MergeAs("LevelToActive", SettingMerge.Highest);
        s.MergeAsByPrefix("GunID", SettingMerge.Highest);
        s.MergeAsByPrefix("BestTime", SettingMerge.Lowest);
        return s;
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
        // The lock file stays after a save, but no temporary file may.
        Assert.Equal(["settings.json", "settings.json.lock"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AFailureBetweenWriteAndRenameLeavesTheLastGoodSaveAndTheNextTryWrites()
    {
        var s = new StoredSettings(FilePath);
        s.SetInt("Score", 10);
        // BeforeReplace runs once the temporary file is written and before it is renamed, so
        // throwing here stops the save with the old file still in place.
        s.BeforeReplace = _ => throw new IOException("power cut");
        s.SetInt("Score", 99);
        Assert.Equal(99, s.GetInt("Score")); // play goes on with the value in memory
        Assert.False(s.IsSaved);
        Assert.Equal(10, new StoredSettings(FilePath).GetInt("Score"));
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        s.BeforeReplace = null;
        Assert.True(s.Save());
        Assert.Equal(99, new StoredSettings(FilePath).GetInt("Score"));
        // Only the failure was reported; the successful retry adds no notice.
        Assert.Single(s.Notices);
    }

    [Fact]
    public void HeldWritesStayInMemoryUntilReleasedAndMergeWithAnotherCopyThen()
    {
        var s = Open();
        s.SetInt("Score", 10);
        s.WritesHeld = true;
        s.AddInt("Score", 5);
        s.AddInt("Score", 5);
        s.SaveIfDue();
        Assert.False(s.IsSaved);
        Assert.Equal(20, s.GetInt("Score"));
        Assert.Equal(10, new StoredSettings(FilePath).GetInt("Score"));

        Open().AddInt("Score", 100); // another copy writes meanwhile
        // Releasing the hold saves by itself. The other copy took the file from 10 to 110, and
        // this one adds its own 5 + 5 to make 120.
        s.WritesHeld = false;
        Assert.True(s.IsSaved);
        Assert.Equal(120, new StoredSettings(FilePath).GetInt("Score"));
    }

    [Fact]
    public void TemporaryFilesLeftByAKilledRunAreClearedAndNeverRead()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ \"Score\": 7 }");
        // Unfinished JSON with a higher score: if it were read, the score would not come out as 7.
        File.WriteAllText(FilePath + ".0123abcd.tmp", "{ \"Score\": 99");
        var s = new StoredSettings(FilePath);
        Assert.Equal(7, s.GetInt("Score"));
        s.SetInt("Score", 8);
        Assert.False(File.Exists(FilePath + ".0123abcd.tmp"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeitherLostNorWrittenOverWhileHeld()
    {
        new StoredSettings(FilePath).SetInt("Score", 500);
        StoredSettings s;
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // held by another program
        {
            s = Open();
            Assert.Contains("Could not read", s.Notice);
            // The stored 500 is unknown here, so the 5 has to be remembered as an addition, not as
            // a new total.
            s.AddInt("Score", 5);
            s.SetInt("Sound", 1);
            Assert.Equal(1, s.GetInt("Sound")); // kept in memory for this run
        }
        var meanwhile = new StoredSettings(FilePath);
        Assert.Equal(500, meanwhile.GetInt("Score"));
        Assert.False(meanwhile.HasKey("Sound"));

        Assert.True(s.Save()); // once readable, this run's changes go on top of what was there
        var next = new StoredSettings(FilePath);
        Assert.Equal(505, next.GetInt("Score"));
        Assert.Equal(1, next.GetInt("Sound"));
    }

    /// <summary>
    /// goodCount is how many keys survive, and told is a piece of the notice. The "Odd" row, for
    /// example, loses only its object and keeps Sound and Score, giving 2; in the row above it
    /// 100.5 is refused because it is not whole, which leaves Sound alone, giving 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"Score\": 10, ", 1, "line 1: the file breaks off")]
    [InlineData("\0\0\0\0", 0, "not valid JSON")]
    [InlineData(" \n", 0, "the file is empty")]
    [InlineData("[1, 2]", 0, "not a JSON object")]
    [InlineData("{ \"Score\": \"ten\", \"Sound\": 1 }", 1, "\"Score\" is a text")]
    [InlineData("{ \"Score\": 1e20, \"Sound\": 1 }", 1, "\"Score\" is 1e20")]
    [InlineData("{ \"Sound\": 1,\n  \"Score\": 100.5 }", 1, "line 2: \"Score\" is 100.5")]
    [InlineData("{ \"Sound\": 1, \"Odd\": { \"a\": [1] }, \"Score\": 10 }", 2, "\"Odd\" is an object")]
    [InlineData("{ \"Sound\": 1 } trailing", 1, "not valid JSON")]
    public void ADamagedFileKeepsEveryGoodValueAndIsKeptAsItWas(string content, int goodCount, string told)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var s = new StoredSettings(FilePath);
        Assert.Equal(goodCount, s.Keys.Count);
        if (content.Contains("\"Sound\": 1", StringComparison.Ordinal)) Assert.Equal(1, s.GetInt("Sound"));
        Assert.Contains("damaged", s.Notice);
        Assert.Contains(told, s.Notice);
        Assert.Single(s.Notices);
        var backups = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        // The backup must hold the text as it was found, and the notice must name that backup.
        Assert.Equal(content, File.ReadAllText(Assert.Single(backups)));
        Assert.Contains(backups[0], s.Notice);

        var reopened = new StoredSettings(FilePath); // the good values were written back at once
        Assert.Null(reopened.Notice);
        Assert.Equal(s.Keys.Order(), reopened.Keys.Order());
    }

    [Fact]
    public void WholeNumbersWrittenAsDecimalsAreRead()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ \"Score\": 100.0, \"Sound\": 1e0, \"Unknown key\": -3 }");
        var s = new StoredSettings(FilePath);
        Assert.Null(s.Notice);
        Assert.Equal(100, s.GetInt("Score"));
        Assert.Equal(1, s.GetInt("Sound"));
        Assert.Equal(-3, s.GetInt("Unknown key")); // a key the game does not know is carried, not dropped
    }

    [Fact]
    public void KeptCopiesAreNeverOverwritten()
    {
        Directory.CreateDirectory(_dir);
        // Each round damages the file with different text, so an overwritten backup would leave
        // fewer than six texts to compare.
        for (int i = 0; i < 6; i++)
        {
            File.WriteAllText(FilePath, $"broken {i}");
            Assert.Contains("kept as", new StoredSettings(FilePath).Notice);
        }
        var kept = Directory.GetFiles(_dir, "settings.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"broken {i}"), kept);
    }

    [Fact]
    public void APlantedLinkIsNeverFollowedOrWrittenThrough()
    {
        Directory.CreateDirectory(_dir);
        // Lies beside the test folder rather than in it, so Dispose would not remove it; the
        // finally block does.
        var outside = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-outside.txt");
        File.WriteAllText(outside, "keep me");
        try
        {
            var name = FilePath + ".planted.tmp";
            File.CreateSymbolicLink(FilePath + ".tmp", outside); // the name older versions used
            File.CreateSymbolicLink(name, outside);
            var s = new StoredSettings(FilePath);
            // Attempt 0 gets the planted name and later attempts get free ones, so the save can
            // succeed whether the link is cleared away or passed over.
            s.TempNames = i => i == 0 ? name : FilePath + $".{i}.tmp";
            s.SetInt("Score", 3);

            Assert.Equal("keep me", File.ReadAllText(outside));
            Assert.Equal(3, new StoredSettings(FilePath).GetInt("Score"));
            // LinkTarget is null for an ordinary file, so this shows that the settings path did
            // not become a link.
            Assert.False(new FileInfo(FilePath).LinkTarget is not null);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Theory]
    [InlineData("a directory where the file belongs")]
    [InlineData("the data folder is a file")]
    [InlineData("disk full")]
    public void AnUnwritableSaveKeepsPlayGoingSaysSoOnceAndIsRetried(string fault)
    {
        var folder = Path.Combine(_dir, "wingshot");
        var path = Path.Combine(folder, "settings.json");
        // Undoes the fault once the failed saves have been checked; the disk-full case needs the
        // instance to do so, hence the parameter.
        Action<StoredSettings> mend;
        switch (fault)
        {
            case "a directory where the file belongs":
                Directory.CreateDirectory(path);
                // This delete is not recursive and throws if a failed save left anything inside.
                mend = _ => Directory.Delete(path);
                break;
            case "the data folder is a file":
                Directory.CreateDirectory(_dir);
                File.WriteAllText(folder, "");
                mend = _ => File.Delete(folder);
                break;
            default:
                mend = s => s.BeforeReplace = null;
                break;
        }
        var s = new StoredSettings(path);
        if (fault == "disk full") s.BeforeReplace = _ => throw new IOException("No space left on device");
        var told = new List<string>();
        // Subscribed after construction, so the list gathers only what is said from here on.
        s.NoticeAdded += told.Add;

        s.SetInt("PrevacyAgree", 1);
        s.SetInt("Score", 40);
        Assert.Equal(40, s.GetInt("Score"));
        Assert.Equal(1, s.GetInt("PrevacyAgree"));
        Assert.False(s.IsSaved);
        s.SaveIfDue(); // too soon after the last try: nothing happens, nothing more is said
        Assert.Contains("Could not save progress", Assert.Single(told));

        mend(s);
        // An explicit Save does not wait out the retry delay that held SaveIfDue back.
        Assert.True(s.Save());
        var next = new StoredSettings(path);
        Assert.Equal(40, next.GetInt("Score"));
        Assert.Equal(1, next.GetInt("PrevacyAgree"));
        Assert.Single(told);
    }

    [Fact]
    public void TwoCopiesAtOnceKeepEachOthersProgress()
    {
        var first = Open();
        first.SetInt("Score", 100);
        var second = Open();
        // Each addition must build on the other copy's: 100 + 7 rounds of 20 = 240.
        for (int i = 0; i < 7; i++)
        {
            first.AddInt("Score", 10);
            second.AddInt("Score", 10);
        }
        first.SetInt("GunIDRifle", 1);
        second.SetInt("LevelToActive", 3);
        first.SetInt("LevelToActive", 2); // behind: the higher unlock stays
        first.SetInt("CurrentLevel", 2);
        second.SetInt("CurrentLevel", 3);
        // Merged as a change of -50, so it comes off the shared total and not off this copy's view
        // alone.
        second.SetInt("Score", second.GetInt("Score") - 50); // a purchase in the second copy

        var after = Open();
        Assert.Equal(100 + 140 - 50, after.GetInt("Score"));
        Assert.Equal(1, after.GetInt("GunIDRifle"));
        Assert.Equal(3, after.GetInt("LevelToActive"));
        Assert.Equal(3, after.GetInt("CurrentLevel")); // a plain choice: the last writer's
        Assert.Equal(2, first.GetInt("CurrentLevel")); // ...but each copy keeps playing its own
        // The first copy last wrote before the purchase, so it shows 240, not 190.
        Assert.Equal(100 + 140, first.GetInt("Score")); // its last write brought in the other's kills
    }

    [Fact]
    public void ABestTimeOnlyFallsWhateverOrderTwoCopiesWriteIn()
    {
        var first = Open();
        var second = Open();
        first.SetInt("BestTimeLevel1", 40);  // new to the file: taken as it is
        second.SetInt("BestTimeLevel1", 55); // slower than what the first copy saved meanwhile
        second.SetInt("BestTimeLevel2", 30);
        // The second copy's 30 is already in the file; 25 is lower and replaces it.
        first.SetInt("BestTimeLevel2", 25);
        Assert.Equal(40, Open().GetInt("BestTimeLevel1"));
        Assert.Equal(25, Open().GetInt("BestTimeLevel2"));
    }

    [Fact]
    public void AdditionsStopAtTheTopOfTheRange()
    {
        var s = Open();
        s.SetInt("Score", int.MaxValue - 5);
        // Only 5 are left below the top, so adding 30 must stop there; unchecked int arithmetic
        // would wrap to a negative number.
        s.AddInt("Score", 30);
        Assert.Equal(int.MaxValue, s.GetInt("Score"));
        var other = Open();
        other.AddInt("Score", 30); // the merge of two copies saturates too
        s.AddInt("Score", 30);
        Assert.Equal(int.MaxValue, Open().GetInt("Score"));
    }

    [Fact]
    public void TwoCopiesSpendingTheSamePointsLeaveNoneRatherThanADebt()
    {
        var s = Open();
        s.SetInt("Score", 100);
        var other = Open();
        s.SetInt("Score", s.GetInt("Score") - 80);
        // Both copies saw 100 and take 80 off it: 100 - 80 - 80 would be -60, and the merge stops
        // at 0.
        other.SetInt("Score", other.GetInt("Score") - 80);
        Assert.Equal(0, Open().GetInt("Score"));
    }

    [Fact]
    public void DefaultPathFollowsXdgDataHome()
    {
        // The variable belongs to the whole process, so the old value is put back even if an
        // assertion fails; null removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/wingshot/settings.json", StoredSettings.DefaultPath());
            // A relative value is treated as if it were unset, so the path falls back to
            // .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/wingshot/settings.json", StoredSettings.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
