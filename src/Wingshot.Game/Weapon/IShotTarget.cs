using System.Numerics;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Weapon;

/// <summary>One pellet's hit as the struck object hears it: where, how hard and from which way.</summary>
public readonly record struct ShotHit(CastHit Cast, float Damage, Vector3 Direction);

/// <summary>What a hit did, as far as the gun needs to know.</summary>
public enum ShotOutcome
{
    /// <summary>Taken and nothing more for the gun to do.</summary>
    Taken,
    /// <summary>Damage went in: the player's hit marker shows.</summary>
    Damaged,
    /// <summary>A target that counts went down: the blast is no miss.</summary>
    Downed,
}

/// <summary>
/// Something that reacts to being shot in its own way (a bird dies, a bottle breaks, a forbidden
/// target fails the level, an explosive goes off). The gun finds it on the struck collider's object.
/// </summary>
public interface IShotTarget
{
    ShotOutcome TakeShot(in ShotHit hit);
}
