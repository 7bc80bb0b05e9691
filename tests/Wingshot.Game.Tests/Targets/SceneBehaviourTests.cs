/*
 * Tests four unrelated scene behaviours: a sky that turns with the clock, a swan driven by keys, a
 * trigger that enables another collider, and a skip button with a timer. The sky, trigger and
 * button tests attach components to objects in a LevelWorld. The swan test instead loads its scene
 * and animation parameters from JSON held in memory, then hands over to SwanMovesAndWalks for the
 * key checks. All of them step time by hand, so the order of input, frame and check matters.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Content;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;

namespace Wingshot.Game.Tests.Targets;

public class SceneBehaviourTests
{
    private static (SkyRotate turner, SkyBox sky) Sky(LevelWorld w, bool on)
    {
        var obj = new SceneObject("Sky");
        // The sky box goes onto the same object ahead of the turner that drives it.
        var sky = new SkyBox();
        obj.Attach(sky);
        var turner = new SkyRotate { RotateSpeed = 2f, IsRotation = on };
        obj.Attach(turner);
        w.Host.Scene!.Add(obj);
        return (turner, sky);
    }

    [Fact]
    public void TheSkyAngleComesFromTheClockAndHoldsWhilePausedOrSwitchedOff()
    {
        using var w = new LevelWorld();
        var (turner, sky) = Sky(w, on: false);
        sky.Rotation = 7f;
        w.Seconds(1f);
        Assert.Equal(7f, sky.Rotation); // off: whatever it had

        turner.IsRotation = true;
        w.Runner.Run(1);
        // The angle is computed from elapsed time and not added up, so the old 7 is simply
        // overwritten: at 3 s it would be 6 degrees whatever came before.
        Assert.Equal(w.Host.Time.Elapsed * 2f, sky.Rotation, 3); // jumps to the angle for the time now

        w.Host.Time.TimeScale = 0f;
        float held = sky.Rotation;
        w.Runner.Run(10);
        Assert.Equal(held, sky.Rotation);
        w.Host.Time.TimeScale = 1f;
        w.Seconds(0.5f);
        // Half a second at 2 degrees a second adds 1 to the held angle; the ten paused frames
        // added nothing because the clock stood still.
        Assert.Equal(held + 1f, sky.Rotation, 2);
    }

    /// <summary>
    /// These names become the trigger parameters of the controller built below and are also what
    /// the test looks up, so one list keeps both in step.
    /// </summary>
    private static readonly string[] SwanMoves = ["Land", "GoDown", "ComeBackToLife", "TakeHit", "Groom", "Attack", "Soar"];

    [Fact]
    public void EverySwanInputOfOneFrameTriggersItsMoveAndTheAxesWalkIt()
    {
        // In a string opened with two dollar signs only doubled braces insert code, so single
        // braces remain plain JSON. The inserted part lists each move as a trigger parameter.
        var files = new MemoryAssetSource()
            .Add("animations/swan.json",
                $$"""{ "parameters": { {{string.Join(", ", SwanMoves.Select(m => $"\"{m}\": \"trigger\""))}}, "IsMoving": "bool" }, "states": { "Idle": { } } }""")
            .Add("scenes/Pond.json", """
                { "objects": [ { "name": "Swan", "components": {
                    "AnimationController": { "Controller": "swan" }, "SwanCharacter": { "MoveSpeed": 2 }, "SwanUserControllerScript": {} } } ] }
                """);
        // The scene names its components as text, so the host is given the game's assembly in
        // which to find them.
        var host = new GameHost(new HostOptions { Assets = files, ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var obj = host.LoadSceneNow("Pond").Find("Swan")!;
        var run = new HeadlessHost(host, 0.02f);
        var anim = obj.FindComponent<AnimationController>()!;
        run.Run(1);
        SwanMovesAndWalks(host, run, obj, anim);
    }

    private static void SwanMovesAndWalks(GameHost host, HeadlessHost run, SceneObject obj, AnimationController anim)
    {
        var keys = Assert.IsType<TouchInput>(host.Input);
        // Seven of these keys match the seven moves and W is for walking. All go down before one
        // frame, so no input may shut out another.
        foreach (var k in new[] { Key.L, Key.N, Key.U, Key.H, Key.G, Key.MouseLeft, Key.Space, Key.W }) keys.SetKey(k, true);
        run.Run(1);
        Assert.All(SwanMoves, m => Assert.True(anim.IsTriggerSet(m), m));
        Assert.True(anim.FlagOf("IsMoving"));

        // The triggers are cleared by hand, so any found set later must come from a new press.
        foreach (var m in SwanMoves) anim.ClearTrigger(m);
        run.RunSeconds(1f); // held, not pressed again: no new moves, but it keeps walking forward
        Assert.All(SwanMoves, m => Assert.False(anim.IsTriggerSet(m), m));
        // One second at speed 2 gives 2 units, plus 0.04 from the frame before.
        Assert.InRange(obj.Transform.Position.Z, 1.9f, 2.2f);
        foreach (var k in new[] { Key.L, Key.N, Key.U, Key.H, Key.G, Key.MouseLeft, Key.Space, Key.W }) keys.SetKey(k, false);
    }

    [Fact]
    public void AnythingEnteringTheOuterTriggerSwitchesOnTheInnerOneForGood()
    {
        using var w = new LevelWorld();
        var scene = w.Host.Scene!;
        // The inner trigger starts disabled and sits at the origin, ten units from the outer one,
        // so the rock never touches it.
        var inner = new BoxCollider { IsTrigger = true, Enabled = false };
        scene.CreateObject("Inner").Attach(inner);
        var outer = scene.CreateObject("Outer");
        outer.Transform.LocalPosition = new Vector3(0, 0, 10);
        outer.Attach(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        outer.Attach(new EdgeClimbTriggerActivate { triggerToActivate = inner });

        var rock = new SceneObject("Rock");
        rock.Transform.LocalPosition = new Vector3(0, 0, 10);
        rock.Attach(new RigidBody { MovedByCode = true });
        rock.Attach(new SphereCollider { Radius = 0.2f });
        scene.Add(rock);
        w.Runner.Run(3);
        Assert.True(inner.Enabled);
        // Taking the rock away must not undo the switch.
        rock.Deactivate();
        w.Runner.Run(3);
        Assert.True(inner.Enabled);
    }

    [Fact]
    public void TheSkipButtonCountsPressesAndRunsItsTimerOnlyWhileHeld()
    {
        using var w = new LevelWorld();
        var obj = new SceneObject("Skip");
        var skip = new CameraSkip { DefaultSkipTime = 1f };
        obj.Attach(skip);
        w.Host.Scene!.Add(obj);
        // Joining the scene has already filled SkipTime from DefaultSkipTime.
        Assert.Equal(1f, skip.SkipTime);
        skip.FncSkip();
        w.Seconds(1.5f);
        Assert.Equal(-0.5f, skip.SkipTime, 2); // not clamped at 0
        skip.FncSkipUP();
        skip.FncSkip();
        skip.FncSkipBtn();
        // Two calls of FncSkip and one of FncSkipBtn leave the count at 2, and the release in
        // between does not clear it.
        Assert.Equal(2, skip.Count);
        skip.FncSkipUP();
        w.Seconds(0.5f);
        // Releasing restores the full time, and half a second without a press takes nothing off
        // it.
        Assert.Equal(1f, skip.SkipTime);
        obj.Deactivate();
        // Switching the object off and on again starts the count afresh.
        obj.Activate();
        Assert.Equal(0, skip.Count);
    }
}
