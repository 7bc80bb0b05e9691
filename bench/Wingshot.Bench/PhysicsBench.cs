/*
 * Times nearest-hit rays, all-hit rays and sphere casts against one random but repeatable field of
 * 2,000 colliders. Setup builds the field in an empty scene, then fills paired arrays of origins
 * and directions that the three benchmarks walk by index, so they run on the same casts and the
 * same mask. Figures are per cast, and the hit totals are returned so the measured work has a used
 * result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Bench;

/// <summary>1,000 ray casts into 2,000 boxes and spheres spread over a field, some on layers the mask leaves out.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBench
{
    private const int Casts = 1000;
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private readonly List<CastHit> _hits = new(64);
    private int _mask;
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Empty.json"), "{ \"objects\": [] }");
        var host = new GameHost(new HostOptions { AssetsRoot = _root, RandomSeed = 7 });
        var scene = host.LoadSceneNow("Empty");
        _world = scene.GetSystem<PhysicsWorld>();
        // Objects and rays draw from one seeded sequence, five draws to an object, so a draw
        // added, removed or moved shifts the values after it and gives a different field, not
        // comparable with earlier figures.
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var o = scene.CreateObject("c" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 400 - 200, rng.NextSingle() * 20, rng.NextSingle() * 400 - 200);
            o.Transform.Rotation = EulerMath.FromEuler(0, rng.NextSingle() * 360, 0);
            // Multiples of 10 are tested first, so object 70 gets layer 18, not 15. That puts 200
            // objects on 18, which the mask drops, and 257 on 15; multiples of 10 are even, so the
            // dropped ones are boxes.
            o.Layer = i % 10 == 0 ? 18 : i % 7 == 0 ? 15 : 0;
            if (i % 2 == 0) o.Attach<BoxCollider>().Size = new Vector3(1 + rng.NextSingle() * 3);
            else o.Attach<SphereCollider>().Radius = 0.5f + rng.NextSingle();
        }
        _mask = LayerSet.AllExcept(18);
        _origins = new Vector3[Casts];
        _directions = new Vector3[Casts];
        for (int i = 0; i < Casts; i++)
        {
            _origins[i] = new Vector3(rng.NextSingle() * 40 - 20, 1.7f, rng.NextSingle() * 40 - 20);
            // The y part is never negative, so rays run level or upward from near the middle of
            // the field.
            var d = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.3f, rng.NextSingle() * 2 - 1);
            _directions[i] = Vector3.Normalize(d);
        }
        _world.CastRay(Vector3.Zero, Vector3.UnitX, out _); // builds the trees
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Nearest hit of each ray, 300 m long.</summary>
    [Benchmark(OperationsPerInvoke = Casts)]
    public int RayNearest()
    {
        int hits = 0;
        for (int i = 0; i < Casts; i++)
            if (_world.CastRay(_origins[i], _directions[i], out _, 300f, _mask)) hits++;
        return hits;
    }

    /// <summary>Every hit of each ray into a reused list.</summary>
    [Benchmark(OperationsPerInvoke = Casts)]
    public int RayAll()
    {
        int hits = 0;
        for (int i = 0; i < Casts; i++) hits += _world.CastRayAll(_origins[i], _directions[i], _hits, 300f, _mask);
        return hits;
    }

    /// <summary>Sphere casts of radius 0.3, 100 m long.</summary>
    [Benchmark(OperationsPerInvoke = Casts)]
    public int SphereNearest()
    {
        int hits = 0;
        for (int i = 0; i < Casts; i++)
            if (_world.CastSphere(_origins[i], 0.3f, _directions[i], out _, 100f, _mask)) hits++;
        return hits;
    }
}
