/*
 * Presses level buttons through the controller's FncButtonHandler and checks what follows for the
 * time scale, the panels, the stored level and the loaded scene. Each test builds its own
 * LevelWorld, makes a button of the wanted name, hands it to the handler and then runs the
 * headless host so that delayed calls and scene loads can come due.
 */
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Level;

public class LevelButtonTests
{
    /// <summary>
    /// The level data holds no buttons, so a new object is made for each press; the name is all
    /// that tells one press from another.
    /// </summary>
    private static UiButton Button(LevelWorld w, string name) => w.Host.Scene!.CreateObject(name).Attach<UiButton>();

    [Fact]
    public void PauseHoldsTheCountdownAndEveryDelayedCallUntilResume()
    {
        using var w = new LevelWorld(minutes: 1);
        w.GoLive();
        w.Seconds(1);
        w.Gm.FncMissHit();
        Assert.True(w.Player._MissShot!.IsActivated);
        w.Gm.FncButtonHandler(Button(w, "Btn_Paused"));
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.True(w.Obj("Canvas/Paused").IsActivated);
        Assert.False(w.Player.canvasObj!.IsActivated);
        var text = w.Text("Time");
        var left = w.Gm.seconds;
        w.Seconds(10);
        Assert.Equal(text, w.Text("Time"));
        Assert.Equal(left, w.Gm.seconds);
        Assert.True(w.Player._MissShot.IsActivated); // its 3 s have not passed in game time

        w.Gm.FncButtonHandler(Button(w, "Btn_Resume"));
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.True(w.Gm.isTimeStart);
        Assert.True(w.Player.canvasObj.IsActivated);
        // The pause followed the miss at once, so the note's full 3 s are still to run; 3.1 s just
        // passes them.
        w.Seconds(3.1f);
        Assert.False(w.Player._MissShot.IsActivated);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(0, 0)]
    public void RestartLowersTheCurrentLevelAndReloadsTheScene(int before, int after)
    {
        using var w = new LevelWorld();
        w.Host.Settings.SetInt(Prefs.CurrentLevel, before);
        var scene = w.Host.Scene;
        // Starts from stopped time, as in a pause, so the check for 1 below proves that the
        // restart sets it.
        w.Host.Time.TimeScale = 0;
        w.Gm.FncButtonHandler(Button(w, "Btn_Restart"));
        Assert.Equal(after, w.Host.Settings.GetInt(Prefs.CurrentLevel));
        Assert.Equal(1f, w.Host.Time.TimeScale);
        // The reload needs a frame to take effect, and the new scene has the same name, so only
        // the object reference tells them apart.
        w.Runner.Run(1);
        Assert.NotSame(scene, w.Host.Scene);
        Assert.Equal("L1", w.Host.Scene!.Name);
        Assert.Equal(0, w.Gm.CurrentBreakBottles);
    }

    [Fact]
    public void UnknownButtonsDoNothingAndBackLeavesForTheMenuASecondLater()
    {
        using var w = new LevelWorld();
        w.Gm.FncButtonHandler(Button(w, "Btn_Nothing"));
        w.Gm.FncButtonHandler(Button(w, "Btn_BackLvls"));
        Assert.True(w.Obj("Canvas/Loading").IsActivated);
        // 0.9 s and then 1.1 s in total straddle the one-second delay.
        w.Seconds(0.9f);
        Assert.Equal("L1", w.Host.Scene!.Name);
        w.Seconds(0.2f);
        Assert.Equal("MainMenu", w.Host.Scene!.Name);
    }
}
