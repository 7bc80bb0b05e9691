using System.Collections;
using Wingshot.Engine;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// The one place that knows what the gun can still fire: the level's bullet budget, the reserve,
/// the loaded bullets of a gun with its own reload cycle, that cycle, and the level's one-time reload.
/// </summary>
public sealed class AmmoBudget(WeaponBehavior gun)
{
    /// <summary>The reserve; at set-up the level's whole budget.</summary>
    public int ammo = 150;
    /// <summary>Cap of the reserve.</summary>
    public int maxAmmo = 999;
    /// <summary>Bullets loaded in a gun with its own reload cycle.</summary>
    public int bulletsLeft;
    /// <summary>What a reload fills the gun to.</summary>
    public int bulletsPerClip = 30;

    [NotCopied] private RoutineStepsPool<ReloadSteps>? _reloadBodies;

    private GunKit Kit => gun.Kit;
    private bool OwnCycle => gun.AmmoSettings.doReload;
    private float ReloadTime => gun.AmmoSettings.reloadTime;
    private GameTime Time => gun.Time;

    /// <summary>Whether the reload input does anything with this gun: it reloads from its own reserve.</summary>
    public bool HasReloadCycle => OwnCycle;

    /// <summary>
    /// The shots the gun can still fire: the loaded bullets and the reserve behind them for a gun
    /// with its own reload cycle, the reserve alone for one without (it fires from it directly).
    /// The counters show it and the level's empty-gun rule reads it.
    /// </summary>
    public int ShotsLeft => Math.Max(0, ammo) + (OwnCycle ? Math.Max(0, bulletsLeft) : 0);

    /// <summary>
    /// The level's bullet budget. Only the gun named "Shotgun" loads it all at once; another loads
    /// its magazine's worth. The budget is every shot the level gives, whatever the gun: one with
    /// its own reload cycle loads its magazine out of it rather than on top of it.
    /// </summary>
    public void SetUp()
    {
        if (IPlayLevel.Of(gun.Scene) is not { } gm) return;
        maxAmmo = ammo = gm.BulletBudget;
        bulletsLeft = bulletsPerClip = gun.Owner.Name == "Shotgun" ? gm.BulletBudget : gun.AmmoSettings.magazine;
        ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
        if (OwnCycle)
        {
            bulletsLeft = Math.Clamp(bulletsLeft, 0, ammo);
            ammo -= bulletsLeft;
        }
        gm.ShotsLeftChanged(ShotsLeft);
    }

    /// <summary>Starts a reload if one may start now; returns whether it did.</summary>
    public bool CheckForReload()
    {
        if (Kit.Reloading || ammo < 1 || !OwnCycle || bulletsLeft >= bulletsPerClip
            || !(Time.Elapsed - gun.Trigger.shootStartTime > gun.FireSettings.fireRate) || Kit.FireHeld)
            return false;
        gun.StartRoutine(nameof(WeaponBehavior.Reload));
        return true;
    }

    // The reload input is the gun's own cycle; a gun without one ignores it (the level's reload box adds the reserve).
    public void ReloadInput()
    {
        if (HasReloadCycle && Kit.InputComponent is { reloadPress: true }) CheckForReload();
    }

    // Per frame: an empty gun with its own cycle reloads by itself once the last shot and the draw are over.
    public void ReloadRules()
    {
        if (!OwnCycle) return;
        var trigger = gun.Trigger;
        float now = Time.Elapsed;
        if (bulletsLeft < 1 && now - trigger.shootStartTime > gun.FireSettings.fireRate && ammo >= 1
            && !Kit.Reloading && !Kit.Switching && now > trigger.startTime + trigger.readyTimeAmt)
            gun.StartRoutine(nameof(WeaponBehavior.Reload));
    }

    /// <summary>No shot while the gun's own reload runs.</summary>
    public bool AllowsShot() => !(OwnCycle || ammo <= 0) || !Kit.Reloading;

    internal IEnumerator ReloadBody() => (_reloadBodies ??= new(() => new ReloadSteps(this))).Take();

    // The reload's start; false when it may not start now.
    private bool BeginReload()
    {
        if (Time.SceneElapsed <= 2f || ammo < 1) return false;
        if (Kit.FPSPlayerComponent is not null) Kit.FPSPlayerComponent.zoomed = false;
        if (Kit.otherfx is { } fx)
        {
            fx.Volume = 1f;
            fx.Clip = gun.ViewSettings.reloadSnd;
            fx.Play();
        }
        if (Kit.CameraAnimatorComponent is { } cam)
        {
            cam.Speed = 1f;
            cam.RaiseTrigger(gun.weaponNumber is 5 or 6 or 7 ? "CamReloadAK47" : "CamReloadMP5");
        }
        Kit.WeaponAnimatorComponent?.RaiseTrigger("Reload");
        // A bolt worked or a break-action opened throws out what was fired.
        if (gun.EffectSettings is { spawnShell: true, shellsOnReload: true } && bulletsLeft < bulletsPerClip)
            gun.StartRoutine(nameof(WeaponBehavior.SpawnShell));
        Kit.SetReloading(true);
        gun.Trigger.EndBurst();
        return true;
    }

    private void CompleteReload()
    {
        Kit.SetReloading(false);
        int needed = bulletsPerClip - bulletsLeft;
        if (ammo < needed)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= needed;
            bulletsLeft = bulletsPerClip;
        }
    }

    /// <summary>The level reload: loads the level's one-time reserve, or shows that none is left.</summary>
    public void LevelReload()
    {
        var gm = IPlayLevel.Of(gun.Scene);
        if (gm is null) return;
        if (gm.Reserve <= 0)
        {
            Kit.FPSPlayerComponent?.canvasObj?.Deactivate();
            gm.NoReserveLeft();
            return;
        }
        if (Kit.otherfx is { } fx)
        {
            fx.Volume = 1f;
            fx.Clip = gun.ViewSettings.reloadSnd;
            fx.Play();
        }
        Kit.WeaponAnimatorComponent?.RaiseTrigger("Reload");
        // The reserve goes in once: a gun with its own cycle loads it from the reserve itself.
        ammo += gm.Reserve;
        if (!OwnCycle) bulletsLeft += gm.Reserve;
        gm.Reserve = 0;
        gm.ShotsLeftChanged(ShotsLeft);
    }

    // Counting the bullet of a shot: from the magazine with the gun's own cycle, else from the level's
    // budget. Either way the level hears what is left to fire, so its counter and its empty-gun rule
    // agree with the gun.
    public void CountShot()
    {
        var gm = IPlayLevel.Of(gun.Scene);
        if (OwnCycle)
        {
            bulletsLeft--;
            CheckForReload();
            gm?.ShotsLeftChanged(ShotsLeft);
        }
        else if (ammo > 0)
        {
            ammo--;
            gm?.ShotsLeftChanged(ShotsLeft);
        }
        if (gm is { Reserve: > 0 } && ShotsLeft < 1) gm.PointToReserve();
    }

    // "Reload": the whole magazine arrives after the reload time.
    private sealed class ReloadSteps(AmmoBudget budget) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (!budget.BeginReload()) return false;
                    return ResumeAfter(budget.ReloadTime, 1);
                default:
                    budget.CompleteReload();
                    return false;
            }
        }
    }
}
