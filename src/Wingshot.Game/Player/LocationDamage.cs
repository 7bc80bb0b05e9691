/*
 * Scales a hit on one body part by that part's multiplier and forwards it to the CharacterDamage
 * found above it in the hierarchy, unless one was already assigned.
 */
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's damage receiver of one body part; passes the damage to its character.</summary>
public sealed class LocationDamage : Behaviour
{
    public AI? AIComponent;
    public CharacterDamage? CharacterDamageComponent;
    public float damageMultiplier = 1f;

    protected override void OnCreate()
    {
        CharacterDamageComponent ??= Owner.FindComponentAbove<CharacterDamage>(true);
        AIComponent ??= Owner.FindComponentAbove<AI>(true);
    }

    /// <summary>
    /// With a multiplier of 2, a hit of 10 reaches the character as 20; without a CharacterDamage
    /// the hit is dropped.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform attacker, bool isPlayer, bool isExplosion) =>
        CharacterDamageComponent?.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, isPlayer, isExplosion);
}
