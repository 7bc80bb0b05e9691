/*
 * Checks that two targets which collide both become shootable again. Contact disables a collider
 * for a while, and the test hides one target during that time to show that the other's recovery
 * does not depend on it. The local function Target builds both objects alike except for whether
 * gravity or code moves them.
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
            // The perched target is held by code and only the other falls, so they are sure to
            // meet.
            o.Attach(new Wingshot.Engine.Physics.RigidBody { MovedByCode = !falls, FeelsGravity = falls });
            o.Attach(new Wingshot.Engine.Physics.BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });
            o.Attach(new DuckHandler { isIdle = true, _Score = 10 });
            w.Host.Scene!.Add(o);
            return o;
        }
        // The box tops out at y = 1.2 and the apple's starts at 1.8, leaving a drop of 0.6.
        var bird = Target("Bird", new Vector3(0, 1, 10), falls: false);
        var apple = Target("Apple", new Vector3(0, 2, 10), falls: true);
        var birdCollider = bird.FindComponent<Wingshot.Engine.Physics.Collider>()!;
        var appleCollider = apple.FindComponent<Wingshot.Engine.Physics.Collider>()!;

        // A disabled collider is the sign that they touched.
        Assert.True(w.Runner.RunUntil(_ => !birdCollider.Enabled || !appleCollider.Enabled, 60), "the two never touched");
        w.Seconds(0.5f);
        apple.Deactivate();
        w.Seconds(2f);
        Assert.True(birdCollider.Enabled, "the bird was left without its collider");
        apple.Activate();
        // The hidden apple must have its collider back as soon as it is activated, with no frame
        // run in between.
        Assert.True(appleCollider.Enabled, "the apple came back without its collider");
    }
}
