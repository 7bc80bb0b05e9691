/*
 * Plays the game's own levels through simulated input and checks pausing, the held clock and the
 * lose panel. Each test makes a Run, which owns a host, its controller and a headless runner at 50
 * frames a second, and waits until play has started. Hits come from AutoHunter or from a computed
 * aim, so bullets, hits and points are counted by the real gun and not set by the test. The tests
 * then compare the controller's state and the panel's texts.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Level;

/// <summary>Pausing in every state of play, the gun during the dog's fetch, and the lose panel, on the real levels.</summary>
public class PauseAndLossTests
{
    private sealed class Run
    {
        /// <summary>
        /// Null for the bullets or the reserve keeps the level's own number.
        /// </summary>
        public Run(string scene, HintOptions? hints = null, int? bullets = null, int? reserve = null)
        {
            Host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 3 });
            // A fixed offline answer, so the run does not depend on the machine's network.
            PlatformServices.Of(Host).Network = new FixedNetworkStatus(NetworkReach.None);
            // Set before the load, so the options are in place when the scene's objects start.
            if (hints is not null) Host.SetService(hints);
            Host.LoadSceneNow(scene);
            Gm = GameManager.Instance(Host.Scene)!;
            // The gun takes the level's bullets when it is drawn, a moment after the start.
            if (bullets is { } b) Gm.T_NbrOfBults = b;
            // The reserve is set with the bullets because an empty gun loses the level only when
            // no reserve is left.
            if (reserve is { } r) Gm._BulletsToReload = r;
            Runner = new HeadlessHost(Host, 1f / 50f);
        }

        public GameHost Host { get; }
        public GameManager Gm { get; }
        public HeadlessHost Runner { get; }
        public TouchInput Input => (TouchInput)Host.Input;
        /// <summary>
        /// Read afresh each time, since the player and its gun exist only after the level has
        /// started up; use it after GoLive.
        /// </summary>
        public WeaponBehavior Gun => Gm._FPSPlayer!.WeaponBehaviorComponent!;

        /// <summary>
        /// Waits for the clock as well as for play, because the two are separate: a fetch or the
        /// first-time card holds the clock while play counts as started. The limit is 500 frames,
        /// or 10 s.
        /// </summary>
        public void GoLive() => Assert.True(Runner.RunUntil(_ => Gm is { IsGameStart: true, isTimeStart: true }, 500));

        public void Frames(int n) => Runner.Run(n);

        public void Fire()
        {
            // Pressed for a single frame to give one shot, then 60 frames, or 1.2 s, for the gun
            // to be ready again.
            Host.Input.SetButton("Fire", true);
            Runner.Run(1);
            Host.Input.SetButton("Fire", false);
            Runner.Run(60);
        }

        public void FireIntoTheSky()
        {
            Host.Input.SetAxis("Mouse Y", -3f);
            Runner.Run(20);
            // An axis keeps its value until it is set again, so it goes back to zero before the
            // shot or the view would keep turning.
            Host.Input.SetAxis("Mouse Y", 0f);
            Fire();
        }

        // The demo hunter's aimed shots, through the gun, until one target is down.
        public void DownOne()
        {
            var hunter = new AutoHunter(Host);
            int before = Gm.CurrentBreakBottles;
            // The hunter is stepped once per frame, for at most 3000 frames, or 60 s of play.
            Assert.True(Runner.RunUntil(_ => Gm.CurrentBreakBottles > before, 60 * 50, (_, _) => hunter.Step(Runner.FrameTime)));
            // The loop can stop while the hunter is still holding the trigger; left down, it would
            // fire into the rest of the test.
            Host.Input.SetButton("Fire", false);
        }

        public string Text(string path) => Host.Scene!.Find("LevelUi/" + path)!.FindComponent<UiText>()!.Text;
    }

    [Fact]
    public void The_gun_holds_its_fire_while_the_clock_is_held_for_the_fetch_and_fires_again_after_the_delivery()
    {
        var r = new Run("Level1");
        r.GoLive();
        r.DownOne();
        r.Frames(60); // the gun ready again after the shot
        Assert.False(r.Gm.isTimeStart);
        // Both numbers are kept, because a blocked shot must neither count as fired nor use up a
        // bullet.
        int shots = r.Gm.ShotsFired, left = r.Gun.ShotsLeft;
        r.FireIntoTheSky();
        r.Fire();
        Assert.Equal((shots, left), (r.Gm.ShotsFired, r.Gun.ShotsLeft));

        // killDuck rising above zero marks the delivery, which starts the clock again.
        Assert.True(r.Runner.RunUntil(_ => r.Gm.Bucket.killDuck > 0, 60 * 50));
        Assert.True(r.Gm.isTimeStart);
        r.Fire();
        Assert.Equal((shots + 1, left - 1), (r.Gm.ShotsFired, r.Gun.ShotsLeft));
    }

    [Fact]
    public void A_pause_during_the_fetch_hands_back_a_held_clock_that_runs_again_at_the_delivery()
    {
        var r = new Run("Level1");
        r.GoLive();
        r.DownOne();
        r.Frames(5);
        Assert.False(r.Gm.isTimeStart);
        Assert.True(r.Gm.Pause());
        r.Frames(20);
        Assert.True(r.Gm.Resume());
        // Resume restores what the pause found: the clock was held by the fetch, so it stays held
        // and the buttons stay hidden until the delivery.
        Assert.False(r.Gm.isTimeStart);
        Assert.False(r.Gm.GamePlayButtonsShown);
        float seconds = r.Gm.seconds;
        // Half a second of frames, enough for a wrongly running clock to show in the seconds.
        r.Frames(25);
        Assert.Equal(seconds, r.Gm.seconds);

        Assert.True(r.Runner.RunUntil(_ => r.Gm.Bucket.killDuck > 0, 60 * 50));
        Assert.True(r.Gm.isTimeStart);
        Assert.True(r.Gm.GamePlayButtonsShown);
        r.Frames(60);
        Assert.True(r.Gm.seconds < seconds);
    }

    [Fact]
    public void Esc_over_the_first_time_card_pauses_and_resuming_gives_the_card_back_with_the_clock_still_held()
    {
        var r = new Run("Level1", new HintOptions());
        var hint = r.Host.Scene!.FindComponent<FirstHint>()!;
        Assert.True(r.Runner.RunUntil(_ => hint.IsShowing, 500));
        r.Frames(30); // past the card's first moment, when any key would put it away
        float seconds = r.Gm.seconds;

        // As the window gives it: the key reaches the game's input and the pause command runs.
        r.Input.SetKey(Key.Escape, true);
        Assert.True(NamedCommands.Of(r.Host).Run(LevelCommands.Pause));
        r.Frames(1);
        r.Input.SetKey(Key.Escape, false);
        r.Frames(30);
        Assert.True(r.Gm.IsPaused);
        Assert.True(hint.IsShowing);
        Assert.False(r.Gm.isTimeStart);
        // The pause panel draws over the card.
        var pauseCanvas = r.Gm.pnl_Paused!.FindComponent<Canvas>();
        Assert.True(pauseCanvas is not null && pauseCanvas.SortOrder > r.Gm._mycanvas!.SortOrder);

        r.Input.SetKey(Key.Escape, true);
        Assert.True(NamedCommands.Of(r.Host).Run(LevelCommands.Resume));
        r.Frames(1);
        r.Input.SetKey(Key.Escape, false);
        r.Frames(10);
        Assert.True(hint.IsShowing); // the key that resumed did not also put the card away
        Assert.False(r.Gm.isTimeStart);
        // The pause button stays hidden, as it was before the pause, because the card is still up.
        Assert.DoesNotContain(r.Host.Scene.Walk(includeInactive: false), o => o.Name == "Btn_Paused");
        r.Frames(60);
        Assert.Equal(seconds, r.Gm.seconds);

        // A fresh key press, made after the resume, is what puts the card away and lets the clock
        // start.
        r.Input.SetKey(Key.X, true);
        r.Frames(1);
        r.Input.SetKey(Key.X, false);
        r.Frames(3);
        Assert.False(hint.IsShowing);
        Assert.True(r.Gm is { IsGameStart: true, isTimeStart: true });
    }

    [Fact]
    public void A_result_closes_the_pause_under_it_and_nothing_pauses_once_it_is_up()
    {
        var r = new Run("Level5");
        r.GoLive();
        Assert.True(r.Gm.Pause());
        r.Gm.FncComplete(); // as its delayed call would, had it come due in the pause
        Assert.False(r.Gm.pnl_Paused!.IsActivated);
        Assert.True(r.Gm.pnl_Complete!.IsActivated);
        // The pause had stopped time. The result must set it going again, or nothing timed behind
        // the panel would move.
        Assert.Equal(1f, r.Host.Time.TimeScale);
        Assert.False(r.Gm.Pause());
        // The button takes its own road through the handler, so it is tried as well as the direct
        // call.
        r.Gm.FncButtonHandler(r.Host.Scene!.FindComponents<UiButton>(true).First(b => b.Owner.Name == "Btn_Paused"));
        Assert.False(r.Gm.pnl_Paused.IsActivated);
        Assert.Equal(1f, r.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData("Level5", LevelLoss.TimeUp, false, "Time is up")]
    [InlineData("Level5", LevelLoss.OutOfBullets, true, "Out of bullets")]
    [InlineData("Level13", LevelLoss.ForbiddenTarget, false, "You shot a forbidden target")]
    [InlineData("Level13", LevelLoss.ForbiddenTarget, true, "You shot a forbidden target")] // the last bullet into the swan
    public void The_lose_panel_says_why_and_shows_the_figures_a_win_shows(string scene, LevelLoss how, bool lastBullet, string reason)
    {
        // Two bullets: one for a target, the last for the loss.
        var r = new Run(scene, bullets: lastBullet ? 2 : null, reserve: lastBullet ? 0 : null);
        r.GoLive();
        r.DownOne();
        r.Frames(60);
        switch (how)
        {
            case LevelLoss.TimeUp:
                // A miss before time runs out brings the shots to at least two with one hit, so
                // the figures on the panel differ from each other.
                r.FireIntoTheSky();
                // Leaves half a second on the clock in place of waiting out the whole level.
                r.Gm.minutes = 0f;
                r.Gm.seconds = 0.5f;
                break;
            case LevelLoss.OutOfBullets:
                r.FireIntoTheSky();
                break;
            default:
                ShootTheForbidden(r);
                break;
        }
        // 300 frames, or 6 s, cover the two seconds between an empty gun and its lose panel.
        Assert.True(r.Runner.RunUntil(_ => r.Gm.pnl_Failed!.IsActivated, 60 * 5));

        Assert.Equal(reason, r.Text("pnl_Failed/Card/Message"));
        var result = new LevelResult(r.Gm.SecondsUsed, r.Gm.LevelSeconds, r.Gm.ShotsFired, r.Gm.ShotsHit, r.Gm.LevelPoints);
        // Makes sure the figures are not zero, so that matching texts mean something and the
        // accuracy below has shots to divide by.
        Assert.True(result.Shots >= 2 && result.Hits >= 1 && result.Points > 0);
        Assert.Equal(LevelResult.Clock(result.WholeSeconds), r.Text("pnl_Failed/Card/Time/Value"));
        Assert.Equal(result.Shots.ToString(), r.Text("pnl_Failed/Card/Shots/Value"));
        Assert.Equal(result.Hits.ToString(), r.Text("pnl_Failed/Card/Hits/Value"));
        // One hit in two shots gives 50%, one in three 33%. MathF.Round takes an exact half to the
        // even number, so one in eight, 12.5, gives 12%.
        Assert.Equal($"{(int)MathF.Round(100f * result.Hits / result.Shots)}%", r.Text("pnl_Failed/Card/Accuracy/Value"));
        Assert.Equal(result.Points.ToString(), r.Text("pnl_Failed/Card/Points/Value"));
    }

    // The gun's last bullet, aimed at the middle of the first thing on the forbidden layer.
    private static void ShootTheForbidden(Run r)
    {
        // Objects on the layer without a collider give null, and the pattern drops them together
        // with disabled ones. If none is left, First throws and the test fails.
        var box = r.Host.Scene!.Walk(includeInactive: false)
            .Where(o => o.Layer == ShotResolution.ForbiddenLayer)
            .Select(o => o.FindComponent<Collider>())
            .First(c => c is { Enabled: true })!;
        var centre = (box.Bounds.Min + box.Bounds.Max) / 2f;
        var cam = r.Host.Scene!.FindByTag("Player")!.Find("MainCamera")!.Transform;
        // Turn the view onto it through the look axes, a part of the way each frame.
        Assert.True(r.Runner.RunUntil(_ => Vector3.Dot(cam.Forward, Vector3.Normalize(centre - cam.Position)) > 0.99999f, 600, (_, h) =>
        {
            var want = Vector3.Normalize(centre - cam.Position);
            float yaw = MathF.Atan2(want.X, want.Z) - MathF.Atan2(cam.Forward.X, cam.Forward.Z);
            // Brings the difference into half a turn either way, so the view takes the short way
            // round: from 170 to -170 degrees is -340 before this line and 20 after it.
            yaw = MathF.IEEERemainder(yaw, 2f * MathF.PI);
            float pitch = MathF.Asin(want.Y) - MathF.Asin(cam.Forward.Y);
            // 57.3 turns radians into degrees, and a tenth of the error is fed in per frame, at
            // most 3. An error of 10 degrees gives 1, and from 30 degrees up the limit holds. The
            // shrinking step lets the view settle without swinging past.
            h.Input.SetAxis("Mouse X", Math.Clamp(yaw * 57.3f * 0.1f, -3f, 3f));
            h.Input.SetAxis("Mouse Y", Math.Clamp(pitch * 57.3f * 0.1f, -3f, 3f));
        }));
        // Both axes are released before firing, or the last step would go on turning the view
        // during the shot.
        r.Host.Input.SetAxis("Mouse X", 0f);
        r.Host.Input.SetAxis("Mouse Y", 0f);
        r.Fire();
    }
}
