/*
 * Covers movement on water: the dog swimming out to a sunk bird and back, and a live duck paddling
 * about its starting point. The first test builds a bank and a pond by hand and drives the fetch
 * by calling FncActiveDuck at each arrival. The second steps one frame at a time and checks
 * PaddleAbout's limits on every frame.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;

namespace Wingshot.Game.Tests.Targets;

public class SwimmingTests
{
    [Fact]
    public void OverTheWaterTheDogSwimsLowAndLevelThenClimbsOutWithTheBird()
    {
        using var w = new LevelWorld(targets: 2, minutes: 2, fetch: true);
        var dog = w.QuickDog();
        // Ground under the dog's spot, a pond from z = 3 on with its surface at y = 0, and a bird sunk in it.
        var bank = w.Host.Scene!.CreateObject("Bank");
        // The bank reaches from z = -13 to 3 (centre -5, half length 8) with its top at y = 0. The
        // pond starts at z = 3 (centre 12, half length 9) with its surface at the same height, so
        // the dog meets no gap or step between them.
        bank.Transform.LocalPosition = new Vector3(0, -0.5f, -5);
        bank.Attach(new BoxCollider { Size = new Vector3(40, 1, 16) });
        var pond = w.Host.Scene.CreateObject("Pond");
        pond.Tag = "Water";
        pond.Transform.LocalPosition = new Vector3(0, -0.25f, 12);
        // As a trigger the pond does not hold bodies up; its tag is what marks it as water.
        pond.Attach(new BoxCollider { Size = new Vector3(40, 0.5f, 18), IsTrigger = true });
        w.Obj("Bucket").Transform.Position = new Vector3(-3, 0, 0);
        w.GoLive();
        var bird = new SceneObject("Bird") { Tag = "Duck", Layer = 15 };
        bird.Transform.LocalPosition = new Vector3(0, -0.4f, 10);
        new SceneObject("Splash").SetParent(bird, false);
        var duck = new DuckHandler { _Score = 10, EBirdsName = BirdsName.Duck };
        bird.Attach(duck);
        w.Host.Scene.Add(bird);
        var start = dog.Transform.Position;

        duck.FncDuckDie();
        Assert.True(w.Runner.RunUntil(_ => dog.Transform.Position.Z > 6f, 300));
        Assert.True(dog.IsSwimming);
        Assert.True(w.Runner.RunUntil(_ => !dog.isTargetVisible, 300));
        var at = dog.Transform.Position;
        Assert.Equal(-dog.SwimDepth, at.Y, 3);                   // sunk in to swimming depth
        // Measured flat, because the dog swims at its own depth while the bird lies at y = -0.4.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(0, 10)) <= 0.5001f, $"dog {at}");
        Assert.True(MathF.Abs(dog.Transform.Forward.Y) < 1e-3f);  // level, not nosing down at the sunk bird

        dog.FncActiveDuck();                                      // picked up: back to the bucket
        Assert.True(w.Runner.RunUntil(_ => !dog.isTargetVisible, 400));
        Assert.False(dog.IsSwimming);
        // The dog must have climbed from swimming depth back to the bank's top at y = 0, give or
        // take a millimetre.
        Assert.True(dog.Transform.Position.Y >= -0.001f, $"dog {dog.Transform.Position} is under the bank");
        dog.FncActiveDuck();
        Assert.Equal(start, dog.Transform.Position);
        Assert.Equal(1, w.Gm.Bucket.DuckCount);
    }

    [Fact]
    public void ASwimmingDuckPaddlesAboutNearItsStartTurningGentlyAndStopsWhenShot()
    {
        using var w = new LevelWorld();
        var bird = new SceneObject("Duck") { Tag = "Duck", Layer = 15 };
        var start = new Vector3(2, -0.36f, 12);
        bird.Transform.LocalPosition = start;
        var duck = new DuckHandler { isIdle = true };
        bird.Attach(duck);
        var paddle = new PaddleAbout { Range = 2f, Speed = 0.4f, TurnRate = 40f, RestMin = 0.5f, RestMax = 1f };
        bird.Attach(paddle);
        w.Host.Scene!.Add(bird);

        float farthest = 0f, path = 0f;
        var last = bird.Transform.Position;
        var lastForward = bird.Transform.Forward;
        // At 0.02 s a frame this is one minute, long enough for many swims and rests.
        for (int i = 0; i < 50 * 60; i++)
        {
            w.Runner.Run(1);
            var p = bird.Transform.Position;
            Assert.Equal(start.Y, p.Y, 4);
            float fromStart = Vector2.Distance(new(p.X, p.Z), new(start.X, start.Z));
            Assert.True(fromStart <= paddle.Range + 0.05f, $"{fromStart} m from the start");
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(lastForward, bird.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
            // 40 degrees a second over 0.02 s allows 0.8 degrees a frame, plus 0.01 for rounding.
            Assert.True(turned <= paddle.TurnRate * 0.02f + 0.01f, $"turned {turned} degrees in a frame");
            farthest = MathF.Max(farthest, fromStart);
            path += Vector3.Distance(p, last);
            last = p;
            lastForward = bird.Transform.Forward;
        }
        // A duck that never moved would pass every check in the loop, so it must also have gone
        // somewhere. At 0.4 m/s, 6 m takes 15 of the 60 seconds.
        Assert.True(farthest > 1f && path > 6f, $"farthest {farthest}, path {path}");

        // Setting isDead alone, without FncDuckDie, shows that the paddling stops on that flag.
        duck.isDead = true;
        var shotAt = bird.Transform.Position;
        w.Seconds(3);
        Assert.Equal(shotAt, bird.Transform.Position);
    }
}
