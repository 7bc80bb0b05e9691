using System.Collections;
using Wingshot.Engine;
using Wingshot.Game.Level;

namespace Wingshot.Game.Weapon;

// Bullets moving between the level's budget, the reserve and the loaded count: the gun's own
// reload cycle, the level's one-time reload, and the reload rules of the update and the shot.
public sealed partial class WeaponBehavior
{
    private bool WholeMagazine => bulletsToReload == bulletsPerClip;

    /// <summary>Whether the reload input does anything with this gun: it reloads from its own reserve.</summary>
    public bool HasReloadCycle => doReload && !unarmed && meleeSwingDelay == 0f;

    /// <summary>
    /// The shots the gun can still fire: the loaded bullets and the reserve behind them for a gun
    /// with its own reload cycle, the reserve alone for one without (it fires from it directly).
    /// The counters show it and the level's empty-gun rule reads it.
    /// </summary>
    public int ShotsLeft => Math.Max(0, ammo) + (doReload ? Math.Max(0, bulletsLeft) : 0);

    /// <summary>Starts a reload if one may start now; returns whether it did.</summary>
    public bool CheckForReload()
    {
        if (Reloading || ammo < 1 || !doReload || bulletsLeft >= bulletsPerClip
            || !(Time.Elapsed - shootStartTime > fireRate) || FireHeld)
            return false;
        sprintReloadState = true;
        StartRoutine(nameof(Reload));
        return true;
    }

    /// <summary>The reload routine: a whole magazine after one wait, or a chain of batches.</summary>
    public IEnumerator Reload() => (_reloadBodies ??= new(() => new ReloadSteps(this))).Take();

    // The reload's start; false when it may not start now. Sets whether the completion waits.
    private bool BeginReload(out bool waits)
    {
        waits = false;
        var w = FPSWalkerComponent;
        if (meleeActive || w is { hideWeapon: true }) return false;
        if (Time.SceneElapsed <= 2f) return false;
        if (w is { sprintActive: true } && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f) && !w.cancelSprint && !w.sprintReload)
            return false;
        if (ammo < 1) return false;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
        bool whole = WholeMagazine;
        if (whole)
        {
            if (otherfx is not null)
            {
                otherfx.Volume = 1f;
                otherfx.Clip = reloadSnd;
                otherfx.Play();
            }
            if (CameraAnimatorComponent is not null)
            {
                CameraAnimatorComponent.Speed = 1f;
                CameraAnimatorComponent.RaiseTrigger(PistolSprintAnim ? "CamReloadPistol" : weaponNumber is 5 or 6 or 7 ? "CamReloadAK47" : "CamReloadMP5");
            }
            WeaponAnimatorComponent?.RaiseTrigger("Reload");
            // A bolt worked or a break-action opened throws out what was fired.
            if (spawnShell && shellsOnReload && bulletsLeft < bulletsPerClip) StartRoutine(nameof(SpawnShell));
        }
        SetReloading(true);
        reloadStartTime = Time.Elapsed;
        burstState = false;
        burstShotsFired = 0;
        waits = whole || bulletsReloaded > 0;
        return true;
    }

    private void ReloadCompletion()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (WholeMagazine)
        {
            SetReloading(false);
            TransferNeeded();
            return;
        }
        int batch = bulletsNeeded < bulletsToReload ? bulletsNeeded : bulletsToReload;
        if (ammo < batch)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            bulletsLeft += batch;
            ammo -= batch;
            bulletsReloaded += bulletsToReload;
        }
        if (bulletsNeeded < 1)
        {
            SetReloading(false);
            bulletsReloaded = 0;
            return;
        }
        // The next batch waits in a routine of its own.
        StartRoutine(nameof(Reload));
        WeaponAnimatorComponent?.RaiseTrigger("Reload");
        CameraAnimatorComponent?.RaiseTrigger("CamReloadSingle");
        bool notProne = FPSWalkerComponent is not { prone: true };
        if (bulletsToReload >= bulletsNeeded || ammo < 0)
        {
            if (otherfx is not null) otherfx.Clip = reloadLastSnd;
            WeaponAnimatorComponent?.RaiseTrigger("Neutral");
            if (notProne && PlayerModelAnim is not null)
            {
                PlayerModelAnim.RaiseTrigger("ReloadLast");
                if (tpUseShotgunAnims) tpShotgunAnim?.RaiseTrigger("Pump");
            }
            reloadLastStartTime = Time.Elapsed;
            SetReloading(false);
        }
        else
        {
            if (otherfx is not null) otherfx.Clip = reloadSnd;
            if (notProne) PlayerModelAnim?.RaiseTrigger("ReloadSingle");
        }
        if (otherfx is not null)
        {
            otherfx.Volume = 1f;
            float ts = Time.TimeScale;
            otherfx.Pitch = ts * (0.95f + 0.05f * (float)Random.NextDouble());
            if (otherfx.Clip is { } clip) otherfx.PlayOnce(clip, 1f / otherfx.Volume);
        }
        reloadEndTime = Time.Elapsed;
    }

    private void TransferNeeded()
    {
        if (ammo < bulletsNeeded)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= bulletsNeeded;
            bulletsLeft = bulletsPerClip;
        }
    }

    private void SetReloading(bool on)
    {
        if (IronsightsComponent is not null) IronsightsComponent.reloading = on;
    }

    /// <summary>The level reload: loads the level's one-time reserve, or shows that none is left.</summary>
    public void FncReload()
    {
        var gm = GameManager.Instance(Scene);
        if (gm is null) return;
        if (gm._BulletsToReload <= 0)
        {
            FPSPlayerComponent?.canvasObj?.Deactivate();
            gm.pnl_BulletMessage?.Activate();
            gm.Fnc_GamePlayButtons(false);
            return;
        }
        if (otherfx is not null)
        {
            otherfx.Volume = 1f;
            otherfx.Clip = reloadSnd;
            otherfx.Play();
        }
        WeaponAnimatorComponent?.RaiseTrigger("Reload");
        // The reserve goes in once: a gun with its own cycle loads it from the reserve itself.
        ammo += gm._BulletsToReload;
        if (!doReload) bulletsLeft += gm._BulletsToReload;
        gm._BulletsToReload = 0;
        gm.FncCheckBullets(ShotsLeft);
    }

    // Per-frame: the last-batch window, cancelling a reload, and reloading an empty gun by itself.
    private void ReloadRules()
    {
        float now = Time.Elapsed;
        lastReload = now < reloadLastStartTime + reloadLastTime;
        if (!doReload || meleeActive) return;
        var w = FPSWalkerComponent;
        bool cancel = Reloading && (
            (w is { sprintActive: true, moving: true, sprintReload: false, cancelSprint: false } && !FireHeld)
            || (FireHeld && !WholeMagazine && bulletsReloaded >= 2 * bulletsToReload && now > reloadEndTime + reloadTime)
            || w is { hideWeapon: true });
        if (cancel)
        {
            CancelReload();
            return;
        }
        if (bulletsLeft < 1 && now - shootStartTime > fireRate && (canShoot || w is { sprintReload: true }) && ammo >= 1
            && !Reloading && !Switching && w is not { hideWeapon: true } && now > startTime + readyTimeAmt)
            StartRoutine(nameof(Reload));
    }

    private void CancelReload()
    {
        float now = Time.Elapsed;
        SetReloading(false);
        StopRoutine(nameof(Reload));
        if (!WholeMagazine)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        if (CameraAnimatorComponent is not null)
        {
            CameraAnimatorComponent.Speed = 1f;
            CameraAnimatorComponent.RaiseTrigger("CamIdle");
        }
        // Past half its time a whole-magazine reload still fills the gun.
        if (WholeMagazine && now > reloadStartTime + 0.5f * reloadTime && !sprintReloadState)
        {
            bulletsNeeded = bulletsPerClip - bulletsLeft;
            TransferNeeded();
            sprintReloadState = true;
            return;
        }
        if (otherfx is not null) otherfx.Clip = null;
        if (WholeMagazine) WeaponAnimatorComponent?.RaiseTrigger("Reload");
    }

    // The reload input is the gun's own cycle; a gun without one ignores it (the level's reload box adds the reserve).
    private void ReloadInput()
    {
        if (HasReloadCycle && InputComponent is { reloadPress: true }) CheckForReload();
    }

    // No shot during a whole-magazine reload; a batch reload lets one through only when well loaded.
    private bool ReloadAllowsShot()
    {
        if (OffhandActive || !(doReload || ammo <= 0)) return true;
        if (WholeMagazine) return !Reloading;
        if (!Reloading) return bulletsLeft > 0;
        return bulletsLeft >= 2 * bulletsToReload && Time.Elapsed > reloadEndTime + reloadTime;
    }

    private void ShotReloadBookkeeping()
    {
        if (!doReload || WholeMagazine) return;
        bulletsReloaded = 0;
        reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
    }

    // Counting the bullet of a shot: from the magazine with the gun's own cycle, else from the level's
    // budget. Either way the level hears what is left to fire, so its counter and its empty-gun rule
    // agree with the gun.
    private void CountShot()
    {
        var gm = GameManager.Instance(Scene);
        if (doReload)
        {
            bulletsLeft--;
            CheckForReload();
            gm?.FncCheckBullets(ShotsLeft);
        }
        else if (ammo > 0)
        {
            ammo--;
            gm?.FncCheckBullets(ShotsLeft);
        }
        if (gm is { _BulletsToReload: > 0 } && ShotsLeft < 1 && gm._ReloadAnim is not null) gm._ReloadAnim.Enabled = true;
    }
}
