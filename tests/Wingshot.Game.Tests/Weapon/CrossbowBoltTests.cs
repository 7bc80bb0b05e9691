using System.Numerics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Weapon;

/// <summary>The crossbow's bolt in a real level: seen in flight, followed by its streak, and left sticking where it lands.</summary>
public class CrossbowBoltTests
{
    [Fact]
    public void TheBoltFliesInSightAtAFollowableSpeedAndSticksWhereItLandsForAWhile()
    {
        var level = new LevelGun("Crossbow");
        var bolts = OzoObjectPool.instance(level.Host.Scene)!.objRegistry[level.Gun.ShotSettings.projectilePoolIndex].pooledObjs.Select(o => o.FindComponent<ArrowObject>()!).ToList();
        // A look a little down, onto the lake some way out.
        level.Host.Input.SetAxis("Mouse Y", -0.4f);
        level.Run.Run(2);
        level.Host.Input.SetAxis("Mouse Y", 0f);
        level.Host.Input.SetButton("Fire", true);
        level.Run.Run(30);
        level.Host.Input.SetButton("Fire", false);
        Assert.True(level.Run.RunUntil(_ => bolts.Any(b => b.flying), 20));
        var bolt = bolts.Single(b => b.flying);
        var model = bolt.Owner.FindComponent<ModelRenderer>()!;
        var trail = bolt.Owner.FindComponent<Streak>()!;
        var eye = level.Gun.Kit.mainCamTransform!.Position;
        // It sets out from the crossbow's rail, in the view, and is drawn from the start.
        Assert.True(model.Enabled);
        Assert.True(Vector3.Distance(level.Gun.ShotSettings.projectileRail!.Position, bolt.Transform.Position) < 1.5f);
        float seen = 0f, start = level.Host.Time.Elapsed;
        var last = bolt.Transform.Position;
        for (int i = 0; i < 400 && bolt.flying; i++)
        {
            level.Run.Run(1);
            if (!bolt.flying) break;
            float speed = Vector3.Distance(last, bolt.Transform.Position) / LevelGun.Step;
            last = bolt.Transform.Position;
            Assert.InRange(speed, 20f, 80f);
            if (!bolt.Owner.IsActiveInScene || !model.Enabled) continue;
            seen += LevelGun.Step;
            Assert.InRange(trail.Length, 0.5f, bolt.trailLength);
        }
        // Long enough in the air, shown, to be followed: a good part of a second.
        Assert.True(seen >= 0.3f, $"shown for {seen} s of a {level.Host.Time.Elapsed - start} s flight");
        Assert.True(bolt.stuck, "the bolt was lost instead of landing");
        var at = bolt.Transform.Position;
        Assert.True(Vector3.Distance(eye, at) > 10f);
        // At a slant to the line of sight, so the shooter sees the shaft and not only the nock.
        Assert.True(Vector3.Dot(bolt.Transform.Forward, Vector3.Normalize(at - eye)) < MathF.Cos(15f * MathF.PI / 180f));
        level.Run.Run((int)(5f / LevelGun.Step));
        Assert.True(bolt.stuck && bolt.Owner.IsActiveInScene && model.Enabled);
        Assert.Equal(0f, trail.Length);
        Assert.True(Vector3.Distance(at, bolt.Transform.Position) < 0.01f);
    }
}
