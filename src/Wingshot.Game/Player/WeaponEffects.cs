using System.Collections.Frozen;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Physics;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's impact effects on the weapon holder: a hit shows the struck surface's particles,
/// plays its sound and, on hard surfaces, leaves a mark from the pool. Also draws the tracers.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact;
    public SceneObject? impactObj;
    public bool rotateParticle;
    public AudioClip?[] defaultImpactSounds = [], metalImpactSounds = [], woodImpactSounds = [], waterImpactSounds = [],
        glassImpactSounds = [], fleshImpactSounds = [], stoneImpactSounds = [];
    public AudioClip?[] defaultImpactSoundsMelee = [], metalImpactSoundsMelee = [], woodImpactSoundsMelee = [],
        fleshImpactSoundsMelee = [], stoneImpactSoundsMelee = [];
    public AudioClip? hitSound;
    public float hitVolumeAmt;
    public int[] dirtMarksID = [], metalMarksID = [], woodMarksID = [], glassMarksID = [], stoneMarksID = [];
    public int[] dirtMarksMeleeID = [], metalMarksMeleeID = [], woodMarksMeleeID = [];
    public int markObjID;

    /// <summary>Pool entry of the tracer objects; below 0 draws no tracers.</summary>
    public int tracerPoolIndex = -1;

    // Surfaces by tag; anything else counts as Other.
    private enum Surface { Dirt, Metal, Wood, Water, Glass, Flesh, Stone, Other }
    private static readonly FrozenDictionary<string, Surface> Surfaces = new Dictionary<string, Surface>(StringComparer.Ordinal)
    {
        ["Dirt"] = Surface.Dirt,
        ["Metal"] = Surface.Metal,
        ["Wood"] = Surface.Wood,
        ["Water"] = Surface.Water,
        ["Glass"] = Surface.Glass,
        ["Flesh"] = Surface.Flesh,
        ["Stone"] = Surface.Stone,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static Surface SurfaceOf(string tag) => Surfaces.TryGetValue(tag, out var s) ? s : Surface.Other;

    protected override void OnFirstFrame() => PlayerWeaponsComponent ??= Owner.FindComponent<PlayerWeapons>();

    /// <summary>Shows the struck surface's effect at the hit point and plays its sound.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        AudioClip?[] sounds;
        switch (SurfaceOf(hitcol.Owner.Tag))
        {
            case Surface.Dirt: (impactObj, rotateParticle, sounds) = (dirtImpact, true, meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds); break;
            case Surface.Metal: (impactObj, rotateParticle, sounds) = (metalImpact, true, meleeAttack ? metalImpactSoundsMelee : metalImpactSounds); break;
            case Surface.Wood: (impactObj, rotateParticle, sounds) = (woodImpact, true, meleeAttack ? woodImpactSoundsMelee : woodImpactSounds); break;
            case Surface.Water: (impactObj, rotateParticle, sounds) = (waterImpact, false, waterImpactSounds); break;
            case Surface.Glass: (impactObj, rotateParticle, sounds) = (glassImpact, false, glassImpactSounds); break;
            case Surface.Flesh: (impactObj, rotateParticle, sounds) = (fleshImpact, false, meleeAttack ? fleshImpactSoundsMelee : fleshImpactSounds); break;
            case Surface.Stone: (impactObj, rotateParticle, sounds) = (stoneImpact, true, meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds); break;
            default: (impactObj, rotateParticle, sounds) = (metalImpact, false, meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds); break;
        }
        if (sounds.Length > 0 && sounds[0] is not null) hitSound = sounds[Random.Next(sounds.Length)];

        if (impactObj is not null)
        {
            impactObj.Activate();
            impactObj.Transform.Position = hitPoint;
            var children = impactObj.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].FindComponent<ParticleEmitter>() is { } system) EmitRotatedParticle(system, rayNormal);
        }

        var gun = WeaponBehaviorComponent;
        hitVolumeAmt = !NpcAttack && !meleeAttack && gun is not null
            ? gun.ShotSettings.projectileCount > 1 ? 0.2f : !gun.Trigger.semiAuto ? 0.8f : 1f
            : 1f;
        if (hitSound is not null) PlayAudioAtPos.PlayClipAt(Scene, hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
        return true;
    }

    /// <summary>One burst of a surface's particles; scattered about <paramref name="direction"/> when the surface asks for it.</summary>
    public void EmitRotatedParticle(ParticleEmitter partSysToRotate, Vector3 direction)
    {
        if (rotateParticle && direction.LengthSquared() > 1e-12f)
        {
            // Turn the system's emission axis onto the direction, at a random spin about it.
            var axis = partSysToRotate.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(partSysToRotate.Direction) : Vector3.UnitY;
            var onto = KitMath.TurnBetween(axis, Vector3.Normalize(direction));
            var spin = Quaternion.CreateFromAxisAngle(axis, (float)Random.NextDouble() * MathF.Tau);
            partSysToRotate.Transform.Rotation = onto * spin;
        }
        FiringEffects.EmitBurst(partSysToRotate);
    }

    /// <summary>Leaves a mark from the pool where a shot struck a hard surface.</summary>
    public void BulletMarks(CastHit hit, bool meleeAttack)
    {
        var col = hit.Collider;
        string tag = col?.Owner.Tag ?? "";
        int[] list = meleeAttack
            ? tag switch { "Metal" => metalMarksMeleeID, "Wood" => woodMarksMeleeID, "Glass" => glassMarksID, _ => dirtMarksMeleeID }
            : tag switch { "Metal" => metalMarksID, "Wood" => woodMarksID, "Glass" => glassMarksID, "Stone" => stoneMarksID, _ => dirtMarksID };
        // A surface without marks set up gets none.
        if (list.Length == 0) return;
        markObjID = list[Random.Next(list.Length)];
        if (col is null) return;
        int layer = col.Owner.Layer;
        if (layer is ShotResolution.ExplosiveLayer) return;
        if (tag is "NoHitMark" or "PickUp" or "Flesh" or "Usable" or "Water") return;
        if (OzoObjectPool.For(Scene, markObjID) is not { } pool) return;

        var mark = pool.SpawnPooledObj(markObjID, hit.Point + hit.Normal * 0.025f, Quaternion.Identity);
        if (mark.Children.Count == 0) return;
        var decal = mark.Children[0];
        var struck = hit.Transform.Owner;
        // Something this very shot put out of sight (a burst apple) keeps no mark. The mark is moved
        // onto the struck object before it starts fading: its last parent may have gone inactive.
        if (!struck.IsActiveInScene)
        {
            mark.Deactivate();
            return;
        }
        mark.Transform.Rotation = KitMath.TurnBetween(Vector3.UnitY, hit.Normal);
        mark.SetParent(struck, keepWorldPose: true);
        decal.FindComponent<FadeOutDecals>()?.InitializeDecal();

        int spin;
        if (!meleeAttack)
        {
            float grow = -0.25f + 0.5f * (float)Random.NextDouble();
            var s = decal.Transform.LocalScale;
            decal.Transform.LocalScale = new Vector3(s.X + grow, s.Y, s.Z + grow);
            spin = Random.Next(-50, 50);
        }
        else spin = Random.Next(-70, 70);
        KitMath.RotateAround(decal.Transform, hit.Point, hit.Normal, spin);
    }

    /// <summary>Sends one tracer from <paramref name="position"/> along <paramref name="direction"/>, stopping at what it strikes.</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        if (OzoObjectPool.For(Scene, tracerPoolIndex) is not { } pool) return;
        if (direction.LengthSquared() < 1e-12f) return;
        var gun = WeaponBehaviorComponent ?? PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        bool underWater = isPlayer && gun?.Kit.FPSWalkerComponent is { holdingBreath: true };
        float reach = underWater ? tracerDistSwim : tracerDist;
        if (reach <= 0f) return;
        var dir = Vector3.Normalize(direction);
        if (gun is not null && Scene!.GetSystem<PhysicsWorld>().CastRay(position, dir, out var hit, reach, gun.ShotSettings.bulletMask))
            reach = hit.Distance;
        var tracer = pool.SpawnPooledObj(tracerPoolIndex, position, KitMath.Facing(dir));
        tracer.FindComponent<BulletTracer>()?.Launch(position, dir, reach);
    }
}
