using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Replays;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Goals;

/// <summary>The daily hunt: drawn from the day alone, played from the menu, its best kept with a replay that plays the same run.</summary>
public class DailyHuntTests
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    // The level as the day's hunt built it: its name, the wind, and each bird on a path with its points and speed.
    private static (string Level, System.Numerics.Vector2 Wind, string Birds) Built(DateOnly day, bool daily = true)
    {
        var host = LevelChecker.NewHost(null, 1);
        var plan = DailySheet.Of(host.Assets).PlanFor(day);
        if (daily) host.Settings.SetInt(Prefs.DailyHunt, TrophyBook.DayNumber(day));
        host.LoadSceneNow(plan.Level);
        host.Frame(1f / 60f);
        Assert.Equal(daily, GameManager.Instance(host.Scene)!.Daily is not null);
        var birds = host.Scene!.FindComponents<RotateMoveScript>(includeInactive: true)
            .Where(m => m.Owner.FindComponent<DuckHandler>() is { NotABird: false } && m.MovePoints.Length > 0)
            .Select(m => $"{m.Owner.Path} {m._MoveSpeed:F4} {string.Join(";", m.MovePoints.Select(p => p.Transform.Position.ToString("F3", null)))}");
        return (host.Scene.Name, plan.Wind, string.Join("\n", birds));
    }

    [Fact]
    public void ADaysHuntIsTheSameInTwoRunsAndAnotherDaysDiffers()
    {
        var first = Built(Day);
        var again = Built(Day);
        Assert.Equal(first, again);
        Assert.NotEqual("", first.Birds);
        // The paths are the day's own, not the level's.
        Assert.NotEqual(Built(Day, daily: false).Birds, first.Birds);

        var next = Built(Day.AddDays(1));
        Assert.NotEqual(first.Wind, next.Wind);
        Assert.True(first.Level != next.Level || first.Birds != next.Birds);

        // Over a month the draw goes round the campaign, and the wind stays within its bounds.
        var host = LevelChecker.NewHost(null, 1);
        var sheet = DailySheet.Of(host.Assets);
        var month = Enumerable.Range(0, 31).Select(d => sheet.PlanFor(Day.AddDays(d))).ToList();
        Assert.InRange(month.Select(p => p.Level).Distinct().Count(), 10, 24);
        Assert.All(month, p => Assert.InRange(p.WindSpeed, 0f, sheet.StrongestWind));
    }

    [Fact]
    public void ADailyRunFromTheMenuKeepsTheDaysBestWithAReplayThatPlaysTheSameRun()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wingshot-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], SettingsPath = Path.Combine(folder, "settings.json") });
            var platform = PlatformServices.Of(host);
            platform.Network = new FixedNetworkStatus(NetworkReach.None);
            platform.Clock = FixedClock.On(2027, 1, 4);
            // An old run beyond the days kept, to be cleared away.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "daily-20261201.replay"), "");
            host.LoadSceneNow("MainMenu");
            // A window's frames are never quite even.
            var frameTimes = new Random(7);
            float Dt() => 0.005f + (float)frameTimes.NextDouble() * 0.02f;
            // The menu runs a good while first: the run must not depend on how long.
            for (int i = 0; i < 60 * 600; i++) host.Frame(Dt());

            var page = host.Scene!.FindComponent<DailyPage>(includeInactive: true)!;
            page.Open();
            var plan = page.Plan!;
            string Text(string name) => host.Scene!.Find("MenuCanvas/pnl_Daily/Card/" + name)!.FindComponent<UiText>()!.Text;
            Assert.Equal("Monday 4 January 2027 (UTC)", Text("Day"));
            Assert.Equal("Level " + plan.Level["Level".Length..], Text("Level/Value"));
            Assert.Equal("No run yet", Text("Best/Value"));
            Assert.False(page.Btn_Watch!.IsActivated);
            // Pressed as the player presses it: the click comes in as the frame latches its input.
            var play = host.Scene!.Find("MenuCanvas/pnl_Daily/Card/Btn_DailyPlay")!.FindComponent<UiButton>()!;
            var input = (TouchInput)host.Input;
            input.SetPointer(TouchInput.MouseId, play.ScreenRect.Center, true);
            host.Frame(Dt());
            input.SetPointer(TouchInput.MouseId, play.ScreenRect.Center, false);
            host.Frame(Dt());

            var hunter = new AutoHunter(host);
            var recorded = new List<string>();
            GameManager? gm = null;
            for (int i = 0; i < 60 * 400 && gm?.HasResult != true; i++)
            {
                float dt = Dt();
                hunter.Step(dt);
                host.Frame(dt);
                gm ??= GameManager.Instance(host.Scene);
                recorded.Add(Fingerprint(host));
            }
            Assert.Equal(plan.Level, host.Scene!.Name);
            Assert.True(gm!.HasResult);
            Assert.Equal(plan, gm.Daily);
            int points = gm.LevelPoints;
            var settings = host.Settings;
            Assert.Equal(points, settings.GetInt(Prefs.DailyBest + "20270104"));
            Assert.Equal(0, settings.GetInt(Prefs.UnlockLevel)); // the day's hunt opens no level
            Assert.False(settings.HasKey(Prefs.BestStars + plan.Level));
            var path = DailyRecording.ReplayPath(settings, Day)!;
            Assert.Equal(Path.Combine(folder, "daily-20270104.replay"), path);
            Assert.False(File.Exists(Path.Combine(folder, "daily-20261201.replay")));
            var bytes = File.ReadAllBytes(path);
            // A worse try leaves the best and its run alone.
            Assert.False(DailyRecording.Of(host).Finish(plan, points - 1));
            Assert.Equal(bytes, File.ReadAllBytes(path));

            var replay = ReplayFile.Read(path, GameAssembly.Version);
            Assert.Equal((plan.Level, plan.Seed, recorded.Count), (replay.Scene, replay.Seed, replay.Frames.Count));
            var again = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = replay.Seed });
            PlatformServices.Of(again).Clock = FixedClock.On(2030, 6, 1); // watched another day: the run is the day's all the same
            var player = ReplayPlayer.Start(again, replay);
            var replayed = new List<string>();
            while (!player.Done)
            {
                player.Step();
                replayed.Add(Fingerprint(again));
            }
            Assert.Empty(player.Problems);
            for (int i = 0; i < recorded.Count; i++) Assert.True(recorded[i] == replayed[i], $"frame {i}: recorded {recorded[i]}, replayed {replayed[i]}");
            var watched = GameManager.Instance(again.Scene)!;
            var replayWatch = new RunWatch(again);
            replayWatch.Observe();
            Assert.Equal(replay.Ending, replayWatch.Outcome().ToString());
            Assert.Contains(": 5/5 down", replay.Ending);
            Assert.Equal((gm.CurrentBreakBottles, points, true), (watched.CurrentBreakBottles, watched.LevelPoints, watched.HasResult));

            // Back at the menu the day's best shows, with its run to watch.
            host.LoadSceneNow("MainMenu");
            Assert.False(settings.HasKey(Prefs.DailyHunt));
            page = host.Scene!.FindComponent<DailyPage>(includeInactive: true)!;
            page.Open();
            Assert.Equal($"{points} points", Text("Best/Value"));
            Assert.True(page.Btn_Watch!.IsActivated);
            page.FncWatch();
            Assert.Equal("The run cannot be shown here", Text("Note"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Fingerprint(GameHost host)
    {
        var cam = host.Scene?.FindByTag("Player")?.Find("MainCamera")?.Transform;
        var gm = host.Scene?.FindComponent<GameManager>(includeInactive: true);
        return $"{cam?.Position} {cam?.Rotation} {gm?.CurrentBreakBottles} {gm?._FPSPlayer?.WeaponBehaviorComponent?.ShotsLeft} {gm?.seconds}";
    }
}
