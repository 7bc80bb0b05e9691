using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's impact effects on the weapon holder. For now a hit only moves and shows the
/// surface's effect object; hit sounds, particles, marks and tracers come later.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact;
    public SceneObject? impactObj;
    public bool rotateParticle;

    protected override void OnFirstFrame() => PlayerWeaponsComponent ??= Owner.GetComponent<PlayerWeapons>();

    /// <summary>Shows the struck surface's effect at the hit point.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        (impactObj, rotateParticle) = hitcol.Owner.Tag switch
        {
            "Dirt" => (dirtImpact, true),
            "Metal" => (metalImpact, true),
            "Wood" => (woodImpact, true),
            "Water" => (waterImpact, false),
            "Glass" => (glassImpact, false),
            "Flesh" => (fleshImpact, false),
            "Stone" => (stoneImpact, true),
            _ => (metalImpact, false),
        };
        if (impactObj is not null)
        {
            impactObj.SetActive(true);
            impactObj.Transform.Position = hitPoint;
        }
        return true;
    }

    /// <summary>Leaves a bullet mark at the hit (not drawn yet).</summary>
    public void BulletMarks(CastHit hit, bool meleeAttack) { }

    /// <summary>Draws one tracer (not drawn yet).</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer) { }
}
