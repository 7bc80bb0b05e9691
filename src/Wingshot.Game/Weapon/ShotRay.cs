using System.Numerics;

namespace Wingshot.Game.Weapon;

/// <summary>A ray of the gun: an origin and a direction.</summary>
public readonly record struct ShotRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
