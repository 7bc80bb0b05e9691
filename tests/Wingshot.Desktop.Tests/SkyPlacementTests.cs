/*
 * Checks where SceneRenderer places the sun's rectangle and the horizon on the screen. Each test
 * builds a view with the eye at the origin through Turned and, where it needs exact positions,
 * projects directions itself through OnScreen to compare with SunRect or HorizonY. Positions are
 * in clip space after the divide, from -1 to 1 across the view, with y upwards.
 */
using System.Numerics;
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop.Tests;

public class SkyPlacementTests
{
    // The view turned only (the eye at the origin), 60 degrees high, square.
    private static Matrix4x4 Turned(Quaternion rotation) =>
        ViewMath.View(Vector3.Zero, rotation) * ViewMath.Perspective(60f, 1f, 0.1f, 1000f);

    /// <summary>
    /// A direction can be projected as a point because the eye is at the origin. Beside or behind
    /// the eye W is near zero or negative, and dividing by it would blow the point up or mirror it,
    /// so the answer is null.
    /// </summary>
    private static Vector2? OnScreen(Vector3 direction, Matrix4x4 turned)
    {
        var clip = Vector4.Transform(new Vector4(direction, 1f), turned);
        return clip.W > 1e-5f ? new Vector2(clip.X / clip.W, clip.Y / clip.W) : null;
    }

    private static Vector3 Yawed(float degrees) =>
        Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    /// <summary>
    /// The view reaches 30 degrees to each side. A sun at 38 degrees still counts because its halo
    /// comes in over the edge, while at 60 degrees the halo ends near 49, well outside.
    /// </summary>
    [Theory]
    // ahead, beside the view's edge, far past it, beside the eye (its square partly behind), behind
    [InlineData(0f, 0f, true)]
    [InlineData(38f, 10f, true)]
    [InlineData(-20f, -25f, true)]
    [InlineData(60f, 0f, false)]
    [InlineData(85f, 0f, false)]
    [InlineData(180f, 0f, false)]
    public void TheSunsRectangleHoldsEveryPixelNearTheSun(float yaw, float pitch, bool shows)
    {
        var turned = Turned(Quaternion.Identity);
        // A positive pitch turns +Z downwards, so the sign is flipped to make positive cases look
        // up.
        var sun = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -pitch * MathF.PI / 180f, 0f));
        var rect = SceneRenderer.SunRect(sun, 2.5f, turned);
        Assert.Equal(shows, rect is not null);
        // side and up are at right angles to the sun and to each other, so together they span the
        // circle sampled below. The cross product would vanish for a sun straight overhead, which
        // no case has.
        var side = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        var up = Vector3.Cross(side, sun);
        for (int i = 0; i < 64; i++)
        {
            // Directions 11 degrees from the sun all round: the halo is still shaded there.
            float a = i * MathF.Tau / 64f, off = 11f * MathF.PI / 180f;
            var d = sun * MathF.Cos(off) + (side * MathF.Cos(a) + up * MathF.Sin(a)) * MathF.Sin(off);
            if (OnScreen(d, turned) is not { } p || MathF.Abs(p.X) > 1f || MathF.Abs(p.Y) > 1f) continue;
            // A missing rectangle is allowed only when none of the sampled directions falls on the
            // screen.
            Assert.NotNull(rect);
            var r = rect.Value;
            Assert.InRange(p.X, r.X - 1e-4f, r.Z + 1e-4f);
            Assert.InRange(p.Y, r.Y - 1e-4f, r.W + 1e-4f);
        }
        // Keeps a rectangle that simply covers the screen from passing. Ahead, the samples reach
        // tan 11 / tan 30, about 0.34, to each side, so the width must be at least about 0.67 and
        // stay under 0.8 of the screen's 2.
        if (rect is { } small && yaw == 0f) Assert.True(small.Z - small.X < 0.8f && small.W - small.Y < 0.8f, "the sun ahead takes a part of the screen");
    }

    [Fact]
    public void ALargeSunPartlyBehindTheEyeStillHoldsWhatShows()
    {
        // A disc of 160 degrees 70 degrees to the right: its square reaches behind the eye, its edge into the view.
        var sun = Yawed(70f);
        // Half of 160 is 80 degrees, so the left edge lies at 70 - 80 = -10 degrees, left of the
        // middle, and the right side stops at the screen's edge, 1.
        var rect = SceneRenderer.SunRect(sun, 160f, Turned(Quaternion.Identity));
        Assert.NotNull(rect);
        Assert.Equal(1f, rect.Value.Z);
        Assert.True(rect.Value.X < 0f, "the disc's edge reaches past the middle of the view");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 30f)]
    [InlineData(-20f, -100f)]
    public void TheHorizonLineRunsLevelAcrossTheScreen(float pitch, float yaw)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -pitch * MathF.PI / 180f, 0f);
        var turned = Turned(rotation);
        // For a pitch of 12 degrees the line lies near -tan 12 / tan 30, about -0.37. Rounding
        // before the sign is taken lets a tiny error in the level case count as zero.
        float y = SceneRenderer.HorizonY(Vector3.Transform(Vector3.UnitZ, rotation), turned);
        // Looking up, the horizon sinks below the middle.
        Assert.Equal(MathF.Sign(-pitch), MathF.Sign(MathF.Round(y, 4)));
        foreach (float across in (float[])[-25f, 0f, 25f])
        {
            // Yawed directions have no height, so they lie on the horizon and must all land on the
            // same y.
            var p = OnScreen(Yawed(yaw + across), turned);
            Assert.NotNull(p);
            Assert.Equal(y, p.Value.Y, 3);
        }
    }

    [Fact]
    public void AHorizonOffTheScreenIsKeptAtItsEdge()
    {
        // Looking 80 degrees down, the horizon would lie at about tan 80 / tan 30 = 9.8, far above
        // the screen, so 1 is expected.
        var down = Quaternion.CreateFromYawPitchRoll(0f, 80f * MathF.PI / 180f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, down);
        Assert.True(forward.Y < 0f);
        Assert.Equal(1f, SceneRenderer.HorizonY(forward, Turned(down)));
    }
}
