/*
 * Checks how a level's result is scored, shown and stored. Two theories build LevelResult straight
 * from numbers. The tests that play run a real scene headlessly: they wait until the level is
 * live, fire through host.Input, then compare GameManager's counters with the panel texts and the
 * values in host.Settings. Those hosts get a fixed random seed and a network status of None, so a
 * run does not hang on the machine's connection. The merge test needs no scene: it writes through
 * two open stores and reads the outcome through a third.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;
using Wingshot.Game.Tests.Options;

namespace Wingshot.Game.Tests.Level;

/// <summary>The completion panel's figures and stars, the stored bests and the all-time statistics.</summary>
public class ResultsTests
{
    [Theory]
    // used, level time, par (0: none), shots, hits -> stars, the third rule's words
    [InlineData(30f, 120f, 0f, 10, 6, 3, "50% of the time or more left")]   // 60% exactly and half the time left exactly
    [InlineData(61f, 120f, 0f, 10, 6, 2, "50% of the time or more left")]   // a second past half the time
    [InlineData(30f, 120f, 0f, 10, 5, 2, "50% of the time or more left")]   // 50% accuracy
    [InlineData(100f, 120f, 0f, 10, 1, 1, "50% of the time or more left")]  // the win alone
    [InlineData(10f, 120f, 0f, 0, 0, 2, "50% of the time or more left")]    // no shots fired is no accuracy
    [InlineData(10f, 0f, 0f, 4, 4, 2, "50% of the time or more left")]      // a level without a clock earns no time star
    [InlineData(20f, 30f, 20f, 4, 4, 3, "Won in 0:20 or less")]            // the par time exactly, with little of the clock left
    [InlineData(19.5f, 30f, 20f, 4, 4, 3, "Won in 0:20 or less")]          // shown as 0:20: the star the panel promises
    [InlineData(20.2f, 30f, 20f, 4, 4, 2, "Won in 0:20 or less")]          // shown as 0:21
    [InlineData(10f, 120f, 75f, 4, 4, 3, "Won in 1:15 or less")]
    public void StarsFollowTheRulesShownOnThePanel(float used, float total, float par, int shots, int hits, int stars, string timeRule)
    {
        // The fifth argument is 0 in each row, so the stars here come from time and accuracy
        // alone.
        var r = new LevelResult(used, total, shots, hits, 0, par);
        // The win gives one star, 60% accuracy another and the time the third. With 61 of 120
        // seconds used, 59 are left, short of the 60 needed, so 6 hits in 10 shots still end at 2
        // stars.
        Assert.Equal(stars, r.Stars);
        Assert.Equal(3, r.StarRules.Length);
        Assert.Contains("60%", r.StarRules[1]);
        // A par above 0 replaces the half-the-clock rule and is worded as a clock time, 75 seconds
        // becoming 1:15.
        Assert.Equal(timeRule, r.StarRules[2]);
    }

    [Theory]
    // used, level time -> the time shown
    [InlineData(19.2f, 30f, 20)]   // a part of a second counts as one
    [InlineData(30f, 30f, 30)]
    [InlineData(30.6f, 30f, 30)]   // run out of time: the countdown's last frame is not a second more
    [InlineData(130f, 0f, 130)]    // no clock, nothing to keep to
    public void TheTimeShownIsWholeSecondsAndNeverMoreThanTheClock(float used, float total, int shown) =>
        Assert.Equal(shown, new LevelResult(used, total, 1, 1, 0).WholeSeconds);

    /// <summary>
    /// Returns with the scene loaded but no frame stepped by the runner, so a test can still change
    /// settings before play begins. The network status is replaced before the load, so whatever
    /// asks for it while the scene comes up gets None.
    /// </summary>
    private static (GameHost Host, HeadlessHost Runner) Start(string scene)
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 5 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        host.LoadSceneNow(scene);
        return (host, new HeadlessHost(host));
    }

    /// <summary>
    /// Neither lookup is checked for null, so an object renamed in the scene makes the test fail
    /// here with an exception.
    /// </summary>
    private static string Text(Scene scene, string path) => scene.Find(path)!.FindComponent<UiText>()!.Text;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonLevelShowsItsFiguresAndKeepsOnlyBetterBests(bool recordBefore)
    {
        var (host, runner) = Start("Level5");
        if (recordBefore)
        {
            // Three stars is the top and two seconds leaves no room to clear the level after the
            // opening miss, so the stored record has to survive the win untouched.
            host.Settings.SetInt(Prefs.BestTime + "Level5", 2);
            host.Settings.SetInt(Prefs.BestStars + "Level5", 3);
        }
        var gm = host.Scene!.FindComponent<GameManager>()!;
        // Play and the clock have separate flags, and both must be up. The limit of 600 frames
        // turns a level that does not start into a failure instead of an endless loop.
        Assert.True(runner.RunUntil(_ => gm.IsGameStart && gm.isTimeStart, 600));
        // One shot into the sky first: a miss the accuracy must count.
        host.Input.SetAxis("Mouse Y", -3f);
        runner.Run(20);
        host.Input.SetAxis("Mouse Y", 0f);
        host.Input.SetButton("Fire", true);
        // Fire is down for one frame, which gives one shot, and the 60 frames after the release
        // let its outcome settle before the counters are read.
        runner.Run(1);
        host.Input.SetButton("Fire", false);
        runner.Run(60);
        Assert.Equal((1, 0), (gm.ShotsFired, gm.ShotsHit));

        var hunter = new AutoHunter(host);
        // The hunter acts once a frame until the manager has a Result. The limit is 60 * 90 = 5400
        // frames.
        Assert.True(runner.RunUntil(_ => gm.Result is not null, 60 * 90, (_, _) => hunter.Step(runner.FrameTime)));
        var r = gm.Result!.Value;
        Assert.Equal(gm.TotalNumberOfBottles, gm.CurrentBreakBottles);
        Assert.InRange(r.Hits, 1, gm.TotalNumberOfBottles);
        // The opening shot into the sky was a miss, so shots must exceed hits however well the
        // hunter aims.
        Assert.True(r.Shots > r.Hits);
        Assert.Equal(gm.LevelPoints, r.Points);
        Assert.InRange(r.SecondsUsed, 1f, r.LevelSeconds);

        var panel = "LevelUi/pnl_Complete/Card/";
        var scene = host.Scene!;
        Assert.Equal(r.Shots.ToString(), Text(scene, panel + "Shots/Value"));
        Assert.Equal(r.Hits.ToString(), Text(scene, panel + "Hits/Value"));
        // MathF.Round takes a half to the even number, so 1 hit in 8 shots, 12.5, would read 12%,
        // while 3 in 8, 37.5, would read 38%.
        Assert.Equal($"{(int)MathF.Round(100f * r.Hits / r.Shots)}%", Text(scene, panel + "Accuracy/Value"));
        Assert.Equal(LevelResult.Clock(r.WholeSeconds), Text(scene, panel + "Time/Value"));
        // The scene's own par has to reach the result, or the third rule on the panel would
        // promise a different time from the one the star is judged by.
        Assert.Equal(gm.starSeconds, r.StarSeconds);
        Assert.Equal(r.StarRules[2], Text(scene, panel + "Rule3"));

        var s = host.Settings;
        Assert.Equal(recordBefore ? 3 : r.Stars, s.GetInt(Prefs.BestStars + "Level5"));
        Assert.Equal(recordBefore ? 2 : r.WholeSeconds, s.GetInt(Prefs.BestTime + "Level5"));
        Assert.Equal(recordBefore ? "Best: \u2605\u2605\u2605  0:02" : $"Best: {LevelResult.StarText(r.Stars)}  {LevelResult.Clock(r.WholeSeconds)}", Text(scene, panel + "Best"));
        // Nothing was stored in the totals before, so after a single level they equal that level's
        // own figures.
        Assert.Equal(r.Shots, s.GetInt(Prefs.StatShots));
        Assert.Equal(r.Hits, s.GetInt(Prefs.StatHits));
        // Targets down are kept per kind, with the kind's name as the end of the key; the targets
        // of this level all count as Pigeon.
        Assert.Equal(gm.TotalNumberOfBottles, s.GetInt(Prefs.StatDown + "Pigeon"));
    }

    [Fact]
    public void ABoltIsOneShotWhetherItStrikesOrFliesOutOfReach()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 5 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        // The gun has to be in the settings before the scene loads, which is why this test builds
        // its host itself instead of calling Start.
        host.Settings.SetInt(Prefs.SelectedGunId, 4); // the crossbow
        host.LoadSceneNow("Level1");
        var runner = new HeadlessHost(host);
        var gm = host.Scene!.FindComponent<GameManager>()!;
        Assert.True(runner.RunUntil(_ => gm.IsGameStart && gm.isTimeStart, 600));
        var gun = gm._FPSPlayer!.WeaponBehaviorComponent!;
        // Guards the premise: if gun 4 launched no projectile, the checks below could pass without
        // testing a bolt.
        Assert.True(gun.ShotSettings.projectilePoolIndex != 0, "the crossbow launches bolts");
        int loaded = gun.ShotsLeft;

        // Into the sky: the bolt is lost, one shot and no hit.
        host.Input.SetAxis("Mouse Y", -3f);
        runner.Run(20);
        host.Input.SetAxis("Mouse Y", 0f);
        runner.Run(40);
        host.Input.SetButton("Fire", true);
        // Held for 30 frames and then released, with up to 600 more allowed, because ShotsFired
        // need not rise at the moment of the press.
        runner.Run(30);
        host.Input.SetButton("Fire", false);
        Assert.True(runner.RunUntil(_ => gm.ShotsFired > 0, 600));
        runner.Run(60);
        Assert.Equal((1, 0), (gm.ShotsFired, gm.ShotsHit));

        var hunter = new AutoHunter(host);
        Assert.True(runner.RunUntil(_ => gm.CurrentBreakBottles > 0, 60 * 60, (_, _) => hunter.Step(runner.FrameTime)));
        // The loop may stop while the hunter holds Fire down, and a press left on could send off
        // another bolt during the wait.
        host.Input.SetButton("Fire", false);
        runner.Run(120); // bolts still in the air land or fly out of reach
        // The rounds gone from the gun are a separate count of the bolts launched, so a bolt
        // counted twice, or lost without being counted, breaks the equality.
        Assert.Equal(loaded - gun.ShotsLeft, gm.ShotsFired);
        Assert.Equal(gm.CurrentBreakBottles, gm.ShotsHit);
    }

    [Fact]
    public void ALevelLeftMidwayStillCountsAndTheMenuShowsTheTotalsAndBests()
    {
        var (host, runner) = Start("Level5");
        // One below the maximum, so three more shots would overflow: the total has to stop at
        // int.MaxValue and not wrap round to a negative number.
        host.Settings.SetInt(Prefs.StatShots, int.MaxValue - 1); // a long career: the totals stop at the top
        host.Settings.SetInt(Prefs.BestStars + "Level1", 2);
        host.Settings.SetInt(Prefs.BestTime + "Level1", 75);
        var gm = host.Scene!.FindComponent<GameManager>()!;
        Assert.True(runner.RunUntil(_ => gm.IsGameStart && gm.isTimeStart, 600));
        for (int i = 0; i < 3; i++)
        {
            host.Input.SetButton("Fire", true);
            runner.Run(1);
            host.Input.SetButton("Fire", false);
            runner.Run(70);
        }
        Assert.Equal(3, gm.ShotsFired);
        runner.Run(120);
        // The level is left with neither a win nor a loss, yet its figures must be in the settings
        // once the menu is up.
        host.LoadSceneNow("MainMenu");

        var s = host.Settings;
        Assert.Equal(int.MaxValue, s.GetInt(Prefs.StatShots));
        // Three rounds of 71 frames and then 120 more make 333 frames, about 5.5 seconds at 60
        // frames a second; the range leaves slack on both sides.
        Assert.InRange(s.GetInt(Prefs.StatSeconds), 4, 10);

        // The page is inactive until it is opened, so the search has to include inactive objects.
        var page = host.Scene!.FindComponent<StatsPage>(includeInactive: true)!;
        page.Open();
        var scene = host.Scene!;
        Assert.Equal(int.MaxValue.ToString(), Text(scene, "MenuCanvas/pnl_Stats/Card/Shots/Value"));
        Assert.False(scene.Find("MenuCanvas/pnl_MainMenu")!.IsActiveInScene);
        page.Close();
        Assert.True(scene.Find("MenuCanvas/pnl_MainMenu")!.IsActiveInScene);

        scene.Find("MenuCanvas/pnl_LevelSelection")!.Activate();
        runner.Run(2);
        var levels = "MenuCanvas/pnl_LevelSelection/Card/Levels/";
        // Two stars are filled and the third is hollow, and 75 seconds reads 1:15. Level2 has no
        // stored best, and its text must be empty instead of showing zeros.
        Assert.Equal("\u2605\u2605\u2606 1:15", Text(scene, levels + "Btn_Level1/Best"));
        Assert.Equal("", Text(scene, levels + "Btn_Level2/Best"));
    }

    [Fact]
    public void StatisticsAndBestsMergeAsTheyShouldBetweenTwoCopies()
    {
        using var copies = new ProgressCopies();
        var a = copies.Open();
        // Both stores are open before either writes, so neither starts from the other's changes.
        var b = copies.Open();
        a.AddInt(Prefs.StatShots, 10);
        b.AddInt(Prefs.StatShots, 5);
        a.SetInt(Prefs.BestStars + "Level2", 2);
        b.SetInt(Prefs.BestStars + "Level2", 1);
        a.SetInt(Prefs.BestTime + "Level2", 50);
        b.SetInt(Prefs.BestTime + "Level2", 70);
        var after = copies.Open();
        // Each kind of value merges by its own rule: counts add up (10 + 5 = 15), the best stars
        // take the larger (2 over 1) and the best time the smaller (50 over 70).
        Assert.Equal((15, 2, 50), (after.GetInt(Prefs.StatShots), after.GetInt(Prefs.BestStars + "Level2"), after.GetInt(Prefs.BestTime + "Level2")));
    }
}
