using Wingshot.Engine;

namespace Wingshot.Game.Weapon;

/// <summary>Placeholder of the gun component; the weapon work replaces it.</summary>
public sealed class WeaponBehavior : Behaviour
{
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool verticalWeapon;
    public int ammo;
    public int maxAmmo;
    public int weaponNumber;

    public void InitializeWeapon() { }

    public void FncReload() { }
}
