/*
 * Checks the two crosshair marks in a small scene built in memory. World loads the scene and runs
 * a frame, Face turns the eye, and each test then changes one thing and runs another frame before
 * reading the marks, since they follow the state as frames pass. No weapon is fired: a target down
 * and a loss are reported straight to the scene's GameManager.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Level;

/// <summary>The marks at the crosshair: what the aim lies on and what the shots did, told by shape.</summary>
public sealed class ShotCuesTests
{
    // A live level, a camera looking down +z, a forbidden box ahead on the left, and on the right the
    // same box behind a wall.
    private static (GameHost Host, HeadlessHost Run, ShotCues Cues, Transform Eye) World()
    {
        // The wall is 4 wide around x 3, so it covers x 1 to 5 at z 6. The line to SwanBehind
        // crosses that depth at x 1.8 and is blocked; the line to Swan crosses it at x -1.8 and is
        // clear.
        var files = new MemoryAssetSource();
        files.Add("scenes/C.json", """
            {
              "objects": [
                { "name": "GameManager", "components": { "GameManager": { "IsGameStart": true } } },
                { "name": "Eye", "tag": "MainCamera", "components": { "Camera": {} } },
                { "name": "Swan", "layer": 10, "position": [-3, 0, 10], "components": { "BoxCollider": { "Size": [1, 1, 1] } } },
                { "name": "SwanBehind", "layer": 10, "position": [3, 0, 10], "components": { "BoxCollider": { "Size": [1, 1, 1] } } },
                { "name": "Wall", "position": [3, 0, 6], "components": { "BoxCollider": { "Size": [4, 2, 0.2] } } },
                { "name": "HUD", "components": {
                    "Canvas": {},
                    "ShotCues": { "HitMark": "@HUD/Hit:UiImage", "ForbiddenMark": "@HUD/Forbidden:UiImage",
                      "HitColour": "#00FF00", "ForbiddenColour": "#FF0000", "SafeHitColour": "#0000FF", "SafeForbiddenColour": "#FF8800" } },
                  "children": [
                    { "name": "Hit", "active": false, "components": { "UiRect": {}, "UiImage": {} } },
                    { "name": "Forbidden", "active": false, "components": { "UiRect": {}, "UiImage": {} } },
                  ] },
              ],
            }
            """);
        var host = new GameHost(new HostOptions { Assets = files, ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var scene = host.LoadSceneNow("C");
        // With steps of 0.02 seconds, the 0.4 seconds one test waits are 20 frames.
        var run = new HeadlessHost(host, 0.02f);
        run.Run(1);
        return (host, run, scene.FindComponent<ShotCues>()!, scene.Find("Eye")!.Transform);
    }

    /// <summary>
    /// x is measured 10 ahead, the depth of the swans' centres, so -3 points at the middle of the
    /// open one.
    /// </summary>
    private static void Face(Transform eye, float x) => eye.Rotation = EulerMath.Facing(Vector3.Normalize(new Vector3(x, 0, 10)), Vector3.UnitY);

    [Theory]
    // where the eye looks (x at 10 ahead), whether the forbidden mark shows
    [InlineData(0f, false)]   // at nothing
    [InlineData(-3f, true)]   // on the swan
    [InlineData(3f, false)]   // on the wall that hides the other swan
    public void TheForbiddenMarkShowsOnlyWhileTheAimLiesOnSomethingForbiddenInSight(float x, bool shows)
    {
        var (_, run, cues, eye) = World();
        Face(eye, x);
        run.Run(1);
        Assert.Equal(shows, cues.ForbiddenMark!.Owner.IsActivated);
        // Aiming is no hit, so this mark stays off whatever the eye rests on.
        Assert.False(cues.HitMark!.Owner.IsActivated);
    }

    [Fact]
    public void ATargetDownFlashesTheHitMarkAndASwanShotKeepsTheForbiddenOne()
    {
        var (host, run, cues, eye) = World();
        var gm = GameManager.Instance(host.Scene)!;
        // Raising the manager's count is enough to set off the flash, which must be over within
        // 0.4 seconds.
        gm.CurrentBreakBottles++;
        run.Run(1);
        Assert.True(cues.HitMark!.Owner.IsActivated);
        run.RunSeconds(0.4f);
        Assert.False(cues.HitMark.Owner.IsActivated);

        gm.NoteLoss(LevelLoss.ForbiddenTarget);
        // The eye looks at nothing, so the mark can come from the noted loss alone and not from
        // the aim.
        Face(eye, 0f);
        run.Run(1);
        Assert.True(cues.ForbiddenMark!.Owner.IsActivated);
    }

    [Fact]
    public void TheSafeSwitchTakesTheSecondPairOfColours()
    {
        var (host, run, cues, eye) = World();
        Face(eye, -3f);
        run.Run(1);
        Assert.Equal(new Color(1, 0, 0), cues.ForbiddenMark!.Color);
        // The option changes while the level runs, and the next frame must already use the other
        // pair.
        GameOptions.Of(host).Set(OptionRules.SafeCues, true);
        run.Run(1);
        Assert.Equal(Color.TryParseHex("#FF8800", out var orange) ? orange : default, cues.ForbiddenMark.Color);
        // The hit mark is recoloured while hidden, so that its next flash appears in the right
        // colour.
        Assert.Equal(new Color(0, 0, 1), cues.HitMark!.Color);
    }
}
