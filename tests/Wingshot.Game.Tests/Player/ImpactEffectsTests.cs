/*
 * Checks what a shot leaves behind where it lands: the surface's particle effect, its sound, a
 * bullet mark and the tracers on the way there. Most tests build a world with a wall in front of
 * the player, go live, fire one shot through FireOnce and then read the WeaponEffects component
 * and the object pools. In the pool registry, entry 1 holds the tracers and entry 2 the marks, so
 * the tests depend on that order. Pooled objects are switched on and off and used again, which is
 * why many checks look at IsActivated.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Player;
using Wingshot.Game.Tests.Weapon;

namespace Wingshot.Game.Tests.Player;

public class ImpactEffectsTests
{
    // One pellet straight ahead without a kick, so the hit is on the wall's face at (0, 1.7, 5.9).
    private const string Straight = "\"projectileCount\": 1, \"shotSpread\": 0, \"kickUp\": 0, \"kickSide\": 0, \"fireRate\": 0.3";

    private static WeaponEffects Effects(WeaponWorld w) => w.Obj("Player/Camera/Weapons").FindComponent<WeaponEffects>()!;

    private static void FireOnce(WeaponWorld w, string gun)
    {
        w.Hold("Fire");
        // Exactly one shot may fall in this 0.02 s window, so each call stands for one shot. The
        // fire button must be released after it, or later frames would go on firing.
        Assert.Single(w.Shots(w.Gun(gun), 0.02f));
        w.Release("Fire");
    }

    /// <summary>
    /// A tag without an effect of its own, or no tag, falls back to the Metal object with the dirt
    /// sound and no turning. A real Metal wall uses the same object but turns it and has its own
    /// sound.
    /// </summary>
    [Theory]
    // wall tag -> effect object, scattered, sound, leaves a mark
    [InlineData("Dirt", "Dirt", true, "dirt-hit", true)]
    [InlineData("Duck", "Metal", false, "dirt-hit", true)]
    [InlineData("", "Metal", false, "dirt-hit", true)]
    [InlineData("Metal", "Metal", true, "metal-hit", true)]
    [InlineData("Water", "Water", false, "water-hit", false)]
    public void AHitShowsTheSurfacesEffectPlaysItsSoundAndMarksHardSurfaces(string tag, string effect, bool scattered, string sound, bool marked)
    {
        using var w = EffectsKit.World(gun: 0, shotgun: Straight, objects: EffectsKit.Wall(tag));
        w.GoLive();
        FireOnce(w, "Shotgun");
        var fx = Effects(w);
        var obj = w.Obj("Player/Fx/" + effect);
        // The effect is a scene object moved to the hit, not a copy, so a later hit on the same
        // kind of surface moves it again.
        Assert.Same(obj, fx.impactObj);
        Assert.True(obj.IsActivated);
        Assert.Equal(new Vector3(0, 1.7f, 5.9f), obj.Transform.Position);
        Assert.Equal(scattered, fx.rotateParticle);
        Assert.Equal(sound, fx.hitSound!.Name);
        // One burst: the system's rate, a half rounding to even (4.5 -> 4, 5.5 -> 6).
        var system = obj.Children[0].FindComponent<ParticleEmitter>()!;
        Assert.Equal((int)MathF.Round(system.Rate, MidpointRounding.ToEven), system.Count);
        // A scattered effect is turned to spray along the wall's normal, back toward the shooter.
        // A dot product above 0.999 allows under 3 degrees of error.
        if (scattered)
            Assert.True(Vector3.Dot(system.Transform.DirectionToWorld(system.Direction), -Vector3.UnitZ) > 0.999f);
        else Assert.Equal(Quaternion.Identity, system.Transform.Rotation);

        var marks = OzoObjectPool.instance(w.Host.Scene)!.objRegistry[2].pooledObjs;
        Assert.Equal(marked, marks[0].IsActivated);
        // One hit takes one mark from the pool and leaves the next untouched.
        Assert.False(marks[1].IsActivated);
        if (!marked) return;
        var mark = marks[0];
        // The mark becomes a child of what it struck, so it goes wherever that object goes.
        Assert.Same(w.Obj("Wall"), mark.Parent);
        // The mark sits 0.025 in front of the face: 5.9 - 0.025 = 5.875.
        Assert.True(Vector3.Distance(new Vector3(0, 1.7f, 5.875f), mark.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(mark.Transform.Up, -Vector3.UnitZ) > 0.999f);
        var decal = mark.Children[0];
        Assert.True(decal.FindComponent<Decal>()!.IsRunning);
        var s = decal.Transform.LocalScale;
        // One random factor between 0.75 and 1.25 scales both sides, so the mark stays square, and
        // its depth is left at 1.
        Assert.Equal(s.X, s.Z, 4);
        Assert.InRange(s.X, 0.75f, 1.25f);
        Assert.Equal(1f, s.Y);
    }

    [Theory]
    // layer, trigger, tag
    [InlineData(9, false, "")]
    [InlineData(0, true, "")]
    [InlineData(0, false, "NoHitMark")]
    [InlineData(0, false, "PickUp")]
    [InlineData(0, false, "Usable")]
    public void SomeHitsLeaveNoMark(int layer, bool trigger, string tag)
    {
        // Layers 9 and 13 are struck once the gun's mask takes them in.
        using var w = EffectsKit.World(gun: 0, shotgun: Straight + ", \"bulletMask\": 295937" + (layer is 9 or 13 ? $" , \"bulletMask\": {295937 | (1 << layer)}" : ""),
            objects: EffectsKit.Wall(tag, layer, trigger));
        w.GoLive();
        FireOnce(w, "Shotgun");
        // Proves that the shot landed, so the missing mark is not just a miss. On layer 9 that
        // needs the second bulletMask, 295937 | 512 = 296449, to win over the first.
        Assert.NotNull(Effects(w).impactObj);
        Assert.All(OzoObjectPool.instance(w.Host.Scene)!.objRegistry[2].pooledObjs, m => Assert.False(m.IsActivated));
    }

    [Fact]
    public void MarksAreHandedOutInTurnKeepTheirSizeAndFadeAway()
    {
        using var w = EffectsKit.World(gun: 0, shotgun: Straight, objects: EffectsKit.Wall(), marks: 2);
        w.GoLive();
        var marks = OzoObjectPool.instance(w.Host.Scene)!.objRegistry[2].pooledObjs;
        for (int shot = 0; shot < 7; shot++)
        {
            FireOnce(w, "Shotgun");
            // Longer than the fire rate of 0.3 s, so the next shot is not held back.
            w.Seconds(0.36f);
            Assert.Same(w.Obj("Wall"), marks[shot % 2].Parent);
            Assert.True(marks[shot % 2].Children[0].IsActivated);
            // A reused mark starts from its own size, so the random growth never adds up.
            Assert.InRange(marks[shot % 2].Children[0].Transform.LocalScale.X, 0.75f, 1.25f);
        }
        // The seventh shot has index 6, and 6 % 2 = 0, so this is the newest mark. It is about
        // 0.36 s old here, part faded after 0.9 s more, and gone after a further 0.45 s.
        var decal = marks[0].Children[0].FindComponent<Decal>()!;
        w.Seconds(0.9f);
        Assert.InRange(decal.Color.A, 0.05f, 0.75f);
        w.Seconds(0.45f);
        Assert.False(decal.Owner.IsActivated);
    }

    [Fact]
    public void APoolEntryWithoutCopiesLeavesNoMarkAndBreaksNoShot()
    {
        using var w = EffectsKit.World(gun: 0, shotgun: Straight, objects: EffectsKit.Wall(), marks: 0);
        w.GoLive();
        FireOnce(w, "Shotgun");
        Assert.Empty(OzoObjectPool.instance(w.Host.Scene)!.objRegistry[2].pooledObjs);
        // The shot still runs through to its effect when the pool has no mark to give.
        Assert.NotNull(Effects(w).impactObj);
    }

    [Fact]
    public void AMarkWhoseSurfaceWentOutOfSightIsReusedOnTheNextSurface()
    {
        // Stands behind the first wall, which hides it until that wall is switched off.
        const string back = """{ "name": "Back", "position": [0, 1.7, 9], "components": { "BoxCollider": { "Size": [6, 6, 0.2] } } },""";
        using var w = EffectsKit.World(gun: 0, shotgun: Straight, objects: EffectsKit.Wall() + back, marks: 1);
        w.GoLive();
        var mark = OzoObjectPool.instance(w.Host.Scene)!.objRegistry[2].pooledObjs[0];
        FireOnce(w, "Shotgun");
        Assert.Same(w.Obj("Wall"), mark.Parent);

        // The wall goes (a burst apple, say): the next shot's mark comes off it onto what it strikes.
        w.Obj("Wall").Deactivate();
        w.Seconds(0.36f);
        FireOnce(w, "Shotgun");
        Assert.Same(w.Obj("Back"), mark.Parent);
        // The mark was a child of a switched-off wall, so its own switch is not enough: it has to
        // be active in the scene again.
        Assert.True(mark.Children[0].IsActiveInScene);
    }

    [Theory]
    // pellets, semi-automatic -> hit volume
    [InlineData(6, true, 0.2f)]
    [InlineData(1, false, 0.8f)]
    [InlineData(1, true, 1f)]
    public void HitsSoundSofterForPelletsAndAutomaticFire(int pellets, bool semi, float volume)
    {
        // JSON wants true and false in lower case, while C# would write a bool as True or False,
        // hence the conversion by hand. The first row is semi-automatic and still gives 0.2, so
        // several pellets outweigh the firing mode.
        using var w = EffectsKit.World(gun: 0, shotgun: $"\"projectileCount\": {pellets}, \"semiAuto\": {(semi ? "true" : "false")}, \"fireRate\": 0.3", objects: EffectsKit.Wall());
        w.GoLive();
        FireOnce(w, "Shotgun");
        Assert.Equal(volume, Effects(w).hitVolumeAmt);
    }

    [Fact]
    public void ASoundListWithAnEmptyFirstEntryKeepsThePreviousHitsSound()
    {
        using var w = EffectsKit.World(gun: 0, shotgun: Straight, objects: EffectsKit.Wall("Metal"));
        w.GoLive();
        var fx = Effects(w);
        var wall = w.Obj("Wall").FindComponent<Collider>()!;
        fx.ImpactEffects(wall, Vector3.Zero, false, false, -Vector3.UnitZ);
        Assert.Equal("metal-hit", fx.hitSound!.Name);
        // The second entry is the default surface's sound, so skipping the null and taking the
        // next one would change the name and fail the check.
        fx.metalImpactSounds = [null, fx.defaultImpactSounds[0]];
        fx.ImpactEffects(wall, Vector3.Zero, false, false, -Vector3.UnitZ);
        Assert.Equal("metal-hit", fx.hitSound!.Name);
        // A melee hit on a surface without melee sounds set keeps it too.
        fx.ImpactEffects(wall, Vector3.Zero, false, true, -Vector3.UnitZ);
        Assert.Equal("metal-hit", fx.hitSound!.Name);
    }

    [Theory]
    // pellets, tracers on -> tracers in flight
    [InlineData(6, true, 6)]
    [InlineData(1, true, 1)]
    [InlineData(6, false, 0)]
    public void EveryPelletDrawsItsOwnTracerThatStopsAtWhatItStrikes(int pellets, bool tracers, int flying)
    {
        using var w = EffectsKit.World(gun: 0, shotgun: $"\"projectileCount\": {pellets}, \"useTracers\": {(tracers ? "true" : "false")}, \"tracerDist\": 80, \"shotSpread\": 0.01",
            objects: EffectsKit.Wall(z: 12f));
        w.GoLive();
        FireOnce(w, "Shotgun");
        var pool = OzoObjectPool.instance(w.Host.Scene)!.objRegistry[1].pooledObjs;
        // The list is fixed here on purpose. A lazy query would run again after the tracers switch
        // off, find none, and let the last check pass on nothing.
        var live = pool.Where(t => t.IsActivated).ToList();
        Assert.Equal(flying, live.Count);
        if (flying == 0) return;
        // At 100 units a second the heads reach the wall within a few frames and rest on it.
        w.Seconds(0.14f);
        foreach (var t in live)
        {
            Assert.True(t.IsActivated);
            // In 0.14 s a head could cover 14 units, so staying near the wall's face at about 11.9
            // shows that it was stopped.
            Assert.InRange(t.Transform.Position.Z, 11.8f, 11.95f);
            Assert.True(t.FindComponent<Streak>()!.Length > 0f);
        }
        w.Seconds(0.1f);
        // The tracers go back to the pool soon after their heads have come to rest.
        Assert.All(live, t => Assert.False(t.IsActivated));
    }

    [Fact]
    public void UnderWaterATracerReachesOnlyItsSwimmingDistance()
    {
        using var w = EffectsKit.World(gun: 0, shotgun: Straight + ", \"tracerDist\": 80, \"tracerSwimDist\": 3");
        w.GoLive();
        w.Walker.holdingBreath = true;
        FireOnce(w, "Shotgun");
        var tracer = Assert.Single(OzoObjectPool.instance(w.Host.Scene)!.objRegistry[1].pooledObjs, t => t.IsActivated);
        // Read after the frame of the shot, when the tracer may already have moved, so the
        // distance below may fall a little short of 3. Without the limit it could cover 10 units
        // in 0.1 s.
        var start = tracer.Transform.Position;
        w.Seconds(0.1f);
        Assert.InRange(Vector3.Distance(start, tracer.Transform.Position), 2.5f, 3.05f);
    }

    [Fact]
    public void AShotIntoABodyShowsFeathersForThreePelletsAtMostAndLeavesNoMark()
    {
        using var w = EffectsKit.World(gun: 0, shotgun: "\"projectileCount\": 6, \"shotSpread\": 0.01, \"kickUp\": 0, \"kickSide\": 0, \"fireRate\": 0.3",
            objects: EffectsKit.Wall("Flesh"));
        w.GoLive();
        FireOnce(w, "Shotgun");
        var fx = Effects(w);
        Assert.Equal("flesh-hit", fx.hitSound!.Name);
        var feathers = w.Obj("Player/Fx/Flesh/Feathers").FindComponent<ParticleEmitter>()!;
        // Six pellets strike, but only three bursts of three feathers appear.
        Assert.Equal(3 * 3, feathers.Count);
        // Shown a little in front of the body, toward the shooter.
        Assert.InRange(w.Obj("Player/Fx/Flesh").Transform.Position.Z, 5.65f, 5.75f);
        Assert.All(OzoObjectPool.instance(w.Host.Scene)!.objRegistry[2].pooledObjs, m => Assert.False(m.IsActivated));
    }
}
