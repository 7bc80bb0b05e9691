using System.Numerics;
using Wingshot.Engine.Content;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

/// <summary>An empty scene on a fresh host with asset files in memory, for building physics cases in code.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<MemoryAssetSource>? writeAssets = null)
    {
        Files.Add("scenes/Empty.json", "{ \"objects\": [] }");
        writeAssets?.Invoke(Files);
        Host = new GameHost(new HostOptions { Assets = Files, RandomSeed = 1 });
        Scene = Host.LoadSceneNow("Empty");
        World = Scene.GetSystem<PhysicsWorld>();
        Runner = new HeadlessHost(Host);
    }

    /// <summary>The test's asset files.</summary>
    public MemoryAssetSource Files { get; } = new();
    public GameHost Host { get; }
    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public HeadlessHost Runner { get; }

    public SceneObject Add(string name, Vector3 position, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var c = Add(name, position, layer).Attach<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var c = Add(name, position, layer).Attach<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static RigidBody Body(Collider c, float mass = 1f)
    {
        var b = c.Owner.Attach<RigidBody>();
        b.Mass = mass;
        return b;
    }

    public HeightField Terrain(string name, string json)
    {
        Files.Add("terrain/" + name + ".json", json);
        return Host.Assets.Load<HeightField>(name);
    }

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
