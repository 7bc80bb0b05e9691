/*
 * Checks which trigger and collision callbacks the physics scene sends, to whom and how often.
 * Probes attached to the colliders' objects count the calls and keep the last partner, while small
 * behaviours move objects or interfere from inside a callback. Each test runs the frame loop for a
 * time chosen from the speeds and sizes involved, so that the objects are known to be inside,
 * outside or at rest when the counts are read. Entries and exits are reported on change, not for
 * every frame of overlap.
 */
using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

public class CallbackTests
{
    /// <summary>Moves its object along X by a fixed speed every frame, as a target on a path does.</summary>
    private sealed class Glide : Behaviour
    {
        /// <summary>
        /// Units per second along X; a negative value sends the object back.
        /// </summary>
        public float Speed = 3f;
        protected override void OnFrame() => Transform.Position += new Vector3(Speed * Time.Delta, 0, 0);
    }

    /// <summary>Switches off the other side's collider when they collide, as birds do to each other.</summary>
    private sealed class SwitchOffOther : Behaviour
    {
        public int Calls;
        protected override void OnCollisionStart(Collision c)
        {
            Calls++;
            // Done inside the callback on purpose: the partner's collider is already off when the
            // partner's own turn to be told comes.
            c.Collider.Enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]   // a plain collider moved by its transform
    [InlineData(true)]    // a kinematic body moved by its transform
    public void MovingColliderEnteringATriggerTellsBothSidesOncePerEntry(bool kinematic)
    {
        using var s = new PhysicsScene();
        var gate = s.Box("gate", new Vector3(0, 0, 0), new Vector3(1, 4, 4), trigger: true);
        var gateProbe = gate.Owner.Attach<ContactProbe>();
        var target = s.Sphere("target", new Vector3(-3, 0, 0), 0.3f);
        if (kinematic) PhysicsScene.Body(target).MovedByCode = true;
        var targetProbe = target.Owner.Attach<ContactProbe>();
        var glide = target.Owner.Attach<Glide>();

        // The two overlap while X is within 0.5 + 0.3 = 0.8 of the gate. From -3 at 3 units per
        // second the target is at 0.6 after 1.2 s, so it has entered but not yet left.
        s.Runner.RunSeconds(1.2f);   // through the middle of the gate
        Assert.Equal((1, 0), (gateProbe.TriggerEntries, gateProbe.TriggerExits));
        Assert.Equal((1, 0), (targetProbe.TriggerEntries, targetProbe.TriggerExits));
        Assert.Equal("target", gateProbe.LastOther);
        Assert.Equal("gate", targetProbe.LastOther);

        s.Runner.RunSeconds(1f);     // out the other side
        Assert.Equal((1, 1), (gateProbe.TriggerEntries, gateProbe.TriggerExits));
        Assert.Equal((1, 1), (targetProbe.TriggerEntries, targetProbe.TriggerExits));

        // The target is at 3.6 by now. One second back brings it to 0.6 again, inside the gate,
        // which must count as a fresh entry.
        glide.Speed = -3f;           // and back again: a second entry
        s.Runner.RunSeconds(1f);
        Assert.Equal(2, gateProbe.TriggerEntries);
        Assert.Equal(2, targetProbe.TriggerEntries);
        // A trigger reports overlaps only; passing through it must never count as a collision.
        Assert.Equal(0, gateProbe.CollisionStarts);
    }

    [Fact]
    public void FallingBodyThroughWaterOntoGroundReportsTriggerThenOneCollision()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundProbe = ground.Owner.Attach<ContactProbe>();
        // The water spans heights 1 to 2, so the bird falling from 4 goes right through it and has
        // left it before it rests at 0.3.
        var water = s.Box("water", new Vector3(0, 1.5f, 0), new Vector3(10, 1, 10), layer: 18, trigger: true);
        water.Owner.Tag = "Water";
        var waterProbe = water.Owner.Attach<ContactProbe>();
        var bird = s.Sphere("bird", new Vector3(0, 4, 0), 0.3f);
        var body = PhysicsScene.Body(bird);
        var birdProbe = bird.Owner.Attach<ContactProbe>();

        s.Runner.RunSeconds(4f);     // lands and rests long enough to sleep
        Assert.True(body.IsResting);
        Assert.Equal(1, waterProbe.TriggerEntries);
        Assert.Equal(1, waterProbe.TriggerExits);
        Assert.Equal(1, birdProbe.TriggerEntries);
        Assert.Equal(1, birdProbe.CollisionStarts);
        Assert.Equal(1, groundProbe.CollisionStarts);
        // Going to sleep must not look like the end of the contact: the bird still lies on the
        // ground.
        Assert.Equal(0, birdProbe.CollisionEnds);

        var seenByBird = birdProbe.LastCollision!.Value;
        Assert.Same(ground, seenByBird.Collider);
        // The ground is a collider without a body, so the partner's body is null here, whereas the
        // ground's own report below names the bird's body.
        Assert.Null(seenByBird.Body);
        Assert.True(seenByBird.Normal.Y > 0.99f);                 // from the ground toward the bird
        // A fall of 3.7 m gives roughly 8.5 m/s downward. The value has to be taken before the
        // contact stops the bird.
        Assert.True(seenByBird.RelativeVelocity.Y < -5f);         // the impact speed, not the resting one
        var seenByGround = groundProbe.LastCollision!.Value;
        Assert.Same(body, seenByGround.Body);
        // Each side gets the normal pointing toward itself, so the two reports have opposite
        // signs.
        Assert.True(seenByGround.Normal.Y < -0.99f);

        // The push must wake the sleeping body. At 5 m/s the bird is about a metre up after 0.3 s,
        // clearly off the ground.
        body.Push(new Vector3(0, 5, 0), PushKind.SpeedChange);   // hop off
        s.Runner.RunSeconds(0.3f);
        Assert.Equal(1, birdProbe.CollisionEnds);
    }

    [Fact]
    public void DisabledBehavioursAndCollidersTakeNoPart()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var off = zone.Owner.Attach<ContactProbe>();
        off.Enabled = false;
        var on = zone.Owner.Attach<ContactProbe>();
        var ghost = s.Sphere("ghost", new Vector3(-4, 0, 0), 0.3f);
        ghost.Enabled = false;
        // The collider is off but the object still glides: after 1.5 s it has gone from -4 to 0.5
        // and stands inside the zone without having been noticed.
        ghost.Owner.Attach<Glide>();
        var ignored = s.Sphere("ignored", new Vector3(-4, 1, 0), 0.3f);
        ignored.Owner.Attach<Glide>();
        s.World.IgnorePair(zone, ignored);

        s.Runner.RunSeconds(1.5f);
        Assert.Equal(0, off.TriggerEntries);
        Assert.Equal(0, on.TriggerEntries);

        // Switching a collider on while it already overlaps counts as an entry. The ignored sphere
        // is inside the zone as well, so a count of exactly 1 also shows that its pair stays
        // silent.
        ghost.Enabled = true;
        s.Runner.RunSeconds(0.1f);
        Assert.Equal(1, on.TriggerEntries);
        Assert.Equal("ghost", on.LastOther);
    }

    [Fact]
    public void BothSidesHearOfACollisionEvenWhenTheFirstSwitchesTheOtherOff()
    {
        using var s = new PhysicsScene();
        var flying = s.Sphere("flying", new Vector3(0, 0, 0), 0.5f);
        // The lower sphere is held in place by being moved by code, so the falling one meets it
        // after a 1 m drop, about 0.45 s into the run.
        PhysicsScene.Body(flying).MovedByCode = true;
        var a = flying.Owner.Attach<SwitchOffOther>();
        var falling = s.Sphere("falling", new Vector3(0, 2, 0), 0.5f);
        PhysicsScene.Body(falling);
        var b = falling.Owner.Attach<SwitchOffOther>();

        s.Runner.RunSeconds(1f);
        // Whichever side is told first switches the other's collider off, yet both must be called.
        // With both colliders off no new contact can start, so the counts stay at 1.
        Assert.Equal(1, a.Calls);
        Assert.Equal(1, b.Calls);
        Assert.False(flying.Enabled);
        Assert.False(falling.Enabled);
    }

    [Fact]
    public void KinematicAndStaticCollidersDoNotCollideWithEachOther()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 0), new Vector3(1, 4, 4));
        var wallProbe = wall.Owner.Attach<ContactProbe>();
        var mover = s.Sphere("mover", new Vector3(-3, 0, 0), 0.3f);
        PhysicsScene.Body(mover).MovedByCode = true;
        mover.Owner.Attach<Glide>();
        s.Runner.RunSeconds(2f);
        Assert.Equal(0, wallProbe.CollisionStarts);
        // After 2 s at 3 units per second the mover is near 3, well past the wall. A body moved by
        // code is not stopped by a fixed collider, and neither is told of a collision.
        Assert.True(mover.Transform.Position.X > 2f);   // passed straight through
    }
}
