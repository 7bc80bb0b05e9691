/*
 * Tests that crash logs get distinct names, that old ones are pruned and that an unwritable folder
 * is reported instead of throwing.
 */
namespace Wingshot.Desktop.Tests;

public class CrashLogTests
{
    [Fact]
    public void LogsNeverOverwriteEachOtherAndOnlyTheNewestAreKept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wingshot-logs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // All logs share one timestamp, so the time alone cannot keep their names apart.
            var when = new DateTime(2026, 5, 1, 12, 0, 0);
            var paths = new List<string>();
            for (int i = 0; i < CrashLog.Kept + 2; i++)
                paths.Add(CrashLog.Write(new InvalidOperationException($"fault {i}"), folder, when)!);

            Assert.Equal(paths.Count, paths.Distinct().Count());
            var left = Directory.GetFiles(folder).Order().ToList();
            Assert.Equal(CrashLog.Kept, left.Count);
            // The loop ends at i = CrashLog.Kept + 1, so "fault 6" is the last one only while Kept
            // is 5; changing Kept means changing this text.
            Assert.Contains("fault 6", File.ReadAllText(paths[^1]));
            Assert.DoesNotContain(paths[0], left);

            var last = new InvalidOperationException("again");
            Assert.Same(CrashLog.Write(last, folder, when), CrashLog.Write(last, folder, when)); // the window and the command line both report it
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesNoLogAndSaysSo()
    {
        var blocker = Path.GetTempFileName();
        try
        {
            var fault = new InvalidOperationException("x");
            // The parent is a file, so creating the folder must fail; the null path then selects
            // the other message.
            var path = CrashLog.Write(fault, Path.Combine(blocker, "wingshot"));
            Assert.Null(path);
            Assert.Contains("No log could be written", CrashLog.Message(fault, path));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
