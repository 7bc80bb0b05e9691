/*
 * Follows ejected shells from the pool into the world and back. Each test arms a gun with a shell
 * pool index and an eject position, fires one shot in a single frame, and inspects the pooled copy
 * before later frames change it. Expected velocity is rebuilt from the gun's own eject direction,
 * force and the body's mass, so the random part of the direction does not matter.
 */
using System.Numerics;
using Wingshot.Engine.Physics;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Weapon;

public class ShellTests
{
    /// <summary>
    /// Index 0 is the pool entry the tests read back through objRegistry[0].
    /// </summary>
    private const string Port = "\"spawnShell\": true, \"shellRBPoolIndex\": 0, \"shellEjectPosition\": \"@Camera/Weapons/Shotgun/Model/Muzzle\", \"fireRate\": 0.3";

    [Fact]
    public void EachShotThrowsTheNextPooledShellOutToTheRightAndTheWorldKeepsIt()
    {
        using var w = EffectsKit.World(shotgun: Port + ", \"shellForce\": 0.03, \"shellDuration\": 1", shells: 2);
        w.GoLive();
        var gun = w.Gun("Shotgun");
        var copies = OzoObjectPool.instance(w.Host.Scene)!.objRegistry[0].pooledObjs;
        var capsule = w.PlayerObj.FindComponent<CapsuleCollider>()!;
        // Shells start close to the player, so each copy must be exempt from colliding with the
        // player's capsule.
        Assert.All(copies, c => Assert.True(w.Host.Scene!.GetSystem<PhysicsWorld>().IsPairIgnored(c.FindComponent<Collider>()!, capsule)));

        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        var shell = copies[0];
        Assert.Same(shell, gun.shell);
        Assert.True(shell.IsActiveInScene);
        // Thrown from the port in the gun's hand, with the push turned from the gun's axes into the world's.
        Assert.Same(w.Obj("Player/Camera/Weapons/Shotgun/Model"), shell.Parent);
        var body = shell.FindComponent<RigidBody>()!;
        // An impulse divided by mass gives the velocity. The check below allows 5 percent plus 0.2
        // for what else happens to the body within the frame.
        var push = gun.Transform.DirectionToWorld(gun.shellEjectDirection) * gun.shellForce / body.Mass;
        Assert.True(Vector3.Distance(push, body.Velocity) < 0.05f * push.Length() + 0.2f, $"{body.Velocity} vs {push}");
        Assert.True(Vector3.Dot(body.Velocity, gun.Transform.Right) > 0f);
        Assert.Equal(1000f, body.MaxSpin);
        var e = gun.shellEjectDirection;
        // The direction varies from shot to shot, each axis within its own share of the configured
        // value: sideways 0.7 to 1.1, up 0.6 to 1.1, forward 0.4 to 0.6.
        Assert.InRange(e.X, 0.7f * gun.shellSide, 1.1f * gun.shellSide);
        Assert.InRange(e.Y, 0.6f * gun.shellUp, 1.1f * gun.shellUp);
        Assert.InRange(e.Z, 0.4f * gun.shellForward, 0.6f * gun.shellForward);

        w.Seconds(0.1f);
        Assert.Null(shell.Parent);
        w.Release("Fire");
        // With the 0.1 s before it, this puts 0.4 s between the shots, past the 0.3 s fire
        // interval; the release lets the semi-automatic gun fire again.
        w.Seconds(0.3f);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.04f));
        Assert.Same(copies[1], gun.shell);
        w.Release("Fire");

        // After the gun's shell duration the shell goes back to the pool.
        w.Seconds(1f);
        // The first shell has been out for about 1.4 s here, against a duration of 1 s.
        Assert.False(shell.IsActivated);
        Assert.Same(OzoObjectPool.instance(w.Host.Scene)!.Owner, shell.Parent);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.3f, false)]
    public void AShellLeavesInTheFrameOfTheShotUnlessItHasADelay(float delay, bool sameFrame)
    {
        using var w = EffectsKit.World(shotgun: Port + $", \"shellEjectDelay\": {delay}");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        var first = OzoObjectPool.instance(w.Host.Scene)!.objRegistry[0].pooledObjs[0];
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        Assert.Equal(sameFrame, first.IsActivated);
        // Together with the frame of the shot this makes 0.34 s, just past the 0.3 s delay.
        w.Seconds(0.32f);
        Assert.True(first.IsActivated);
    }

    [Theory]
    // third person, scale x -> world scale factor, push factor
    [InlineData(false, 4f, 1f, 1f)]
    [InlineData(false, 2f, 1f, 1f)]
    [InlineData(true, 4f, 0.65f, 1f)]
    [InlineData(true, 3f, 1.5f, 1f)]
    [InlineData(true, 2f, 1.5f, 1.5f)]
    public void ShellScaleAndPushFollowTheView(bool thirdPerson, float scaleX, float scaleFactor, float pushFactor)
    {
        using var w = EffectsKit.World(shotgun: Port + $", \"shellScale\": [{scaleX}, 1, 1], \"shellForce\": 0.02, \"shellEjectPositionTP\": \"@Camera/Weapons/Shotgun/Model\"");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        gun.CameraControlComponent!.thirdPersonActive = thirdPerson;
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        var shell = gun.shell!;
        // In third person an x scale of 4 shrinks to 2.6, while 3 grows to 4.5 and 2 to 3; only
        // the last also gets the stronger push. First person leaves both unchanged.
        Assert.Equal(scaleX * scaleFactor, shell.Transform.WorldScale.X, 3);
        var body = shell.FindComponent<RigidBody>()!;
        // Third person turns the push by the eject position's axes, first person by the gun's.
        var axes = thirdPerson ? gun.shellEjectPos! : gun.Transform;
        var push = axes.DirectionToWorld(gun.shellEjectDirection) * gun.shellForce * pushFactor / body.Mass;
        Assert.True(Vector3.Distance(push, body.Velocity) < 0.05f * push.Length() + 0.2f, $"{body.Velocity} vs {push}");
    }

    [Fact]
    public void AGunWithoutAFlashStillThrowsShellsAndTracers()
    {
        // The null replaces the flash set in the Rifle's base fields.
        using var w = EffectsKit.World(gun: 1, rifle: "\"muzzleFlash\": null, \"spawnShell\": true, \"shellRBPoolIndex\": 0, \"shellEjectPosition\": \"@Camera/Weapons/Rifle/Model/Muzzle\", \"tracerDist\": 50");
        w.GoLive();
        var gun = w.Gun("Rifle");
        Assert.Null(gun.muzzleFlash);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        Assert.NotNull(gun.shell);
        // Entry 1 holds the tracers; exactly one may be active after a single shot.
        Assert.Single(OzoObjectPool.instance(w.Host.Scene)!.objRegistry[1].pooledObjs, t => t.IsActivated);
    }
}
