/*
 * Keeps a character's hit points as a plain running total, lowered by the damage passed in.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Player;

/// <summary>The kit's damage receiver of a whole character.</summary>
public sealed class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;

    /// <summary>
    /// Only damage affects the total, which has no floor: 100 less 130 leaves -30.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform attacker, bool isPlayer, bool isExplosion,
        RigidBody? hitBody = null, float bodyForce = 0f) => hitPoints -= damage;
}
