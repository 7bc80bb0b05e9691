/*
 * Drives GameLog through its two writers, Output and Error, and then reads back both what reached
 * the terminal and what reached the files. StringWriter or TextWriter.Null takes the terminal's
 * place, and the log goes to a temporary folder with a random name, so parallel tests don't share
 * files. The tests that read the log after writing close it first, since disposing it finishes a
 * last line that has no newline. Others start the game as a process with its state folder
 * redirected, or write a crash report while a log is still open.
 */
using Microsoft.Extensions.Logging;

namespace Wingshot.Desktop.Tests;

public class GameLogTests
{
    /// <summary>
    /// Only makes up a name; the folder itself is created by the code under test. The random part
    /// keeps tests that run at the same time apart.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "wingshot-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_file_holds_the_terminal_lines_with_time_and_level()
    {
        var folder = TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            // The inner block closes the log before the asserts, because the last text has no
            // newline and is only complete once the log is disposed.
            using (var log = GameLog.Open(output, error, folder))
            {
                log.Output.WriteLine("Ran scene Level1 for 3 frames.");
                // One call with a newline inside must become two stamped lines in the file. The
                // braces check that text is logged as it stands and not read as a message
                // template.
                log.Error.WriteLine("Wingshot: first line" + Environment.NewLine + "second {braces} line");
                log.Error.Write("no newline at the end");
            }
            // The terminal reads as it did before there was a log.
            Assert.Equal("Ran scene Level1 for 3 frames." + Environment.NewLine, output.ToString());
            // The empty last item makes the join end in a newline: closing the log ends the
            // unfinished line on the terminal too.
            Assert.Equal(string.Join(Environment.NewLine, "Wingshot: first line", "second {braces} line", "no newline at the end", ""), error.ToString());

            var lines = File.ReadAllLines(Path.Combine(folder, GameLog.FileName));
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INF Wingshot .* started", lines[0]);
            Assert.EndsWith(" INF Ran scene Level1 for 3 frames.", lines[1]);
            Assert.EndsWith(" WRN Wingshot: first line", lines[2]);
            Assert.EndsWith(" WRN second {braces} line", lines[3]);
            Assert.EndsWith(" WRN no newline at the end", lines[4]);
        }
        finally
        {
            // The folder is missing if Open failed before making it; deleting it unchecked would
            // throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Files_roll_over_at_the_size_cap_and_only_the_newest_are_kept()
    {
        var folder = TempFolder();
        try
        {
            // Each line takes about 79 bytes with its stamp, so 400 lines come to some 31 KB.
            // Three files of about 2000 bytes hold only the last 75 or so, which forces many
            // roll-overs.
            using (var log = GameLog.Open(TextWriter.Null, TextWriter.Null, folder, fileBytes: 2000, files: 3))
                for (int i = 0; i < 400; i++) log.Error.WriteLine($"line {i:D4} of a long run, written to fill the files");

            var files = Directory.GetFiles(folder, "wingshot*.log");
            Assert.Equal(3, files.Length);
            // The newest is always wingshot.log; the older ones are numbered from the newest.
            Assert.Equal([GameLog.FileName, "wingshot_001.log", "wingshot_002.log"], files.Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.EndsWith("line 0399 of a long run, written to fill the files", File.ReadAllLines(Path.Combine(folder, GameLog.FileName))[^1]);
            // Equal times are allowed, as two files can be finished within one tick of the file
            // system's clock.
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(folder, "wingshot_002.log")) <= File.GetLastWriteTimeUtc(Path.Combine(folder, "wingshot_001.log")));
            // The stamp and its space take 24 characters, the level and its space 4, and "line "
            // 5, so the four digits sit at 33..37. The last number in the older file must be below
            // the first in the newer one.
            Assert.True(int.Parse(File.ReadAllLines(Path.Combine(folder, "wingshot_002.log"))[^1][33..37]) < int.Parse(File.ReadAllLines(Path.Combine(folder, "wingshot_001.log"))[0][33..37]));
            // The line that crosses the cap still goes in whole.
            Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 2000 + 100, $"{f} is {new FileInfo(f).Length} bytes"));
            // The last line is kept; the first ones went with the oldest files.
            var all = string.Join("\n", files.Select(File.ReadAllText));
            Assert.Contains("line 0399", all);
            Assert.DoesNotContain("line 0000", all);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Copies_writing_at_once_never_mix_inside_a_line_and_roll_over_once_each_time()
    {
        // Each log opens the file on its own, as another process would.
        var folder = TempFolder();
        try
        {
            const int Writers = 4, Lines = 300;
            Parallel.For(0, Writers, w =>
            {
                // Four writers with 300 lines of about 108 bytes make some 130 KB, or about seven
                // files of 20,000 bytes. With room for 50 none is dropped, so a missing line can
                // only mean a lost write.
                using var log = GameLog.Open(TextWriter.Null, TextWriter.Null, folder, fileBytes: 20_000, files: 50);
                for (int i = 0; i < Lines; i++) log.Output.WriteLine($"writer {w} line {i:D4} " + new string((char)('a' + w), 60));
            });
            // The filter drops the start line that each log writes for itself, leaving only the
            // lines counted below.
            var lines = Directory.GetFiles(folder, "wingshot*.log").SelectMany(File.ReadAllLines).Where(l => l.Contains(" writer ")).ToList();
            Assert.Equal(Writers * Lines, lines.Count);
            // The back-reference asks for one letter followed by 59 of the same, the 60 that a
            // writer sends. A line with another writer's text inside it would break the run.
            Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ INF writer (\d) line \d{4} ([a-d])\2{59}$", l));
            Assert.All(Directory.GetFiles(folder, "wingshot*.log"), f => Assert.True(new FileInfo(f).Length <= 20_000 + 200, $"{f} is {new FileInfo(f).Length} bytes"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(LogLevel.Error, "ERR", false)]
    [InlineData(LogLevel.Information, "INF", true)]
    [InlineData(LogLevel.Warning, "WRN", false)]
    public void A_line_is_logged_by_its_meaning_and_reaches_its_own_stream(LogLevel level, string tag, bool onOutput)
    {
        var folder = TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            // Write's level replaces the stream's own: a plain line on Error is logged as WRN, but
            // here the Error case must be tagged ERR and still go to the error stream alone.
            using (var log = GameLog.Open(output, error, folder))
                GameLog.Write(onOutput ? log.Output : log.Error, level, "Wingshot: said");
            Assert.Equal("Wingshot: said" + Environment.NewLine, (onOutput ? output : error).ToString());
            Assert.Equal("", (onOutput ? error : output).ToString());
            Assert.Contains(File.ReadAllLines(Path.Combine(folder, GameLog.FileName)), l => l.EndsWith($" {tag} Wingshot: said", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_run_logs_its_start_scene_loads_errors_and_exit_code()
    {
        var state = TempFolder();
        try
        {
            // Both runs get the same state folder, so the second appends to the first one's log.
            // The first run is checked from the top of the file and the second from its end.
            var env = new Dictionary<string, string> { ["XDG_STATE_HOME"] = state };
            Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "2", "--scene", "Empty"], env: env).ExitCode);
            Assert.Equal(2, GameProcess.Run(["--bogus"], env: env).ExitCode);
            // Cuts off the 23 characters of date and time and the space after them, so that lines
            // can be compared whole from the level on.
            var lines = File.ReadAllLines(Path.Combine(state, "wingshot", GameLog.FileName)).Select(l => l[24..]).ToList();
            Assert.Matches(@"^INF Wingshot \S+ started \(process \d+\): --headless --frames 2 --scene Empty$", lines[0]);
            Assert.Equal(
                ["INF Renderer: none (--headless); audio: none", "INF Scene Empty loaded at frame 0", "INF Ran scene Empty for 2 frames.", "INF Exit code 0"],
                lines[1..5]);
            Assert.Equal(["ERR Wingshot: unknown argument '--bogus'", "ERR Try --help.", "INF Exit code 2"], lines[^3..]);
        }
        finally
        {
            if (Directory.Exists(state)) Directory.Delete(state, true);
        }
    }

    [Fact]
    public void A_crash_log_tells_the_scene_the_frame_and_the_last_lines_of_the_log()
    {
        var folder = TempFolder();
        try
        {
            var host = Wingshot.Game.Checks.LevelChecker.NewHost(null, seed: 0);
            host.LoadSceneNow("Empty");
            host.Frame(1f / 60);
            host.Frame(1f / 60);
            string crash;
            // The crash report is written while the log is open, as in a real crash, and takes its
            // last lines from that log.
            using (var log = GameLog.Open(TextWriter.Null, TextWriter.Null, folder))
            {
                // Follow ties the crash report to this host; the scene name and frame number
                // asserted below come from it.
                CrashLog.Follow(host);
                for (int i = 0; i < 100; i++) log.Output.WriteLine($"line {i}");
                crash = File.ReadAllText(CrashLog.Write(new InvalidOperationException("boom"), folder)!);
            }
            Assert.Contains($" INF In scene Empty at frame {host.Time.FrameCount}", crash);
            Assert.Contains(" INF line 99" + Environment.NewLine, crash);
            Assert.DoesNotContain(" INF line 10" + Environment.NewLine, crash); // only the last few
            Assert.Contains("System.InvalidOperationException: boom", crash);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_terminal_working()
    {
        // GetTempFileName creates a real file, and no folder can be made beneath a file, so Open
        // fails here whatever rights the user has.
        var blocker = Path.GetTempFileName();
        var error = new StringWriter();
        try
        {
            using (var log = GameLog.Open(TextWriter.Null, error, Path.Combine(blocker, "wingshot")))
            {
                // A null Folder is how the log says that it has no file; its writers must go on
                // passing text to the terminal.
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
