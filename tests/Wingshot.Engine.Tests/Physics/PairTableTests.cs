using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

public class PairTableTests
{
    // Spheres dropped on a floor, a trigger across their path: contacts and trigger pairs start, hold and end.
    private static (PhysicsScene Scene, long Bytes) Drop(int spheres)
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        s.Box("gate", new Vector3(0, 2f, 0), new Vector3(40, 0.5f, 40), trigger: true);
        for (int i = 0; i < spheres; i++)
            PhysicsScene.Body(s.Sphere("ball" + i, new Vector3(i * 1.5f - spheres, 4f + i * 0.3f, 0), 0.4f)).Owner.Attach<ContactProbe>();
        // A few frames first, so the world has stepped once and built its trees, as a level has by its first shot.
        s.Runner.Run(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Runner.RunSeconds(3f);
        return (s, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AFreshWorldsFirstContactsAndTriggerPairsGrowNoTable()
    {
        // The first drop compiles the code; the second, in a world of its own, is what a new scene does mid-hunt.
        using (Drop(12).Scene) { }
        var (scene, bytes) = Drop(12);
        using (scene)
        {
            Assert.All(scene.Scene.FindComponents<ContactProbe>(), p => Assert.True(p.CollisionStarts > 0 && p.TriggerEntries > 0));
            Assert.Equal(0, bytes);
        }
    }
}
