/*
 * Runs the real Level1 to see that the look and view options reach the player's SmoothMouseLook
 * and the main camera. LiveLevel1 loads the level and waits for the game to start; each test then
 * changes an input or an option, runs one frame and measures the result.
 */
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Options;

/// <summary>The look and view options on the shipped player, in a live level.</summary>
public sealed class LookOptionTests
{
    private static (GameHost Host, HeadlessHost Run) LiveLevel1()
    {
        var host = ContentHost.Make();
        host.LoadSceneNow("Level1");
        var run = new HeadlessHost(host, 1f / 50f);
        // The checks need a started game, so a level that never starts fails here and not later
        // with a misleading number.
        Assert.True(run.RunUntil(_ => GameManager.Instance(run.Host.Scene) is { IsGameStart: true }, 600));
        run.Run(2);
        return (host, run);
    }

    [Fact]
    public void ByDefaultACountOfTheMouseTurnsTheViewATenthOfADegree()
    {
        var (host, run) = LiveLevel1();
        var look = host.Scene!.FindComponents<SmoothMouseLook>().Single();
        var options = GameOptions.Of(host);
        float before = look.rotationX;
        // What the window's mapper feeds for 200 counts of the mouse to the right.
        host.Input.SetAxis("Mouse X", 200 * options.MouseDegreesPerCount / OptionRules.LookDegreesPerUnit);
        run.Run(1);
        // 200 counts at the default 0.1 degree each make 20 degrees.
        Assert.Equal(20f, look.rotationX - before, 2);
    }

    [Fact]
    public void TheFieldOfViewOptionBecomesTheCamerasViewAtOnce()
    {
        var (host, run) = LiveLevel1();
        var camera = host.Scene!.FindByTag("MainCamera")!.FindComponent<Camera>()!;
        Assert.Equal(75f, camera.FieldOfView, 1);           // the default leaves the level's own view
        GameOptions.Of(host).Set(OptionRules.FieldOfView, 120f);
        run.Run(1);
        // The option is horizontal and the camera's angle vertical: 120 degrees across at 16:9 is
        // about 88.5 degrees up and down.
        Assert.Equal(ViewAngle.VerticalAt16By9(120f), camera.FieldOfView, 1);
        Assert.Equal(120f, ViewAngle.Horizontal(camera.FieldOfView, ViewAngle.DesignAspect), 1);
    }
}
