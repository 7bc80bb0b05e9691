/*
 * Checks rigid bodies in a small physics scene: landing and resting, bouncing, pushes and spins,
 * ignored pairs, sleeping and stacking. A test places colliders, gives some of them a body, and
 * then either runs the frame loop for a number of seconds or steps the world directly when the
 * exact step length matters. Colliders without a body act as fixed ground. Expected heights follow
 * from the shapes: a body at rest has its centre half its height above the surface.
 */
using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Engine.Tests.Physics;

public class BodyTests
{
    public enum Shape { Sphere, Box, Capsule }

    private static Collider Make(PhysicsScene s, Shape shape, Vector3 at)
    {
        var o = s.Add("body", at);
        return shape switch
        {
            Shape.Sphere => o.Attach<SphereCollider>(),               // radius 0.5
            Shape.Box => o.Attach<BoxCollider>(),                     // 1 x 1 x 1
            _ => AddCapsule(o),                                             // lying along X, radius 0.5
        };
    }

    private static CapsuleCollider AddCapsule(SceneObject o)
    {
        var c = o.Attach<CapsuleCollider>();
        // Lies the capsule along X, so that its centre rests at its radius of 0.5. All three
        // shapes then share one expected height.
        c.Direction = 0;
        return c;
    }

    [Theory]
    [InlineData(Shape.Sphere, 1f)]
    [InlineData(Shape.Box, 1f)]
    [InlineData(Shape.Capsule, 1f)]
    [InlineData(Shape.Sphere, 12f)]   // falls fast onto a thin box
    [InlineData(Shape.Box, 12f)]
    public void FallingBodyComesToRestOnABox(Shape shape, float drop)
    {
        using var s = new PhysicsScene();
        // Centre at -0.1 and thickness 0.2 put the top surface at height 0.
        s.Box("ground", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var c = Make(s, shape, new Vector3(0, 0.5f + drop, 0));
        var body = PhysicsScene.Body(c);

        s.Runner.RunSeconds(4f);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The dot product with the identity is the cosine of half the tilt, so 0.999 allows about
        // 5 degrees. A sphere may roll freely and is exempt.
        Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.999f || shape == Shape.Sphere, "tipped over");
        Assert.True(body.IsResting);
    }

    [Fact]
    public void FallingBodyComesToRestOnTheHeightField()
    {
        using var s = new PhysicsScene();
        var hf = s.Terrain("hills", """
            { "sizeX": 60, "sizeZ": 60, "resolution": 31, "heightScale": 2,
              "recipe": { "seed": 3, "noise": { "octaves": 2, "wavelength": 30, "amplitude": 0.3 },
                          "flats": [ { "x": 5, "z": 5, "radius": 4, "height": 0.5, "edge": 3 } ] } }
            """);
        var ground = s.Add("ground", new Vector3(0, -1, 0)).Attach<HeightFieldCollider>();
        ground.Terrain = hf;
        // Both bodies start above the flat disc of radius 4 around (5, 5), where the ground height
        // is known; the noise elsewhere would make the resting height hard to predict.
        var bird = s.Sphere("bird", new Vector3(5, 8, 5), 0.3f);
        var apple = s.Box("apple", new Vector3(5.5f, 9, 4.5f), new Vector3(0.3f, 0.3f, 0.3f));
        var b1 = PhysicsScene.Body(bird);
        b1.FreezeRotation = true;
        var b2 = PhysicsScene.Body(apple, 0.2f);

        s.Runner.RunSeconds(4f);
        // The flat holds the ground at -1 + 0.5 * 2 = 0 there.
        Assert.Equal(0f, ground.HeightAt(5, 5), 1e-4f);
        Assert.Equal(0.3f, b1.Transform.Position.Y, 0.03f);
        Assert.Equal(0.15f, b2.Transform.Position.Y, 0.04f);
        Assert.True(b1.Velocity.Length() < 0.05f && b2.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void BouncyShellBouncesLowerEachTime()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var shell = s.Sphere("shell", new Vector3(0, 2.1f, 0), 0.1f);
        shell.Bounciness = 0.6f;
        var body = PhysicsScene.Body(shell, 0.05f);
        float peak = 0f;
        bool fell = false;
        s.Runner.Run(150, (_, _) =>
        {
            float y = body.Transform.Position.Y;
            // The peak counts only after the shell has come near the ground, otherwise the
            // starting height of 2.1 would win. The rebound should reach about 0.36 * 2 + 0.1 =
            // 0.82 at the centre.
            if (y < 0.3f) fell = true;
            if (fell) peak = MathF.Max(peak, y);
        });
        // Restitution 0.6 gives back about 0.36 of the 2 m drop.
        Assert.InRange(peak, 0.45f, 1.1f);
    }

    [Fact]
    public void KinematicBodyIsNotPushedButHoldsWhatLandsOnIt()
    {
        using var s = new PhysicsScene();
        var perch = s.Box("perch", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        var kin = PhysicsScene.Body(perch, 0.1f);
        // From here only code may move the perch. The stone is 500 times as heavy, so any push
        // leaking through to the perch would show in the exact comparison of positions.
        kin.MovedByCode = true;
        var heavy = PhysicsScene.Body(s.Sphere("stone", new Vector3(0, 5, 0), 0.5f), 50f);
        var start = perch.Transform.Position;

        s.Runner.RunSeconds(3f);
        Assert.Equal(start, perch.Transform.Position);
        // The top of the perch is at 1.1, and the radius of 0.5 comes on top.
        Assert.Equal(1.6f, heavy.Transform.Position.Y, 0.03f);

        kin.Push(new Vector3(100, 0, 0), PushKind.Impulse);
        s.Runner.RunSeconds(0.5f);
        Assert.Equal(start, perch.Transform.Position);
    }

    [Fact]
    public void IgnoredPairLetsABodyFallThrough()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = s.Sphere("ball", new Vector3(0, 2, 0), 0.5f);
        var body = PhysicsScene.Body(ball);
        // The pair names two colliders. Without it the ball would stop at 0.5; with it, two
        // seconds of free fall take it far below -2.
        s.World.IgnorePair(ball, floor);
        s.Runner.RunSeconds(2f);
        Assert.True(body.Transform.Position.Y < -2f);
    }

    /// <summary>
    /// Impulse and Force divide by the mass of 2 kg, the other two do not. Force and Acceleration
    /// are also multiplied by the step: 4 / 2 * 0.02 = 0.04 and 4 * 0.02 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(PushKind.Impulse, 2f)]          // 4 N s on 2 kg
    [InlineData(PushKind.SpeedChange, 4f)]
    [InlineData(PushKind.Force, 0.04f)]         // 4 N for one 0.02 s step on 2 kg
    [InlineData(PushKind.Acceleration, 0.08f)]
    public void ForceModesChangeVelocityAsNamed(PushKind mode, float expected)
    {
        using var s = new PhysicsScene();
        var body = PhysicsScene.Body(s.Sphere("ball", Vector3.Zero, 0.5f), 2f);
        // Gravity is off and the world is stepped by hand, so the push alone determines the speed
        // and the step is exactly 0.02 s.
        body.FeelsGravity = false;
        body.Push(new Vector3(4, 0, 0), mode);
        s.World.Step(0.02f);
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        s.World.Step(0.02f);
        Assert.Equal(expected, body.Velocity.X, 1e-4f); // continuous forces last one step
    }

    [Fact]
    public void TorquesTurnTheBodyWithinItsLimits()
    {
        using var s = new PhysicsScene();
        var body = PhysicsScene.Body(s.Box("box", Vector3.Zero, Vector3.One));
        body.FeelsGravity = false;
        body.SpinDrag = 0f;

        body.TwistLocal(new Vector3(0, 100, 0), PushKind.SpeedChange);
        // The limit applies at once, before a step has run.
        Assert.Equal(7f, body.Spin.Length(), 1e-3f); // capped at the default 7 rad/s
        s.World.Step(0.02f);
        // W is the cosine of half the angle turned, so twice its arc cosine gives the angle: 7 *
        // 0.02 = 0.14 rad. The clamp guards against W rounding to just above 1, where Acos returns
        // NaN.
        Assert.Equal(7f * 0.02f, 2f * MathF.Acos(Math.Clamp(body.Transform.Rotation.W, -1, 1)), 1e-3f);

        body.Spin = Vector3.Zero;
        body.LockRotationX = true;
        body.Twist(new Vector3(3, 0, 2), PushKind.SpeedChange);
        // The X part of the twist is dropped by the lock, while Z passes unchanged.
        Assert.Equal(new Vector3(0, 0, 2), body.Spin);

        // A push off the centre spins the body about the axis across push and lever.
        body.FreezeRotation = false;
        body.Spin = Vector3.Zero;
        // Spin follows lever cross push: (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0), hence a negative
        // Y and nothing about X.
        body.PushAt(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), PushKind.Impulse);
        Assert.True(body.Spin.Y < -0.1f && MathF.Abs(body.Spin.X) < 1e-4f);
    }

    [Fact]
    public void SleepingBodyWakesWhenItsGroundGoes()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = PhysicsScene.Body(s.Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f));
        s.Runner.RunSeconds(2f);
        // The test means something only if the body is really asleep before the floor goes. A
        // sleeping body must notice that its support was switched off, or it would hang in the
        // air.
        Assert.True(body.IsResting);
        floor.Enabled = false;
        s.Runner.RunSeconds(1f);
        Assert.True(body.Transform.Position.Y < -1f);
    }

    [Fact]
    public void BodiesStackAndPushEachOther()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var low = PhysicsScene.Body(s.Box("low", new Vector3(0, 0.5f, 0), Vector3.One));
        // Starts with a gap of 0.5 above the lower box and slightly off centre, so it must land
        // without tipping or pushing the lower one away.
        var high = PhysicsScene.Body(s.Box("high", new Vector3(0.1f, 2f, 0), Vector3.One));
        s.Runner.RunSeconds(3f);
        Assert.Equal(0.5f, low.Transform.Position.Y, 0.03f);
        // The tolerance is wider than for the lower box because the errors of two contacts add up
        // here.
        Assert.Equal(1.5f, high.Transform.Position.Y, 0.05f);
    }
}
