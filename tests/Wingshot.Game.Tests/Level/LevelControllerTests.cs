/*
 * Checks the level controller's rules: the target counter, the countdown, the empty gun, winning,
 * points and the dog's fetch. Most tests build a small LevelWorld, wait in GoLive until play has
 * started, call the controller directly in place of shots, and read the texts and panels
 * afterwards. Delays are tested by running to just before and just after the moment they come due.
 * The allocation test differs: it loads Level9 and measures the calls themselves.
 */
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Level;

public class LevelControllerTests
{
    /// <summary>
    /// The counter text is the two numbers as they stand, with no clamping: 7 down of 4 reads 7/4.
    /// FncCheckBottleText has to be called after the fields are set for the text to follow.
    /// </summary>
    [Theory]
    [InlineData(2, 4, "2/4")]
    [InlineData(2, 5000, "2/5000")] // past the texts made ahead
    [InlineData(7, 4, "7/4")]       // more down than the level holds
    public void TheCounterFollowsTheLevelsTotalWhenItChanges(int down, int total, string text)
    {
        using var w = new LevelWorld(targets: 3);
        Assert.Equal("0/3", w.Text("Bottles"));
        w.Gm.TotalNumberOfBottles = total;
        w.Gm.CurrentBreakBottles = down;
        w.Gm.FncCheckBottleText();
        Assert.Equal(text, w.Text("Bottles"));
    }

    [Fact]
    public void PlayGoesLiveThreeSecondsInAndTheCountdownTextRunsDownToAFailure()
    {
        using var w = new LevelWorld(minutes: 1);
        Assert.Equal("0/3", w.Text("Bottles"));
        // 100 frames of 0.02 s are 2 s, a second short of the start of play.
        w.Runner.Run(100);
        Assert.False(w.Gm.IsGameStart);
        w.GoLive();
        Assert.InRange(w.Host.Time.SceneElapsed, 2.9f, 3.1f);

        var seen = new List<string>();
        // Up to 6500 frames, or 130 s, leave room for the roughly 121 s the level lasts. A text is
        // stored only when it differs from the one before, so the list holds the readings in the
        // order they appeared.
        w.Runner.RunUntil(_ => w.Obj("Canvas/Failed").IsActivated, 50 * 130, (_, _) =>
        {
            var t = w.Text("Time");
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        });
        Assert.Equal("01:58", seen[1]);
        Assert.Contains("01:00", seen);
        Assert.Contains("00:58", seen);
        Assert.Equal("00:00", seen[^1]);
        Assert.Equal("00:00", w.Text("Time")); // as the countdown reads, not "0:00"
        Assert.DoesNotContain(seen, s => s.Contains('-'));
        // About (M + 1) x 59 s after play went live.
        Assert.InRange(w.Host.Time.SceneElapsed, 3 + 118 - 0.5f, 3 + 118 + 0.5f);
        Assert.False(w.Gm.IsGameStart);
        Assert.False(w.Obj("Canvas/Fire").IsActivated);
        Assert.False(w.Player.canvasObj!.IsActivated);
    }

    [Theory]
    // bullets, reserve, targets down (of 3), live, fails
    [InlineData(0, 0, 0, true, true)]
    [InlineData(0, 0, 1, true, true)]    // two left: the last bullet fails the level
    [InlineData(0, 0, 2, true, false)]   // one left: only the countdown can fail it
    [InlineData(0, 5, 0, true, false)]   // a reserve is still there
    [InlineData(1, 0, 0, true, false)]
    [InlineData(0, 0, 0, false, false)]  // reports before play is live never fail
    public void AnEmptyGunFailsTheLevelTwoSecondsLaterOnlyWithTwoOrMoreTargetsLeft(int bullets, int reserve, int down, bool live, bool fails)
    {
        using var w = new LevelWorld(targets: 3, reserve: reserve, minutes: 5);
        w.GoLive();
        // Set after GoLive, so that the case decides whether the report below counts as one made
        // during live play.
        w.Gm.IsGameStart = live;
        w.Gm.CurrentBreakBottles = down;
        w.Gm.FncCheckBullets(bullets);
        Assert.Equal(bullets.ToString(), w.Text("Bullet"));
        // Live again before the wait, so a false case can pass only because the report itself
        // scheduled nothing, not because play was off when a failure came due.
        w.Gm.IsGameStart = true;
        // 1.9 s and then 2.1 s in total lie on either side of the two-second delay.
        w.Seconds(1.9f);
        Assert.False(w.Obj("Canvas/Failed").IsActivated);
        w.Seconds(0.2f);
        Assert.Equal(fails, w.Obj("Canvas/Failed").IsActivated);
    }

    /// <summary>
    /// Winning the newest level raises the unlocked number by one: current 2 with 2 unlocked gives
    /// 3. Current 1 with 2 unlocked leaves 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 2, 2)] // replaying an older level unlocks nothing
    public void TheLastTargetShowsTheLevelUpAndCompletesThreeSecondsLater(int current, int unlocked, int unlockedAfter)
    {
        using var w = new LevelWorld(targets: 2, minutes: 2);
        w.Host.Settings.SetInt(Prefs.CurrentLevel, current);
        w.Host.Settings.SetInt(Prefs.UnlockLevel, unlocked);
        w.GoLive();
        w.TargetDown();
        w.Gm.FncCheckBullets(0); // a failure scheduled now is ignored once the level is won
        w.TargetDown();
        Assert.Equal("2/2", w.Text("Bottles"));
        // Play stops with the last target, while the complete panel waits three seconds; in
        // between only the level-up note shows.
        Assert.False(w.Gm.IsGameStart);
        Assert.True(w.Player._levelWin!.IsActivated);
        w.Seconds(2.9f);
        Assert.False(w.Obj("Canvas/Complete").IsActivated);
        w.Seconds(0.2f);
        Assert.True(w.Obj("Canvas/Complete").IsActivated);
        Assert.False(w.Obj("Canvas/Failed").IsActivated);
        Assert.False(w.Player._levelWin.IsActivated);
        Assert.True(w.Player._WinEffect!.IsActivated);
        Assert.False(w.Player.canvasObj!.IsActivated);
        Assert.False(w.Player.PlayerWeaponsComponent!.Owner.IsActivated);
        Assert.False(w.Obj("Dog").IsActivated);
        Assert.Equal(CanvasPlacement.BeforeCamera, w.Gm._mycanvas!.Placement);
        Assert.Equal(unlockedAfter, w.Host.Settings.GetInt(Prefs.UnlockLevel));
    }

    [Fact]
    public void AKillShowsItsPointsAndPictureForThreeSecondsAndTheTopBarAddsUpTheLevelsPoints()
    {
        using var w = new LevelWorld(minutes: 2);
        w.GoLive();
        w.Gm.FnActiveScore(30);
        Assert.True(w.Obj("Canvas/Score30").IsActivated);
        Assert.True(w.Obj("Canvas/BottleScore").IsActivated);
        Assert.Equal("30", w.Text("BottleScore"));
        Assert.Equal("30", w.Text("TScore"));
        Assert.Single(w.Player.GoodShot, g => g.IsActivated);
        // The scene has pictures for 10 and 30 only, so 12 shows as text alone. The small text
        // holds the last kill and the top bar the sum, 30 + 12 = 42, which also lands in the
        // stored score, as that began empty.
        w.Gm.FnActiveScore(12);
        Assert.Equal("12", w.Text("BottleScore"));
        Assert.Equal("42", w.Text("TScore"));
        Assert.Equal(42, w.Host.Settings.GetInt(Prefs.Score));
        // No time passed between the two kills, so one wait of just over 3 s outlasts the notes of
        // both.
        w.Seconds(3.05f);
        Assert.False(w.Obj("Canvas/Score30").IsActivated);
        Assert.False(w.Obj("Canvas/BottleScore").IsActivated);
        Assert.DoesNotContain(w.Player.GoodShot, g => g.IsActivated);
    }

    [Fact]
    public void AKillPastThreeHundredPointsMakesNoNewText()
    {
        // The runtime keeps the texts of small numbers; from 300 points on each total was a new string.
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 3 });
        host.LoadSceneNow("Level9");
        var runner = new HeadlessHost(host, 0.02f);
        var gm = GameManager.Instance(host.Scene)!;
        Assert.True(runner.RunUntil(_ => gm.IsGameStart, 400));
        // Eleven kills of 30 bring the total to 330, past 300, and get any first-call allocations
        // done before measuring starts.
        for (int i = 0; i < 11; i++) gm.FnActiveScore(30);
        // Counts this thread's bytes only. The difference is taken before the asserts, so that
        // nothing they allocate is charged to the two kills.
        long before = GC.GetAllocatedBytesForCurrentThread();
        gm.FnActiveScore(30);
        gm.FnActiveScore(25);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // 330 + 30 + 25 = 385.
        Assert.Equal(385, gm.Tally.LevelPoints);
        Assert.Equal("385", gm.Hud.txt_TScore!.Text);
        Assert.Equal(0, made);
    }

    /// <summary>
    /// The sum is held at int.MaxValue: the first case would pass it by 20, the second starts on
    /// it, and the third lands on it exactly, the largest sum that fits.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 30, int.MaxValue)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 30, 30, int.MaxValue)]
    public void StoredPointsStopAtTheTopInsteadOfWrappingToADebt(int stored, int kill, int after)
    {
        using var w = new LevelWorld(minutes: 2);
        w.Host.Settings.SetInt(Prefs.Score, stored);
        w.GoLive();
        w.Gm.FnActiveScore(kill);
        Assert.Equal(after, w.Host.Settings.GetInt(Prefs.Score));
    }

    [Fact]
    public void AKillOrAMissSoonAfterAnotherReplacesItsNoteAndKeepsItForItsOwnThreeSeconds()
    {
        using var w = new LevelWorld(minutes: 2);
        w.GoLive();
        w.Gm.FnActiveScore(30);
        w.Gm.FncMissHit();
        // The second pair of notes comes 2 s after the first, so the old deadline is at 3 s and
        // the new one at 5 s.
        w.Seconds(2f);
        w.Gm.FnActiveScore(10);
        w.Gm.FncMissHit();
        // The notes share their places: the new ones replace the old, nothing stacks.
        Assert.False(w.Obj("Canvas/Score30").IsActivated);
        Assert.True(w.Obj("Canvas/Score10").IsActivated);
        Assert.Single(w.Player.GoodShot, g => g.IsActivated);
        // Now 3.5 s after the first pair: had its delayed hiding still been in force, it would
        // have put the new notes away here.
        w.Seconds(1.5f);
        Assert.True(w.Obj("Canvas/Score10").IsActivated);
        Assert.True(w.Obj("Canvas/BottleScore").IsActivated);
        Assert.True(w.Player._MissShot!.IsActivated);
        Assert.Single(w.Player.GoodShot, g => g.IsActivated);
        // 5.1 s after the first pair, just past the new notes' own 3 s.
        w.Seconds(1.6f);
        Assert.False(w.Obj("Canvas/Score10").IsActivated);
        Assert.False(w.Player._MissShot!.IsActivated);
        Assert.DoesNotContain(w.Player.GoodShot, g => g.IsActivated);
    }

    [Fact]
    public void TheDogsFetchHoldsTheCountdownAndTheDeliveryOfTheLastBirdWins()
    {
        using var w = new LevelWorld(targets: 2, minutes: 2, fetch: true);
        w.GoLive();
        // With the fetch on, a fallen bird stops the clock, takes the fire button away and makes
        // the dog visible.
        var bird = w.TargetDown("Bird");
        Assert.False(w.Gm.isTimeStart);
        Assert.True(w.Gm._DogHandler!.isTargetVisible);
        Assert.False(w.Obj("Canvas/Fire").IsActivated);
        var time = w.Text("Time");
        w.Seconds(2);
        Assert.Equal(time, w.Text("Time"));

        // The delivery's two steps are called by hand, in this order. FncBucketTarget hides the
        // bird and leaves the scene's bucket in _DieDuck; FncBucketDucks then restarts the clock,
        // brings back the fire button and shows the next duck picture.
        w.Gm.FncBucketTarget();
        Assert.False(bird.IsActivated);
        Assert.Same(w.Obj("Bucket"), w.Gm.Bucket._DieDuck);
        w.Gm.FncBucketDucks();
        Assert.True(w.Gm.isTimeStart);
        Assert.True(w.Obj("Canvas/Fire").IsActivated);
        Assert.True(w.Obj("Canvas/Duck1").IsActivated);

        w.TargetDown("Bird2");
        Assert.True(w.Gm.IsGameStart); // a fetching level is won at the delivery
        w.Gm.FncBucketTarget();
        w.Gm.FncBucketDucks();
        Assert.False(w.Gm.IsGameStart);
        Assert.True(w.Obj("Canvas/Duck2").IsActivated);
        // The win was decided at the second delivery, so the three-second wait for the complete
        // panel counts from there.
        w.Seconds(3.1f);
        Assert.True(w.Obj("Canvas/Complete").IsActivated);
    }
}
