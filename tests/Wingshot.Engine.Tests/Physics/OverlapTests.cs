using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

/// <summary>The overlap test triggers use, for two boxes, against the contacts it stands for.</summary>
public class OverlapTests
{
    private static WorldShape Box(Vector3 center, Vector3 half, float turnDegrees = 0f) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        HalfExtents = half,
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), turnDegrees * MathF.PI / 180f),
    };

    [Theory]
    // a duck-sized box and a wide flat water box, placed and turned in different ways
    [InlineData(0f, 0.1f, 0f, 0f, true)]    // resting in the top of the water
    [InlineData(0f, 0.6f, 0f, 0f, false)]   // clear above it
    [InlineData(0f, 0.6f, 0f, 35f, false)]  // clear above it, turned
    [InlineData(0f, 0.15f, 0f, 35f, true)]  // turned, its centre above, its bottom in
    [InlineData(9.9f, 0f, 0f, 0f, true)]    // at the far edge
    [InlineData(10.4f, 0f, 0f, 0f, false)]  // past the edge
    [InlineData(0f, -0.3f, 0f, 70f, true)]  // wholly inside
    public void TwoBoxesOverlapExactlyWhenTheirContactsSayTheyTouch(float x, float y, float z, float turn, bool overlaps)
    {
        var duck = Box(new Vector3(x, y, z), new Vector3(0.3f, 0.2f, 0.4f), turn);
        var water = Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 0.5f, 10f));
        var touches = new List<Wingshot.Engine.Physics.Touch>();
        Assert.Equal(overlaps, ContactBuilder.Overlap(duck, water, touches));
        Assert.Equal(overlaps, ContactBuilder.Overlap(water, duck, touches));

        // What the contacts at a margin of 0 say about the same pair.
        touches.Clear();
        ContactBuilder.Build(duck, water, 0f, touches);
        Assert.Equal(overlaps, touches.Exists(t => t.Separation <= 0f) || ContainsCentre(duck, water));
    }

    [Fact]
    public void TheShortCutForBoxesDeepInEachOtherAgreesWithTheAxisTest()
    {
        // Seeded pairs of every size and turn, most of them near touching, where a wrong short cut shows.
        var random = new Random(5);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        int both = 0, settledEarly = 0;
        for (int i = 0; i < 20000; i++)
        {
            var a = Box(Vector3.Zero, new Vector3(R(0.05f, 0.6f), R(0.05f, 0.6f), R(0.05f, 0.6f)));
            a.Rotation = i % 3 == 0 ? Quaternion.Identity : Turn();
            var b = Box(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)), new Vector3(R(0.05f, 15f), R(0.05f, 2f), R(0.05f, 15f)));
            b.Rotation = i % 2 == 0 ? Quaternion.Identity : Turn();
            // Put a near one face of b, anywhere across it and a little past its edges, within a's own size of touching.
            int k = random.Next(3);
            var across = new Vector3(R(-1.1f, 1.1f), R(-1.1f, 1.1f), R(-1.1f, 1.1f)) * b.HalfExtents;
            float off = (b.HalfExtents[k] + a.HalfExtents.Length() * R(-1.2f, 1.8f)) * (random.Next(2) * 2 - 1);
            a.Center = b.Center + Vector3.Transform(k == 0 ? across with { X = off } : k == 1 ? across with { Y = off } : across with { Z = off }, b.Rotation);

            bool axes = ContactBuilder.BoxesOverlapOnAxes(a, b);
            Assert.True(axes == ContactBuilder.BoxesOverlap(a, b), $"pair {i}: the axis test says {axes}");
            Assert.True(axes == ContactBuilder.BoxesOverlap(b, a), $"pair {i} swapped: the axis test says {axes}");
            if (axes) both++;
            if (ContactBuilder.DeepIn(a, b) || ContactBuilder.DeepIn(b, a)) settledEarly++;
        }
        Assert.InRange(both, 6000, 14000);
        Assert.True(settledEarly > 3000, $"only {settledEarly} pairs were settled by the short cut");
    }

    private static bool ContainsCentre(in WorldShape a, in WorldShape b) =>
        Geometry.Distance(b, a.Center, out _) <= 0f || Geometry.Distance(a, b.Center, out _) <= 0f;
}
