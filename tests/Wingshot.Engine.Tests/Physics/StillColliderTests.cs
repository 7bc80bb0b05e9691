/*
 * Checks that contacts of colliders that stay put are reported just as they would be if they were
 * searched for afresh. Each test builds a PhysicsScene, steps its runner, and compares the entry,
 * exit and collision counts that a ContactProbe has gathered since it was attached. A still phase
 * comes first, so that a pair is already settled when its surroundings change; the last test does
 * the opposite and keeps its colliders moving.
 */
using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

/// <summary>
/// Colliders that stay put are not searched again each step: their pairs are carried over. These
/// cases change everything around a still pair except its poses, and check that what is reported
/// is what a full search would report.
/// </summary>
public class StillColliderTests
{
    /// <summary>
    /// The water is 1 high and centred on the origin, so its top is at 0.5, while the 0.6 duck
    /// centred at 0.3 spans 0 to 0.6: they overlap from the start. MovedByCode keeps the duck at
    /// that height for the whole test, and the probe sits on the duck, so counts are seen from its
    /// side.
    /// </summary>
    private static (PhysicsScene S, BoxCollider Water, ContactProbe Duck) DuckOnWater()
    {
        var s = new PhysicsScene();
        var water = s.Box("water", Vector3.Zero, new Vector3(20, 1, 20), trigger: true);
        var duck = s.Box("duck", new Vector3(1, 0.3f, 1), new Vector3(0.6f));
        PhysicsScene.Body(duck).MovedByCode = true;
        return (s, water, duck.Owner.Attach<ContactProbe>());
    }

    [Fact]
    public void AStillBodyInATriggerStaysInItUntilItMovesOut()
    {
        var (s, _, duck) = DuckOnWater();
        // The scene arrives inside a tuple, which cannot be declared with using, so a second name
        // is needed to dispose it.
        using var _s = s;
        s.Runner.RunSeconds(2f);
        Assert.Equal((1, 0), (duck.TriggerEntries, duck.TriggerExits));

        // The water ends at x = 10, so x = 40 is clear of it and the next steps must report one
        // exit.
        duck.Transform.Position = new Vector3(40, 0.3f, 0);
        s.Runner.Run(3);
        Assert.Equal((1, 1), (duck.TriggerEntries, duck.TriggerExits));
        duck.Transform.Position = new Vector3(2, 0.3f, 2);
        s.Runner.RunSeconds(1f);
        Assert.Equal((2, 1), (duck.TriggerEntries, duck.TriggerExits));
    }

    public static TheoryData<string> ChangesAroundAStillPair() => ["trigger off", "trigger made solid", "pair ignored", "trigger removed"];

    [Theory]
    [MemberData(nameof(ChangesAroundAStillPair))]
    public void AStillPairEndsWhenTheOtherSideChangesWithoutMovingAndStartsAgainWhenItIsUndone(string change)
    {
        var (s, water, duck) = DuckOnWater();
        using var _s = s;
        var duckCollider = duck.Owner.FindComponent<BoxCollider>()!;
        s.Runner.RunSeconds(1f);
        Assert.Equal((1, 0), (duck.TriggerEntries, duck.TriggerExits));

        Action undo;
        switch (change)
        {
            case "trigger off": water.Enabled = false; undo = () => water.Enabled = true; break;
            case "trigger made solid": water.IsTrigger = false; undo = () => water.IsTrigger = true; break;
            case "pair ignored": s.World.IgnorePair(water, duckCollider); undo = () => s.World.IgnorePair(water, duckCollider, false); break;
            // Here the undo makes a different collider, so the second entry comes from a new pair;
            // in the other cases the same two colliders meet again.
            default: water.Owner.Destroy(); undo = () => s.Box("water2", Vector3.Zero, new Vector3(20, 1, 20), trigger: true); break;
        }
        s.Runner.Run(3);
        Assert.Equal((1, 1), (duck.TriggerEntries, duck.TriggerExits));
        undo();
        s.Runner.Run(3);
        Assert.Equal((2, 1), (duck.TriggerEntries, duck.TriggerExits));
    }

    [Fact]
    public void ANewTriggerPlacedOverStillBodiesFindsThem()
    {
        using var s = new PhysicsScene();
        var probes = new List<ContactProbe>();
        for (int i = 0; i < 5; i++)
        {
            var c = s.Sphere("bird" + i, new Vector3(i * 2, 0, 0), 0.3f);
            PhysicsScene.Body(c).MovedByCode = true;
            probes.Add(c.Owner.Attach<ContactProbe>());
        }
        s.Runner.RunSeconds(1f);
        // The net spans x 1.5 to 6.5. The birds stand at 0, 2, 4, 6 and 8 with radius 0.3, so just
        // the middle three are inside.
        s.Box("net", new Vector3(4, 0, 0), new Vector3(5, 2, 2), trigger: true);
        s.Runner.Run(3);
        Assert.Equal([0, 1, 1, 1, 0], probes.Select(p => p.TriggerEntries));
    }

    [Fact]
    public void ABodyFallsOntoACrowdOfStillBoxesAndRestsOnThem()
    {
        using var s = new PhysicsScene();
        for (int i = 0; i < 40; i++)
        {
            // Eight columns by five rows, x from -4 to 3 and z from -2 to 2, side by side with
            // their tops at 0.5.
            var c = s.Box("crate" + i, new Vector3(i % 8 - 4, 0, i / 8 - 2), new Vector3(1));
            PhysicsScene.Body(c).MovedByCode = true;
        }
        s.Runner.RunSeconds(1f);
        var ball = s.Sphere("ball", new Vector3(0.2f, 3, 0.1f), 0.3f);
        var probe = ball.Owner.Attach<ContactProbe>();
        // MovedByCode is left alone here, so this body falls. It lands at x 0.2, z 0.1, inside the
        // top of the crate at the origin, and rests with its centre near 0.5 + 0.3 = 0.8.
        PhysicsScene.Body(ball);
        s.Runner.RunSeconds(3f);
        Assert.Equal(1, probe.CollisionStarts);
        Assert.InRange(ball.Transform.Position.Y, 0.75f, 0.85f);
    }

    [Fact]
    public void CollidersThatKeepMovingAreFoundWhereTheyAreByCastsAndTriggers()
    {
        // Far more steps than the tree goes between full builds, so refitted boxes are used too.
        using var s = new PhysicsScene();
        var gate = s.Box("gate", new Vector3(30, 0, 0), new Vector3(1, 4, 4), trigger: true);
        var gateProbe = gate.Owner.Attach<ContactProbe>();
        var movers = new List<SphereCollider>();
        for (int i = 0; i < 12; i++)
        {
            var c = s.Sphere("mover" + i, new Vector3(0, 0, i * 3 - 18), 0.4f);
            PhysicsScene.Body(c).MovedByCode = true;
            movers.Add(c);
        }
        for (int step = 0; step < 150; step++)
        {
            s.Runner.Run(1, (_, _) =>
            {
                // The z = 0 mover, 0.4 in radius, overlaps the gate (x 29.5 to 30.5) from step 73
                // at 29.2 to step 77 at 30.8, so it cannot jump over it. Its neighbours at z = -3
                // and 3 stay outside the gate's edges at -2 and 2.
                foreach (var m in movers) m.Transform.Position = new Vector3(step * 0.4f, 0, m.Transform.Position.Z);
            });
            // Takes the movers in turn. The z = 0 one is the target at steps 66 and 78, at x 26.4
            // and 31.2, so no ray goes down through the gate.
            var target = movers[step % movers.Count];
            Assert.True(s.World.CastRay(target.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f), $"step {step}");
            Assert.Same(target, hit.Collider);
        }
        Assert.Equal(1, gateProbe.TriggerEntries); // only the mover at z = 0 passes through it
        Assert.Equal(1, gateProbe.TriggerExits);
    }
}
