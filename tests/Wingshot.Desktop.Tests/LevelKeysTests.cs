using Wingshot.Desktop.Input;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;

namespace Wingshot.Desktop.Tests;

/// <summary>The window's pause, resume and reserve keys on a real level, frame by frame, without a window.</summary>
public class LevelKeysTests
{
    private static (GameHost Host, HeadlessHost Run, GameManager Gm) Level1(int bullets, int reserve)
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly], RandomSeed = 3 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        host.LoadSceneNow("Level1");
        var gm = GameManager.Instance(host.Scene)!;
        gm.T_NbrOfBults = bullets; // the gun takes them when it is drawn
        gm._BulletsToReload = reserve;
        var run = new HeadlessHost(host, 1f / 50f);
        Assert.True(run.RunUntil(_ => gm is { IsGameStart: true, isTimeStart: true }, 500));
        return (host, run, gm);
    }

    // The demo hunter's aimed shot at the nearest duck, through the gun: the dog goes for it.
    private static void ShootADuck(GameHost host, HeadlessHost run, GameManager gm)
    {
        var hunter = new AutoHunter(host);
        Assert.True(run.RunUntil(_ => gm.CurrentBreakBottles > 0, 60 * 50, (_, _) => hunter.Step(run.FrameTime)));
        host.Input.SetButton("Fire", false);
    }

    private static bool Shown(GameHost host, string name) => host.Scene!.Walk(includeInactive: false).Any(o => o.Name == name);

    [Fact]
    public void Esc_during_the_fetch_pauses_in_that_frame_and_a_lost_level_takes_no_pause()
    {
        var (host, run, gm) = Level1(bullets: 1, reserve: 0);
        var keys = new LevelKeys(host);
        ShootADuck(host, run, gm); // the only bullet: the level is lost two seconds on
        Assert.False(gm.isTimeStart); // the dog fetches; the clock and the pause button are held

        keys.Apply(DesktopCommands.Pause);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(gm.pnl_Paused!.IsActivated);
        run.RunSeconds(5f); // paused: the failure waits, the dog stands
        Assert.False(gm.pnl_Failed!.IsActivated);

        keys.Apply(DesktopCommands.Pause);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(gm.pnl_Paused.IsActivated);
        // Resumed mid-fetch: the clock and the controls stay held as the pause found them.
        Assert.False(gm.isTimeStart);
        Assert.Equal(0, gm.Bucket.killDuck);
        Assert.False(Shown(host, "Btn_Paused"));

        Assert.True(run.RunUntil(_ => gm.pnl_Failed.IsActivated, 200));
        Assert.False(gm.pnl_Paused.IsActivated);
        // The dog still brings the bird in after the loss; that must not bring play back.
        Assert.True(run.RunUntil(_ => gm.Bucket.killDuck > 0, 60 * 50));
        run.Run(5);
        Assert.False(Shown(host, "Btn_Paused"));
        Assert.False(gm.isTimeStart);
        keys.Apply(DesktopCommands.Pause);
        keys.Apply(DesktopCommands.FocusLost);
        run.Run(5);
        Assert.False(gm.pnl_Paused.IsActivated);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Leaving_the_window_during_the_fetch_pauses_in_that_frame_and_the_reserve_key_loads_the_reserve()
    {
        var (host, run, gm) = Level1(bullets: 3, reserve: 4);
        var keys = new LevelKeys(host);
        var gun = gm._FPSPlayer!.WeaponBehaviorComponent!;
        keys.Apply(DesktopCommands.LevelReload);
        Assert.Equal(0, gm._BulletsToReload);
        Assert.Equal(7, gun.ShotsLeft);

        ShootADuck(host, run, gm);
        Assert.False(gm.isTimeStart);
        keys.Apply(DesktopCommands.FocusLost);
        Assert.True(gm.pnl_Paused!.IsActivated);
        Assert.Equal(0f, host.Time.TimeScale);
        keys.Apply(DesktopCommands.FocusGained);
        run.Run(10);
        Assert.True(gm.pnl_Paused.IsActivated); // coming back leaves the pause to the player
    }
}
