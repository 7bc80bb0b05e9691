using Wingshot.Engine;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>The kit's breakable object: takes damage until its hit points are gone, then hides.</summary>
public sealed class BreakableObject : Behaviour, IShotTarget
{
    public float hitPoints = 40f;

    public ShotOutcome TakeShot(in ShotHit hit)
    {
        ApplyDamage(hit.Damage);
        return ShotOutcome.Damaged;
    }

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Owner.Deactivate();
    }
}
