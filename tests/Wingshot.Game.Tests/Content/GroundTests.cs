/*
 * Loads shipped levels on a headless host and compares heights of their terrain meshes, without
 * drawing anything. Load gives a scene, and Surface turns one TerrainRenderer into world-space
 * triangles that can be asked for the highest or lowest height at a point. One test samples the
 * near ground on a grid against each larger terrain; the other asks for the ground at the spawn
 * point. A point with no triangle gives NaN, which both tests must leave out.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Tests.Content;

/// <summary>The drawn ground of each world: the wide far ground stays under the near one, and the hunter stands on it.</summary>
public class GroundTests
{
    // One level of each world template.
    public static TheoryData<string> Worlds => new() { "Level1", "Level5", "Level9", "Level13", "Level17", "Level20", "Level21" };

    // Near the hunter a far cell poking through shows as a wide flat tile across the hills and the shore;
    // farther out, where the near ground ends, the far ground takes over.
    private const float Reach = 45f;

    [Theory]
    [MemberData(nameof(Worlds))]
    public void FarGroundStaysUnderTheNearGround(string level)
    {
        var scene = Load(level);
        var terrains = scene.FindComponents<TerrainRenderer>().OrderBy(t => t.Size.X * t.Size.Y).ToList();
        // Sorted by area, the smallest terrain is the near ground and the rest are far ones. A
        // level with one terrain has nothing to compare.
        if (terrains.Count < 2) return;
        var near = new Surface(terrains[0]);
        var spot = scene.Find("SpawnPoint")!.Transform.Position;
        var worst = (Gap: float.MaxValue, At: Vector2.Zero, Far: "");
        foreach (var far in terrains.Skip(1).Select(t => (Terrain: t, Surface: new Surface(t))))
            for (float x = near.Min.X + 0.25f; x < near.Max.X; x += 0.5f)
                for (float z = near.Min.Y + 0.25f; z < near.Max.Y; z += 0.5f)
                {
                    if (Vector2.Distance(new Vector2(x, z), new Vector2(spot.X, spot.Z)) > Reach) continue;
                    // Lowest against highest takes the worst case where triangles meet or overlap.
                    // Near ground at 1.5 over far ground at 1.2 gives 0.3 and passes; a negative
                    // gap means the far ground pokes through.
                    float gap = near.Lowest(x, z) - far.Surface.Highest(x, z);
                    if (!float.IsNaN(gap) && gap < worst.Gap) worst = (gap, new Vector2(x, z), far.Terrain.Owner.Name);
                }
        Assert.True(worst.Gap > 0.2f, $"{level}: {worst.Far} is {worst.Gap:0.00} m under the near ground at {worst.At} (at least 0.2 m wanted)");
    }

    // Every level has a stand of its own.
    [Theory]
    [MemberData(nameof(StartViewTests.Levels), MemberType = typeof(StartViewTests))]
    public void TheHunterStandsOnTheDrawnGround(string level)
    {
        var scene = Load(level);
        var spot = scene.Find("SpawnPoint")!.Transform.Position;
        // The topmost terrain counts, since that is the one seen underfoot. If no terrain covers
        // the spot, Max throws on the empty sequence and the test fails.
        float top = scene.FindComponents<TerrainRenderer>().Select(t => new Surface(t).Highest(spot.X, spot.Z)).Where(h => !float.IsNaN(h)).Max();
        Assert.InRange(top, spot.Y - 0.25f, spot.Y + 0.25f);
    }

    private static Scene Load(string level)
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow(level);
        new HeadlessHost(host, 1f / 50f).Run(2);
        return scene;
    }

    /// <summary>A terrain's drawn triangles in world space, found by where they lie over X and Z.</summary>
    private sealed class Surface
    {
        private const float Bucket = 2f;
        private readonly Vector3[] _corners;
        /// <summary>
        /// Maps a square of Bucket metres to the first corner index of each triangle that may lie
        /// over it, so a lookup tries a few triangles instead of the whole mesh.
        /// </summary>
        private readonly Dictionary<(int, int), List<int>> _at = [];

        public Vector2 Min { get; }
        public Vector2 Max { get; }

        public Surface(TerrainRenderer t)
        {
            var m = t.Transform.WorldMatrix;
            // World space makes heights of terrains with different transforms comparable.
            // Positions is read as three corners per triangle, with no index list.
            _corners = [.. t.Mesh.Positions.Select(p => Vector3.Transform(p, m))];
            Min = new Vector2(_corners.Min(p => p.X), _corners.Min(p => p.Z));
            Max = new Vector2(_corners.Max(p => p.X), _corners.Max(p => p.Z));
            for (int i = 0; i < _corners.Length; i += 3)
            {
                var lo = Vector3.Min(_corners[i], Vector3.Min(_corners[i + 1], _corners[i + 2]));
                var hi = Vector3.Max(_corners[i], Vector3.Max(_corners[i + 1], _corners[i + 2]));
                // A triangle goes into each square its bounding box touches, so a query needs to
                // look in one square only: X from 1.5 to 4.5 gives keys 0, 1 and 2.
                for (int bx = Key(lo.X); bx <= Key(hi.X); bx++)
                    for (int bz = Key(lo.Z); bz <= Key(hi.Z); bz++)
                    {
                        if (!_at.TryGetValue((bx, bz), out var list)) _at[(bx, bz)] = list = [];
                        list.Add(i);
                    }
            }
        }

        public float Highest(float x, float z) => Heights(x, z).DefaultIfEmpty(float.NaN).Max();

        public float Lowest(float x, float z) => Heights(x, z).DefaultIfEmpty(float.NaN).Min();

        /// <summary>
        /// Floor keeps negative squares apart: -0.5 gives -1, where a plain cast would give 0 and
        /// merge the two squares beside zero.
        /// </summary>
        private static int Key(float v) => (int)MathF.Floor(v / Bucket);

        private IEnumerable<float> Heights(float x, float z)
        {
            if (!_at.TryGetValue((Key(x), Key(z)), out var list)) yield break;
            foreach (int i in list)
            {
                Vector3 a = _corners[i], b = _corners[i + 1], c = _corners[i + 2];
                // Twice the signed area seen from above. It is near zero for an upright or
                // collapsed triangle, which has no single height at a point and would divide by
                // zero below.
                float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                if (MathF.Abs(d) < 1e-9f) continue;
                // The weights say how near the point is to each corner. With corners at (0, 0),
                // (4, 0) and (0, 4) and heights 1, 2 and 3, the point (1, 1) gets 0.5, 0.25 and
                // 0.25, so its height is 1.75.
                float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
                float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
                float wc = 1f - wa - wb;
                // A negative weight means outside. The small tolerance keeps a point on a shared
                // edge from being lost to rounding in both triangles; it may then count in both,
                // so a point can have several heights.
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                yield return wa * a.Y + wb * b.Y + wc * c.Y;
            }
        }
    }
}
