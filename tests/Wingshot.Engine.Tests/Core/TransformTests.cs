/*
 * Checks the scene object transform and the Euler angle helpers with values that can be worked out
 * by hand. Angles are in degrees, an unrotated object faces +Z, and positive yaw swings it toward
 * +X. The later tests build small parent chains and move between local and world values in both
 * directions, so a mistake in the order of scale, rotation and translation shows up as a wrong
 * position.
 */
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance between the two points, because sines and cosines of 90 degrees in
    /// floats leave tiny residues that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void EulerAnglesTurnTheForwardAxis(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("o");
        o.Transform.LocalAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    /// <summary>
    /// Compares rotations, not angles, since different angle triples can describe the same turn.
    /// The absolute value is needed because q and -q are the same rotation; a dot product of
    /// 0.99999 allows about half a degree of difference.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{EulerMath.ToEuler(q)}");
    }

    [Fact]
    public void RollIsAppliedBeforePitchAndYaw()
    {
        // z first, then x, then y: the right axis after (0, 90, 90) is the world's -Z... then turned by yaw.
        var q = EulerMath.FromEuler(0, 90, 90);
        // Roll takes +X to +Y, and yaw about Y then leaves it there. In the opposite order yaw
        // would take +X to -Z and roll would leave that alone, so the two orders cannot be
        // confused.
        var manual = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Near(manual, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void ChildWorldPoseFollowsParentAndReparentingKeepsItWhenAsked()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.SetParent(parent, keepWorldPose: false);
        // Scale comes first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), the
        // yaw turns it to (2, 0, 0), and the parent's position adds 10.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(12, 0, 0), parent.Transform.PointToWorld(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.PointToLocal(new Vector3(12, 0, 0)));

        // Moving the parent moves the child.
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.SetParent(null, keepWorldPose: true);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // With no parent left to supply the factor of 2, the child's own scale has to take it over
        // for the world pose to stay the same.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var other = new SceneObject("o");
        other.SetParent(parent, keepWorldPose: true);
        Near(Vector3.Zero, other.Transform.Position);
        // other is already a child of parent, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(other));
    }

    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("grandparent moved")]
    public void AChildPlacedInTheWorldLandsThereAgainAfterItsParentChanged(string change)
    {
        var top = new SceneObject("top");
        var parent = new SceneObject("p");
        parent.SetParent(top);
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        var child = new SceneObject("c");
        child.SetParent(parent);
        var at = new Vector3(1, 2, 3);
        // The parent sits at (3, 0, 0), so the child's local position becomes (-2, 2, 3). That
        // local value is what carries the child along when something above it changes.
        child.Transform.Position = at;
        Near(at, child.Transform.Position);

        switch (change)
        {
            case "parent moved": parent.Transform.Position = new Vector3(-4, 1, 0); break;
            case "parent turned": parent.Transform.LocalAngles = new Vector3(0, 90, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2); break;
            default: top.Transform.LocalPosition = new Vector3(0, 0, 7); break;
        }
        // Proves the change really moved the child; scaling the parent, for instance, puts it at
        // (-1, 4, 6). Assigning the same world position again must then compute a new local one,
        // although the value equals the one last assigned.
        Assert.NotEqual(at, child.Transform.Position);
        child.Transform.Position = at;
        Near(at, child.Transform.Position);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.TurnToward(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        // The target lies 10 units along -X at the same height, so the turn is pure yaw and up
        // must remain +Y.
        o.Transform.TurnToward(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }
}
