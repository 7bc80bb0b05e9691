/*
 * Checks what happens when one target runs into another. In the first test the contact switches a
 * collider off for a while, and it has to come back even if the other target is hidden in the
 * meantime. In the second a shot bird drops through a live one and must still land, or the dog
 * would wait for it without end.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;

namespace Wingshot.Game.Tests.Targets;

public class TouchingTargetsTests
{
    [Fact]
    public void ATargetStruckByAnotherIsShootableAgainEvenIfTheOtherIsHiddenMeanwhile()
    {
        // A falling apple lands on a perched bird and is put back on its tree a moment later.
        using var w = new LevelWorld(targets: 2, minutes: 2);
        w.GoLive();
        SceneObject Target(string name, Vector3 at, bool falls)
        {
            var o = new SceneObject(name) { Tag = "Duck", Layer = 15 };
            o.Transform.LocalPosition = at;
            // The falling target is left to gravity, while the other is moved by code and stays
            // where it is put.
            o.Attach(new Wingshot.Engine.Physics.RigidBody { MovedByCode = !falls, FeelsGravity = falls });
            o.Attach(new Wingshot.Engine.Physics.BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });
            o.Attach(new DuckHandler { isIdle = true, _Score = 10 });
            w.Host.Scene!.Add(o);
            return o;
        }
        var bird = Target("Bird", new Vector3(0, 1, 10), falls: false);
        var apple = Target("Apple", new Vector3(0, 2, 10), falls: true);
        var birdCollider = bird.FindComponent<Wingshot.Engine.Physics.Collider>()!;
        var appleCollider = apple.FindComponent<Wingshot.Engine.Physics.Collider>()!;

        // A disabled collider on either side is the sign of contact. The boxes start 0.6 m apart,
        // from the apple's underside at 1.8 to the bird's top at 1.2.
        Assert.True(w.Runner.RunUntil(_ => !birdCollider.Enabled || !appleCollider.Enabled, 60), "the two never touched");
        w.Seconds(0.5f);
        apple.Deactivate();
        w.Seconds(2f);
        Assert.True(birdCollider.Enabled, "the bird was left without its collider");
        apple.Activate();
        // No frame runs after Activate, so the collider must be enabled by the activation itself
        // or before it.
        Assert.True(appleCollider.Enabled, "the apple came back without its collider");
    }

    [Fact]
    public void ABirdShotDownOntoALiveOneStillLandsForTheDog()
    {
        // Eagles circle in bands one above the other: one shot out of the upper band falls through the lower.
        using var w = new LevelWorld(targets: 2, minutes: 2, fetch: true);
        w.GoLive();
        var landing = new SceneObject("Landing") { Tag = "Water", Layer = 2 };
        // The landing's top lies at y = 0.9 (centre 0.4, half height 0.5).
        landing.Transform.LocalPosition = new Vector3(0, 0.4f, 10);
        landing.Attach(new Wingshot.Engine.Physics.BoxCollider { Size = new Vector3(40, 1, 40), IsTrigger = true });
        w.Host.Scene!.Add(landing);
        DuckHandler Flyer(string name, float height)
        {
            var o = new SceneObject(name) { Tag = "Duck", Layer = 15 };
            o.Transform.LocalPosition = new Vector3(0, height, 10);
            o.Attach(new Wingshot.Engine.Physics.RigidBody { MovedByCode = true });
            o.Attach(new Wingshot.Engine.Physics.BoxCollider { Size = new Vector3(1, 0.5f, 1) });
            var bird = new DuckHandler { isFly = true, _Score = 10 };
            o.Attach(bird);
            w.Host.Scene!.Add(o);
            return bird;
        }
        // Both share x and z, so the upper bird must pass through this one: 3.5 m separate its
        // underside at 11.75 from the top here at 8.25.
        Flyer("Below", 8f);
        var shot = Flyer("Above", 12f);
        w.Runner.Run(1);
        shot.FncDuckDie();
        // Falling below -5 ends the wait as well, so a bird that misses the landing is reported
        // with its position by the next check instead of as a timeout.
        Assert.True(w.Runner.RunUntil(_ => !shot.isFly || shot.Transform.Position.Y < -5f, 200), "the bird never came down");
        Assert.False(shot.isFly, $"the bird fell through the landing to {shot.Transform.Position}");
    }
}
