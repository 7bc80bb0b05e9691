/*
 * Checks the queries a PhysicsWorld answers about its colliders: rays, lines, swept spheres, lists
 * of hits and sphere overlaps. Each test builds its own PhysicsScene, places colliders where the
 * answer can be worked out by hand, and compares the object, distance, point or normal that comes
 * back. No simulation step is run here, so answers must come from the colliders' state at the
 * moment of the call. In the comparisons, an integer last argument to Assert.Equal counts
 * decimals, while a float one is a tolerance.
 */
using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

public class CastTests
{
    [Fact]
    public void RayReportsTheNearestOfSeveralWithPointNormalAndDistance()
    {
        using var s = new PhysicsScene();
        s.Sphere("far", new Vector3(0, 0, 20), 1f);
        s.Box("mid", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        s.Sphere("near", new Vector3(0, 0, 5), 0.5f);

        // The faces towards the origin lie at z = 19, 9 and 4.5, in the order the colliders were
        // added. Adding the farthest first means a cast that kept its first find would fail.
        Assert.True(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(0, 0, 4.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // A reach of 4 ends short of the surface at 4.5.
        Assert.False(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out _, 4f));
        Assert.False(s.World.CastRay(Vector3.Zero, -Vector3.UnitZ, out _, 100f));
    }

    /// <summary>
    /// A set bit keeps its layer in the cast. ~(1 &lt;&lt; 15) clears only bit 15, so the sphere at
    /// z = 5 is passed over and the one at z = 10, on layer 9, answers.
    /// </summary>
    [Theory]
    [InlineData(~0, "near")]
    [InlineData(~(1 << 15), "mid")]            // birds left out
    [InlineData(~((1 << 15) | (1 << 9)), "far")]
    [InlineData(1 << 4, null)]                 // only an empty layer
    public void CastsSkipCollidersOnExcludedLayers(int mask, string? expected)
    {
        using var s = new PhysicsScene();
        s.Sphere("near", new Vector3(0, 0, 5), 0.5f, layer: 15);
        s.Sphere("mid", new Vector3(0, 0, 10), 0.5f, layer: 9);
        s.Sphere("far", new Vector3(0, 0, 15), 0.5f, layer: 0);

        bool any = s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask);
        Assert.Equal(expected, any ? hit.Object.Name : null);
    }

    [Theory]
    [InlineData(TriggerHits.Include, "water")]
    [InlineData(TriggerHits.Exclude, "bed")]
    public void TriggersAreReportedUnlessExcluded(TriggerHits mode, string expected)
    {
        using var s = new PhysicsScene();
        s.Box("water", new Vector3(0, -1, 0), new Vector3(20, 2, 20), layer: 18, trigger: true);
        s.Box("bed", new Vector3(0, -3, 0), new Vector3(20, 2, 20));

        // The water's top is at y = 0 (-1 + 1) and the bed's at y = -2 (-3 + 1), so the downward
        // ray meets the trigger first unless the mode drops it.
        Assert.True(s.World.CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 100f, LayerSet.All, mode));
        Assert.Equal(expected, hit.Object.Name);
        // The second cast through water leaves the water layer out.
        Assert.True(s.World.CastRay(hit.Point, -Vector3.UnitY, out var second, 100f, LayerSet.AllExcept(18)));
        // In the Exclude row the first hit was already the bed, so this ray starts on the bed's
        // own top face and must still report it.
        Assert.Equal("bed", second.Object.Name);
    }

    /// <summary>
    /// A hit on a child collider keeps the child as its Object, but takes Body and Transform from
    /// the parent that holds the RigidBody. With no body, Transform falls back to the collider's
    /// own object.
    /// </summary>
    [Fact]
    public void HitNamesTheBodyOfAParentAndItsTransform()
    {
        using var s = new PhysicsScene();
        var bird = s.Add("bird", new Vector3(0, 0, 10));
        var body = bird.Attach<RigidBody>();
        body.MovedByCode = true;
        var part = s.Scene.CreateObject("wing", bird);
        part.Attach<SphereCollider>().Radius = 0.5f;
        var plain = s.Sphere("post", new Vector3(3, 0, 10), 0.5f);

        Assert.True(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(body, hit.Body);
        Assert.Same(bird.Transform, hit.Transform);
        Assert.Equal("wing", hit.Object.Name);

        Assert.True(s.World.CastRay(new Vector3(3, 0, 0), Vector3.UnitZ, out var other));
        Assert.Null(other.Body);
        Assert.Same(plain.Transform, other.Transform);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(45f, 2f, 1f, 1f)]
    [InlineData(30f, 1f, 3f, 0.5f)]
    [InlineData(-60f, 0.5f, 1f, 4f)]
    public void RayHitsARotatedScaledBoxWhereItsSurfaceIs(float yaw, float sx, float sy, float sz)
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0.3f, 0.1f, 10), new Vector3(1, 1, 1));
        box.Transform.Rotation = EulerMath.FromEuler(10f, yaw, 0f);
        box.Transform.LocalScale = new Vector3(sx, sy, sz);
        box.Center = new Vector3(0.1f, 0f, 0f);

        Assert.True(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        // Independent check: march along the ray and find where it first enters the box.
        float expected = 0;
        // PointToLocal undoes rotation and scale, so the unit box keeps half-extents of 0.5 in
        // each row; Center is a local offset and is subtracted afterwards. If the march never
        // entered the box, expected would stay 0 and the comparison below would fail.
        for (float t = 0; t < 50; t += 0.0005f)
        {
            var local = box.Transform.PointToLocal(new Vector3(0, 0, t)) - box.Center;
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f) { expected = t; break; }
        }
        // The march finds the entry up to about one 0.0005 step late, so the tolerance must be
        // wider than that step.
        Assert.Equal(expected, hit.Distance, 0.002f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) < 0f);
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    /// <summary>
    /// The origin is the centre of the sphere, yet the sphere gives neither a hit at distance 0 nor
    /// one at its far side; the wall behind it is the answer.
    /// </summary>
    [Fact]
    public void RayThatStartsInsideAColliderPassesOutOfIt()
    {
        using var s = new PhysicsScene();
        s.Sphere("self", Vector3.Zero, 1f);
        s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Assert.True(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Object.Name);
    }

    /// <summary>
    /// Ignoring a pair concerns those two colliders with each other, so a ray still stops at the
    /// nearer one.
    /// </summary>
    [Fact]
    public void IgnoredPairsDoNotChangeCasts()
    {
        using var s = new PhysicsScene();
        var a = s.Sphere("a", new Vector3(0, 0, 5), 0.5f);
        var b = s.Sphere("b", new Vector3(0, 0, 8), 0.5f);
        s.World.IgnorePair(a, b);
        Assert.True(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void CastsSeeAColliderWhereItsTransformIsNow()
    {
        using var s = new PhysicsScene();
        var target = s.Sphere("target", new Vector3(0, 0, 10), 0.5f);
        for (int i = 0; i < 30; i++) s.Box("scenery" + i, new Vector3(i * 3 - 45, -5, 0), Vector3.One);
        // This cast comes before the move on purpose: anything the world keeps from it for finding
        // colliders would be out of date for the casts below.
        Assert.True(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out _));

        target.Transform.Position = new Vector3(5, 0, 10);  // moved by its path, no step in between
        Assert.False(s.World.CastRay(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(s.World.CastRay(new Vector3(5, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(target, hit.Collider);

        target.Enabled = false;
        Assert.False(s.World.CastRay(new Vector3(5, 0, 0), Vector3.UnitZ, out _));
        // Enabled again first, so that the last miss can only come from the deactivated owner.
        target.Enabled = true;
        target.Owner.Deactivate();
        Assert.False(s.World.CastRay(new Vector3(5, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void LineCastStopsAtItsEnd()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // The wall's front face is at z = 4.5 (5 - 0.5), between the two line ends tried.
        Assert.False(s.World.CastLine(Vector3.Zero, new Vector3(0, 0, 4.4f), out _));
        Assert.True(s.World.CastLine(Vector3.Zero, new Vector3(0, 0, 4.6f), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void SphereCastTouchesAtTheSweptRadius()
    {
        using var s = new PhysicsScene();
        s.Sphere("ball", new Vector3(0, 0, 10), 1f);
        s.Box("wall", new Vector3(3, 0, 10), new Vector3(1, 4, 4));
        s.Add("pole", new Vector3(-3, 0, 10)).Attach<CapsuleCollider>().Radius = 0.5f;

        Assert.True(s.World.CastSphere(Vector3.Zero, 0.5f, Vector3.UnitZ, out var ball));
        // The distance is how far the sphere's centre travels, 10 - 1 - 0.5 = 8.5, while Point
        // lies on the ball's surface at z = 9.
        Assert.Equal(8.5f, ball.Distance, 3);
        AssertNear(new Vector3(0, 0, 9), ball.Point);

        // Passes beside the ball and clips the wall's front edge: the sweep is rounded there.
        Assert.False(s.World.CastSphere(new Vector3(2, 0, 0), 0.4f, Vector3.UnitZ, out _));
        Assert.True(s.World.CastSphere(new Vector3(2, 0, 0), 0.6f, Vector3.UnitZ, out var wall));
        Assert.Equal("wall", wall.Object.Name);
        // The wall's front edge is at x = 2.5, z = 8, which is 0.5 to the side of the path. A
        // radius of 0.4 misses it; 0.6 touches when the centre is sqrt(0.36 - 0.25) = 0.33 before
        // the edge, at about 7.67.
        Assert.Equal(8f - MathF.Sqrt(0.6f * 0.6f - 0.5f * 0.5f), wall.Distance, 0.002f);
        AssertNear(new Vector3(2.5f, 0, 8), wall.Point, 0.01f);

        Assert.True(s.World.CastSphere(new Vector3(-3.8f, 0, 0), 0.5f, Vector3.UnitZ, out var pole));
        Assert.Equal("pole", pole.Object.Name);
        // The radii add up to 1 and the paths are 0.8 apart, so contact comes sqrt(1 - 0.64) = 0.6
        // before z = 10, at 9.4.
        Assert.Equal(10f - MathF.Sqrt(1f - 0.8f * 0.8f), pole.Distance, 3);
    }

    [Fact]
    public void CastAllFillsTheCallersListNearestFirst()
    {
        using var s = new PhysicsScene();
        foreach (var z in new[] { 12f, 3f, 8f, 20f }) s.Sphere("s" + z, new Vector3(0, 0, z), 0.5f);
        s.Sphere("trigger", new Vector3(0, 0, 5), 0.5f, trigger: true);
        // The leftover entry shows that the call empties the list before filling it: the names
        // below must match with nothing in front. The sphere at z = 20 is beyond the reach of 15.
        var hits = new List<CastHit> { default };

        Assert.Equal(4, s.World.CastRayAll(Vector3.Zero, Vector3.UnitZ, hits, 15f));
        Assert.Equal(["s3", "trigger", "s8", "s12"], hits.Select(h => h.Object.Name));
        Assert.Equal(3, s.World.CastRayAll(Vector3.Zero, Vector3.UnitZ, hits, 15f, LayerSet.All, TriggerHits.Exclude));
    }

    [Fact]
    public void OverlapSphereFindsWhatItTouches()
    {
        using var s = new PhysicsScene();
        s.Sphere("in", new Vector3(1.2f, 0, 0), 0.5f);
        s.Box("edge", new Vector3(0, 2.4f, 0), new Vector3(1, 1, 1));
        s.Sphere("out", new Vector3(3, 0, 0), 0.5f);
        s.Sphere("masked", new Vector3(0, -1, 0), 0.5f, layer: 3);
        var found = new List<Collider>();
        s.World.FindInSphere(Vector3.Zero, 2f, found, LayerSet.AllExcept(3));
        // The edge box is found although its centre is outside the radius, because its lower face
        // is at 1.9; the sphere named out begins at 2.5. Names are sorted first, so the order of
        // results is left open.
        Assert.Equal(["edge", "in"], found.Select(c => c.Owner.Name).Order());
    }

    [Fact]
    public void RayHitsTheHeightFieldSurface()
    {
        using var s = new PhysicsScene();
        // A 3x3 grid over 20 m whose heights rise 0.1 m per metre along X: a plane, exact on every triangle.
        var hf = s.Terrain("slope", """{ "sizeX": 20, "sizeZ": 20, "resolution": 3, "heights": [ -1, 0, 1,  -1, 0, 1,  -1, 0, 1 ] }""");
        // The grid is centred on its object, so it covers x from 90 to 110. At x = 103 the height
        // is 2 + 3 * 0.1 = 2.3.
        var ground = s.Add("ground", new Vector3(100, 2, 0));
        var col = ground.Attach<HeightFieldCollider>();
        col.Terrain = hf;

        Assert.True(s.World.CastRay(new Vector3(103, 10, 4), -Vector3.UnitY, out var down));
        Assert.Equal(2.3f, down.Point.Y, 3);
        Assert.Equal(2.3f, col.HeightAt(103, 4), 3);
        AssertNear(Vector3.Normalize(new Vector3(-0.1f, 1, 0)), down.Normal);
        AssertNear(Vector3.Normalize(new Vector3(-0.1f, 1, 0)), col.SampleNormal(97, -2));

        // A slanted ray across several cells.
        var dir = Vector3.Normalize(new Vector3(1, -0.5f, 0.3f));
        Assert.True(s.World.CastRay(new Vector3(91, 6, -5), dir, out var slant));
        // The ray drops 0.5 per metre of x from 6 and the ground climbs 0.1 from 1.1, so they meet
        // about 8.17 m along x, near y = 1.92.
        Assert.Equal(col.HeightAt(slant.Point.X, slant.Point.Z), slant.Point.Y, 3);

        // Outside the grid there is no ground; from below, none either.
        Assert.False(s.World.CastRay(new Vector3(115, 10, 0), -Vector3.UnitY, out _));
        Assert.False(s.World.CastRay(new Vector3(100, -5, 0), Vector3.UnitY, out _));
    }

    /// <summary>
    /// A NaN in the actual vector also fails, since comparing NaN with the tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
