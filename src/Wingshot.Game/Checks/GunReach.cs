using System.Numerics;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Checks;

/// <summary>What a hunter, modelled or the demo one, holds fire for: a bird beyond the gun's reach.</summary>
internal static class GunReach
{
    /// <summary>Whether <paramref name="gun"/> carries from <paramref name="eye"/> to <paramref name="at"/> (no gun: anything goes).</summary>
    public static bool Reaches(WeaponBehavior? gun, Vector3 eye, Vector3 at) =>
        gun is null || Vector3.Distance(eye, at) <= gun.ShotSettings.range;
}
