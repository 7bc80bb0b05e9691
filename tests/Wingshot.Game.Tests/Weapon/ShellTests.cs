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
        Assert.All(copies, c => Assert.True(w.Host.Scene!.GetSystem<PhysicsWorld>().IsPairIgnored(c.FindComponent<Collider>()!, capsule)));

        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        var shell = copies[0];
        Assert.Same(shell, gun.Effects.shell);
        Assert.True(shell.IsActiveInScene);
        // Thrown from the port in the gun's hand, with the push turned from the gun's axes into the world's.
        Assert.Same(w.Obj("Player/Camera/Weapons/Shotgun/Model"), shell.Parent);
        var body = shell.FindComponent<RigidBody>()!;
        var push = gun.Transform.DirectionToWorld(gun.Effects.shellEjectDirection) * gun.EffectSettings.shellForce / body.Mass;
        Assert.True(Vector3.Distance(push, body.Velocity) < 0.05f * push.Length() + 0.2f, $"{body.Velocity} vs {push}");
        Assert.True(Vector3.Dot(body.Velocity, gun.Transform.Right) > 0f);
        Assert.Equal(1000f, body.MaxSpin);
        var e = gun.Effects.shellEjectDirection;
        Assert.InRange(e.X, 0.7f * gun.EffectSettings.shellSide, 1.1f * gun.EffectSettings.shellSide);
        Assert.InRange(e.Y, 0.6f * gun.EffectSettings.shellUp, 1.1f * gun.EffectSettings.shellUp);
        Assert.InRange(e.Z, 0.4f * gun.EffectSettings.shellForward, 0.6f * gun.EffectSettings.shellForward);

        w.Seconds(0.1f);
        Assert.Null(shell.Parent);
        w.Release("Fire");
        w.Seconds(0.3f);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.04f));
        Assert.Same(copies[1], gun.Effects.shell);
        w.Release("Fire");

        // After the gun's shell duration the shell goes back to the pool.
        w.Seconds(1f);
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
    [InlineData(4f)]
    [InlineData(2f)]
    public void AShellTakesItsScaleAndThePushAlongTheGunsAxes(float scaleX)
    {
        using var w = EffectsKit.World(shotgun: Port + $", \"shellScale\": [{scaleX}, 1, 1], \"shellForce\": 0.02");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        var shell = gun.Effects.shell!;
        Assert.Equal(scaleX, shell.Transform.WorldScale.X, 3);
        var body = shell.FindComponent<RigidBody>()!;
        var push = gun.Transform.DirectionToWorld(gun.Effects.shellEjectDirection) * gun.EffectSettings.shellForce / body.Mass;
        Assert.True(Vector3.Distance(push, body.Velocity) < 0.05f * push.Length() + 0.2f, $"{body.Velocity} vs {push}");
    }

    [Fact]
    public void AGunWithoutAFlashStillThrowsShellsAndTracers()
    {
        using var w = EffectsKit.World(gun: 1, rifle: "\"muzzleFlash\": null, \"spawnShell\": true, \"shellRBPoolIndex\": 0, \"shellEjectPosition\": \"@Camera/Weapons/Rifle/Model/Muzzle\", \"tracerDist\": 50");
        w.GoLive();
        var gun = w.Gun("Rifle");
        Assert.Null(gun.EffectSettings.muzzleFlash);
        w.Hold("Fire");
        Assert.Single(w.Shots(gun, 0.02f));
        Assert.NotNull(gun.Effects.shell);
        Assert.Single(OzoObjectPool.instance(w.Host.Scene)!.objRegistry[1].pooledObjs, t => t.IsActivated);
    }
}
