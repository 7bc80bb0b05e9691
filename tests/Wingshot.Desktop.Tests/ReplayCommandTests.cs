/*
 * Covers recording and replaying from the command line: bad options, a round trip, and files that
 * must be refused. The round trip uses two child processes, so nothing in memory can carry over
 * from the recording to the replay; the other tests call CommandLine.Run in this process. Files go
 * into a temp folder made for each test instance and deleted by Dispose.
 */
using Wingshot.Engine.Replays;

namespace Wingshot.Desktop.Tests;

public class ReplayCommandTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("wingshot-replays-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_dir.FullName, name);

    [Theory]
    [InlineData(new[] { "--record" }, "--record needs a file name")]
    [InlineData(new[] { "--replay", "--headless" }, "--replay needs a file name")]
    [InlineData(new[] { "--replay", "a.replay", "--scene", "Level1" }, "--replay plays the recording as it was")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "--replay plays the recording as it was")]
    [InlineData(new[] { "--record", "a.replay", "--check-levels" }, "--check-levels makes no recording")]
    public void Bad_replay_options_exit_2_with_a_message(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(args, new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void A_run_recorded_in_one_process_replays_in_another_to_the_same_end()
    {
        var file = PathOf("hunt.replay");
        var recorded = GameProcess.Run(["--headless", "--scene", "Level1", "--autoplay", "--frames", "6000", "--record", file], withDisplay: false);
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        var ending = Assert.Single(recorded.Output.Split('\n'), l => l.StartsWith("Recorded 6000 frames", StringComparison.Ordinal));
        // Five of five down and a win mean that the comparison below covers a played level and not
        // an idle run.
        Assert.Contains("Level1 at frame 6000: 5/5 down", ending);
        Assert.Contains(", won at frame ", ending);

        var replayed = GameProcess.Run(["--headless", "--replay", file], withDisplay: false);
        Assert.True(replayed.ExitCode == 0, replayed.Error);
        var line = Assert.Single(replayed.Output.Split('\n'), l => l.StartsWith("Replayed 6000 of 6000 frames", StringComparison.Ordinal));
        // The two lines open differently, so only the part from the level's name on is compared.
        // It holds the count and the winning frame, so a replay that drifted in either would fail.
        static string Outcome(string l) => l[l.IndexOf("Level1 at frame", StringComparison.Ordinal)..];
        Assert.Equal(Outcome(ending), Outcome(line));
    }

    [Fact]
    public void A_replay_of_another_version_or_a_damaged_one_is_refused_by_name()
    {
        var other = PathOf("other.replay");
        ReplayFile.Write(other, new Replay
        {
            GameVersion = "0.1-elsewhere",
            Seed = 1,
            Scene = "Level1",
            Settings = new Dictionary<string, int>(),
            Frames = [new(1f / 60f, [])],
        });
        var error = new StringWriter();
        // Exit code 1 and not 2, since the options are good and the file is what is refused.
        Assert.Equal(1, CommandLine.Run(["--headless", "--replay", other], new StringWriter(), error));
        Assert.Contains($"cannot play the replay {other}: it was recorded by Wingshot 0.1-elsewhere, and this is {ReplayCommand.GameVersion}", error.ToString());

        var damaged = PathOf("damaged.replay");
        var bytes = File.ReadAllBytes(other);
        // Flipping one bit of the last byte keeps the length the same. The copy still names the
        // other version, yet the message must say damaged, so damage has to be found before the
        // version is judged.
        bytes[^1] ^= 1;
        File.WriteAllBytes(damaged, bytes);
        error = new StringWriter();
        Assert.Equal(1, CommandLine.Run(["--headless", "--replay", damaged], new StringWriter(), error));
        Assert.Contains($"cannot play the replay {damaged}: damaged", error.ToString());
    }
}
