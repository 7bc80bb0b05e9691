using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Replays;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Replays;

public class ReplayTests
{
    // Per frame: the view and what the level holds, so the two runs are compared frame for frame.
    private static string Fingerprint(GameHost host)
    {
        var cam = host.Scene?.FindByTag("Player")?.Find("MainCamera")?.Transform;
        var gm = host.Scene?.FindComponent<GameManager>(includeInactive: true);
        return $"{host.Time.FrameCount} {cam?.Position} {cam?.Rotation} {gm?.CurrentBreakBottles} {gm?._FPSPlayer?.WeaponBehaviorComponent?.ShotsLeft} {gm?.seconds}";
    }

    [Theory]
    [InlineData("Level4", 0, 7)] // the shotgun's spread and the falling apples draw on the seed
    [InlineData("Level1", 1, 3)] // the dog fetches, the countdown holds
    [InlineData("Level4", 0, 7, "access.reducedMotion=1 look.smoothing=0.5")] // options play reads go with the replay
    public void ARecordedDemoHunterRunReplaysHeadlessToTheSameEndFrameForFrame(string level, int gun, int seed, string options = "")
    {
        var host = LevelChecker.NewHost(null, seed);
        host.Settings.SetInt(Prefs.SelectedGunId, gun);
        var chosen = GameOptions.Of(host);
        foreach (var pair in options.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            chosen.Set(pair.Split('=')[0], float.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
        var recorder = InputRecorder.Start(host, level, "test", chosen.ForReplay());
        var hunter = new AutoHunter(host);
        var watch = new RunWatch(host);
        var ended = new List<RunOutcome>();
        watch.Ended += ended.Add;
        var frameTimes = new Random(seed); // a window's frames are never quite even
        var recorded = new List<string>();
        for (int i = 0; i < 60 * 400 && watch.Outcome().ResultFrame is null; i++)
        {
            float dt = 1f / 60f + (float)(frameTimes.NextDouble() - 0.5) * 0.006f;
            hunter.Step(dt);
            recorder.Frame(dt);
            watch.Observe();
            recorded.Add(Fingerprint(host));
        }
        var outcome = watch.Outcome();
        Assert.Equal("won", outcome.Result);
        Assert.Equal([outcome], ended); // told once, as the panel shows

        var bytes = ReplayFile.ToBytes(recorder.ToReplay(outcome.ToString()));
        var replay = ReplayFile.FromBytes(bytes, "run.replay");
        Assert.Equal(recorded.Count, replay.Frames.Count);
        Assert.Equal(outcome.ToString(), replay.Ending);

        var again = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = replay.Seed });
        GameOptions.UseReplayed(again, replay.Settings);
        var player = ReplayPlayer.Start(again, replay);
        var replayWatch = new RunWatch(again);
        var replayed = new List<string>();
        while (!player.Done)
        {
            player.Step();
            replayWatch.Observe();
            replayed.Add(Fingerprint(again));
        }
        Assert.Empty(player.Problems);
        for (int i = 0; i < recorded.Count; i++) Assert.True(recorded[i] == replayed[i], $"frame {i}: recorded {recorded[i]}, replayed {replayed[i]}");
        Assert.Equal(outcome, replayWatch.Outcome());
        // The player's own progress is left alone: the replay keeps its settings in memory.
        Assert.Null(again.Settings.FilePath);
    }
}
