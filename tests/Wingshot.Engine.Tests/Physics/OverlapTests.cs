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

    private static bool ContainsCentre(in WorldShape a, in WorldShape b) =>
        Geometry.Distance(b, a.Center, out _) <= 0f || Geometry.Distance(a, b.Center, out _) <= 0f;
}
