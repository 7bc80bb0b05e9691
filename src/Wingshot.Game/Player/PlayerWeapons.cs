/*
 * Numbers the guns in weaponOrder on the first frame, then runs a timed chain: FncSelectWeapon
 * fills every gun and starts the SelectWeapon routine, and FncStart opens play through the level
 * controller. SelectWeapon does the swap itself, leaving one object of weaponOrder active and
 * pointing the player and this component at its WeaponBehavior. Ironsights reads currentWeapon,
 * switchTime and the current gun from here, while SelectWeapon writes its switchMove to lower and
 * raise the gun.
 */
using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Options;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// The weapon inventory: draws the gun stored by the gun shop 2 s into the level and makes the
/// level live 1 s later.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    /// <summary>
    /// Index into weaponOrder; at 0 Ironsights gives no aimed view.
    /// </summary>
    public int currentWeapon;
    public SceneObject[] weaponOrder = [];
    public WeaponBehavior[] weaponBehaviors = [];
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    /// <summary>
    /// Time.Elapsed at the last switch; Ironsights holds back the aimed view until the gun's
    /// readyTimeAmt has passed since then.
    /// </summary>
    public float switchTime;
    public bool switching;
    public bool _IsselectWeapon;

    protected override void OnFirstFrame()
    {
        FPSPlayerComponent ??= Owner.FindComponentAbove<FPSPlayer>(includeInactive: true);
        IronsightsComponent ??= FPSPlayerComponent?.IronsightsComponent;
        FPSWalkerComponent ??= FPSPlayerComponent?.FPSWalkerComponent;
        weaponBehaviors = [.. Owner.FindComponentsBelow<WeaponBehavior>(includeInactive: true)];
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var w = weaponOrder[i].FindComponent<WeaponBehavior>();
            if (w is not null) w.weaponNumber = i;
        }
        int g = ClampToOrder(Settings.GetInt(Prefs.SelectedGunId, 0));
        CurrentWeaponBehaviorComponent = weaponOrder.Length > 0 ? weaponOrder[g].FindComponent<WeaponBehavior>() : null;
        CallLater(nameof(FncSelectWeapon), 2f);
    }

    /// <summary>
    /// A switch at 10 s keeps this true until 10.87 s.
    /// </summary>
    protected override void OnFrame() => switching = Time.Elapsed < switchTime + 0.87f;

    // A stored id outside this level's weapons (assets out of step) falls back to the first gun.
    private int ClampToOrder(int g) => g >= 0 && g < weaponOrder.Length ? g : 0;

    public void FncSelectWeapon()
    {
        if (_IsselectWeapon) return;
        int g = ClampToOrder(Settings.GetInt(Prefs.SelectedGunId, 0));
        currentWeapon = g;
        GiveAllWeaponsAndAmmo();
        var w = weaponOrder.Length > 0 ? weaponOrder[currentWeapon].FindComponent<WeaponBehavior>() : null;
        // A slot without a WeaponBehavior falls back to index 0; with an empty weaponOrder the
        // routine ends at its range check.
        StartRoutine(nameof(SelectWeapon), w is { haveWeapon: true } ? currentWeapon : 0);
        // Scheduled whatever becomes of the draw, so the level goes live even when SelectWeapon
        // breaks off early.
        CallLater(nameof(FncStart), 1f);
    }

    public void FncStart()
    {
        _IsselectWeapon = true;
        IPlayLevel.Of(Scene)?.GoLive();
    }

    public void GiveAllWeaponsAndAmmo()
    {
        foreach (var w in weaponBehaviors)
        {
            w.haveWeapon = true;
            w.Budget.ammo = w.Budget.maxAmmo;
        }
    }

    public IEnumerator SelectWeapon(int index)
    {
        if (index < 0 || index >= weaponOrder.Length) yield break;
        var next = weaponOrder[index].FindComponent<WeaponBehavior>();
        if (next is null) yield break;
        if ((!next.haveWeapon && index != 0) || FPSWalkerComponent is { hideWeapon: true }) yield break;
        // Slot 0 can still be drawn after this, since the check above exempts it from haveWeapon.
        if (index != 0 && weaponOrder[0].FindComponent<WeaponBehavior>() is { } empty) empty.haveWeapon = false;

        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
        if (IronsightsComponent is not null) IronsightsComponent.reloading = false;
        // Must come before the current gun is replaced below, or the old gun's reload would run
        // on.
        CurrentWeaponBehaviorComponent?.StopRoutine(nameof(WeaponBehavior.Reload));
        switchTime = Time.Elapsed;
        switching = true;

        // Ironsights still places the old gun during this wait, so that is the one seen dropping.
        if (Time.SceneElapsed > 2f)
        {
            if (IronsightsComponent is not null) IronsightsComponent.switchMove = -0.4f;
            yield return Wait.Seconds(0.2f);
        }

        CurrentWeaponBehaviorComponent = next;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.WeaponBehaviorComponent = next;
        for (int i = 0; i < weaponOrder.Length; i++)
            if (i != index) weaponOrder[i].Deactivate();
        weaponOrder[index].Activate();
        next.InitializeWeapon();
        currentWeapon = index;
        // Start a little low so the gun rises into view.
        var t = weaponOrder[index].Transform;
        t.LocalPosition -= new Vector3(0, 0.3f, 0);
        // With the offset cleared, the spring in Ironsights.PlaceGun lifts the gun from its
        // lowered start.
        if (IronsightsComponent is not null) IronsightsComponent.switchMove = 0f;
    }
}
