/*
 * Checks targets that turn by a curve, the curve itself, and a gate that swaps objects as birds
 * fly through it. The rotator tests run the world frame by frame and compare turns through the
 * wrap-safe helper Turn, while the curve is evaluated directly. The gate test builds its scene
 * with Gate and then sends one flyer at a time through with PassThrough, so the gate's counter
 * carries over from flyer to flyer.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;

namespace Wingshot.Game.Tests.Targets;

public class MovingTargetTests
{
    [Theory]
    [InlineData(0f, 5f, 5f)]      // flat curve
    [InlineData(1f, 3f, 3f)]      // shaped: 0 at t=0 rising to 1 at t=1
    public void TheRotatorTurnsByTheCurveTimesSpeedEachFrameAndStandsUpright(float rampEnd, float speed, float perFrameAtEnd)
    {
        using var w = new LevelWorld();
        var obj = new SceneObject("Target");
        obj.Transform.LocalAngles = new Vector3(20, 30, 10);
        // A rampEnd of 0 gives a single key and thus a constant 1. Otherwise the curve rises from
        // 0 to 1, with its keys deliberately listed last first.
        var curve = rampEnd == 0f ? new TimeCurve { Keys = [new(0, 1)] } : new TimeCurve { Keys = [new(rampEnd, 1), new(0, 0)] };
        var rotator = new Rotator { curve = curve, speed = speed };
        obj.Attach(rotator);
        w.Host.Scene!.Add(obj);

        w.Runner.Run(1);
        var e = obj.Transform.WorldAngles;
        Assert.True(Near(e.X, 0) && Near(e.Z, 0), $"not upright: {e}");
        Assert.Equal(0.02f, rotator.time, 4);
        // The turn uses the curve at the time already advanced by this frame: the ramp gives 0.02
        // * 3 = 0.06 degrees, the flat curve 5. The start heading of 30 is kept although x and z
        // are levelled.
        Assert.Equal(curve.Evaluate(0.02f) * speed, Turn(30f, e.Y), 2);

        // Past the last key the curve holds 1, so from here a frame turns by the full speed.
        w.Runner.RunUntil(_ => rotator.time >= rampEnd + 0.05f, 200);
        float before = obj.Transform.WorldAngles.Y;
        w.Runner.Run(1);
        Assert.Equal(perFrameAtEnd, Turn(before, obj.Transform.WorldAngles.Y), 2);
    }

    private static bool Near(float degrees, float want) => MathF.Abs(Turn(want, degrees)) < 0.01f;

    /// <summary>
    /// Gives the signed shortest turn in degrees. From 350 to 10 it is (10 - 350 + 540) % 360 - 180
    /// = 20, and the other way round -20. Adding 540 keeps the remainder from going negative for
    /// angles within one turn.
    /// </summary>
    private static float Turn(float from, float to) => (to - from + 540f) % 360f - 180f;

    [Theory]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(0.5f, 1.5f, 1.5f)]
    [InlineData(1.25f, 1.5f, 1.5f)]
    [InlineData(3f, 3f, 1f)]
    [InlineData(4.5f, 3f, 1.5f)]
    public void ACurveJoinsItsKeysInTimeOrderAndHoldsOrRepeatsPastTheEnds(float time, float held, float looped)
    {
        // Sorted, the keys run 2, 1, 3 at times 0, 1, 2. Time 4.5 holds the last value 3, but
        // looped it becomes 0.5, halfway from 2 to 1, which is 1.5; time -1 loops to 1.
        Vector2[] keys = [new(2, 3), new(0, 2), new(1, 1)]; // written out of order
        Assert.Equal(held, new TimeCurve { Keys = keys }.Evaluate(time), 4);
        Assert.Equal(looped, new TimeCurve { Keys = keys, Loop = true }.Evaluate(time), 4);
        // A curve with no keys yields 0 instead of failing.
        Assert.Equal(0f, new TimeCurve().Evaluate(time));
    }

    /// <summary>
    /// The two arrays pair up by index. The objects to show start switched off and those to hide
    /// start on, so a swap is visible on both sides.
    /// </summary>
    private static (DuckChanging gate, SceneObject[] shown, SceneObject[] hidden) Gate(LevelWorld w, int pairs)
    {
        var scene = w.Host.Scene!;
        var gate = scene.CreateObject("Gate");
        gate.Transform.LocalPosition = new Vector3(0, 0, 20);
        gate.Attach(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 1) });
        var shown = Enumerable.Range(0, pairs).Select(i => { var o = scene.CreateObject("On" + i); o.Deactivate(); return o; }).ToArray();
        var hidden = Enumerable.Range(0, pairs).Select(i => scene.CreateObject("Off" + i)).ToArray();
        var changer = new DuckChanging { DucksToActive = shown, DucksToDeactive = hidden };
        gate.Attach(changer);
        return (changer, shown, hidden);
    }

    private static void PassThrough(LevelWorld w, string tag)
    {
        var flyer = new SceneObject("Flyer") { Tag = tag, Layer = 15 };
        flyer.Transform.LocalPosition = new Vector3(0, 0, 17);
        flyer.Attach(new RigidBody { MovedByCode = true, FeelsGravity = false });
        flyer.Attach(new SphereCollider { Radius = 0.3f });
        w.Host.Scene!.Add(flyer);
        // Sixty steps of 0.1 carry the flyer from z = 17 to 23, through a gate only one unit
        // thick. A large jump could pass it without ever overlapping.
        for (int i = 0; i < 60; i++)
        {
            flyer.Transform.Position += new Vector3(0, 0, 0.1f);
            w.Runner.Run(1);
        }
        // The flyer is removed so that the next one enters an empty gate.
        flyer.Deactivate();
    }

    [Fact]
    public void EachBirdThroughTheGateSwapsTheNextPairAndOtherThingsSwapNothing()
    {
        using var w = new LevelWorld();
        var (gate, shown, hidden) = Gate(w, 2);
        PassThrough(w, "Untagged");
        Assert.Equal(0, gate.CurrentDuck);
        PassThrough(w, "Duck");
        Assert.Equal([true, false], shown.Select(o => o.IsActivated));
        Assert.Equal([false, true], hidden.Select(o => o.IsActivated));
        PassThrough(w, "Duck");
        PassThrough(w, "Duck"); // every pair used: ignored
        // The third bird leaves the counter at 2, so it never runs past the end of the arrays.
        Assert.Equal(2, gate.CurrentDuck);
        Assert.All(shown, o => Assert.True(o.IsActivated));
        Assert.All(hidden, o => Assert.False(o.IsActivated));
    }
}
