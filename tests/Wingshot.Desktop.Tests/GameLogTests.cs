/*
 * Tests the log that copies terminal output to a file. GameLog.Open wraps the two terminal
 * writers, and what is written to its Output and Error goes both to the terminal and, with a time
 * and level, to the file. Each test closes the log before reading the results, because closing
 * completes unfinished text and releases the file.
 */
namespace Wingshot.Desktop.Tests;

public class GameLogTests
{
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "wingshot-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_file_holds_the_terminal_lines_with_time_and_level()
    {
        var folder = TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            using (var log = GameLog.Open(output, error, folder))
            {
                log.Output.WriteLine("Ran scene Level1 for 3 frames.");
                log.Error.WriteLine("Wingshot: first line" + Environment.NewLine + "second {braces} line");
                // Left without a line end on purpose, to show that closing the log still writes
                // the text out.
                log.Error.Write("no newline at the end");
            }
            // The terminal reads as it did before there was a log.
            Assert.Equal("Ran scene Level1 for 3 frames." + Environment.NewLine, output.ToString());
            // The empty last item makes Join add a final line end, which the log supplies on
            // closing.
            Assert.Equal(string.Join(Environment.NewLine, "Wingshot: first line", "second {braces} line", "no newline at the end", ""), error.ToString());

            var lines = File.ReadAllLines(Path.Combine(folder, GameLog.FileName));
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INF Wingshot .* started", lines[0]);
            Assert.EndsWith(" INF Ran scene Level1 for 3 frames.", lines[1]);
            Assert.EndsWith(" WRN Wingshot: first line", lines[2]);
            // One write holding two lines becomes two entries, each with its own prefix, and the
            // braces must survive as plain text.
            Assert.EndsWith(" WRN second {braces} line", lines[3]);
            Assert.EndsWith(" WRN no newline at the end", lines[4]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Files_roll_over_at_the_size_cap_and_only_the_newest_are_kept()
    {
        var folder = TempFolder();
        try
        {
            // The 400 lines carry 50 characters each, at least 20,000 bytes, while three files of
            // 2,000 hold about 6,000, so the oldest files must be dropped.
            using (var log = GameLog.Open(TextWriter.Null, TextWriter.Null, folder, fileBytes: 2000, files: 3))
                for (int i = 0; i < 400; i++) log.Error.WriteLine($"line {i:D4} of a long run, written to fill the files");

            var files = Directory.GetFiles(folder, "wingshot*.log");
            Assert.Equal(3, files.Length);
            // The line that crosses the cap still goes in whole.
            Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 2000 + 100, $"{f} is {new FileInfo(f).Length} bytes"));
            // The last line is kept; the first ones went with the oldest files.
            var all = string.Join("\n", files.Select(File.ReadAllText));
            Assert.Contains("line 0399", all);
            Assert.DoesNotContain("line 0000", all);
        }
        finally
        {
            // The folder is missing if opening failed, and deleting it then would throw and hide
            // the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_terminal_working()
    {
        var blocker = Path.GetTempFileName();
        var error = new StringWriter();
        try
        {
            using (var log = GameLog.Open(TextWriter.Null, error, Path.Combine(blocker, "wingshot")))
            {
                // A null Folder tells callers that there is no log file, while the writers stay
                // usable.
                Assert.Null(log.Folder);
                log.Error.WriteLine("still said");
            }
            Assert.Contains("no log file", error.ToString());
            Assert.Contains(blocker, error.ToString());
            Assert.Contains("still said", error.ToString());
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
