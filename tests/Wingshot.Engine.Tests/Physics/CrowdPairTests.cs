using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

/// <summary>
/// A solid moved by code looks only for triggers and bodies physics moves among the other moving
/// colliders. These cases turn a plain one of them into such a collider after the crowd has run a
/// while, and check that the first crowd member to reach it still meets it.
/// </summary>
public class CrowdPairTests
{
    public static TheoryData<string> Changes() => ["body let go", "made a trigger"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ACrowdMovedByCodeMeetsOneOfItsOwnThatChangedWhileTheyMoved(string change)
    {
        using var s = new PhysicsScene();
        // Made first, so every crowd member has a lower id than the target and its search is the one to find the pair.
        var crowd = new List<BoxCollider>();
        for (int i = 0; i < 24; i++)
        {
            var c = s.Box("bird" + i, new Vector3(i * 2, 0, 0), new Vector3(0.5f));
            PhysicsScene.Body(c).MovedByCode = true;
            crowd.Add(c);
        }
        var target = s.Box("target", new Vector3(9, 0, 3), new Vector3(0.5f));
        var body = PhysicsScene.Body(target);
        body.MovedByCode = true;
        body.FeelsGravity = false;
        var probe = target.Owner.Attach<ContactProbe>();
        void Paddle(int step) => s.Runner.Run(1, (_, _) =>
        {
            foreach (var c in crowd) c.Transform.Position += new Vector3(0, 0, step % 2 == 0 ? 0.01f : -0.01f);
        });
        for (int step = 0; step < 10; step++) Paddle(step);

        if (change == "body let go") body.MovedByCode = false;
        else target.IsTrigger = true;
        crowd[4].Transform.Position = new Vector3(8.8f, 0, 3);
        for (int step = 0; step < 3; step++) Paddle(step);

        Assert.Equal(change == "body let go" ? (1, 0) : (0, 1), (probe.CollisionStarts, probe.TriggerEntries));
    }
}
