using Wingshot.Engine;

namespace Wingshot.Game.Weapon;

/// <summary>
/// When the gun fires: the fire modes and their switch, the rate kept on a shot clock, bursts,
/// the pull and release of a fire-on-release gun, and the gates a shot must pass.
/// </summary>
public sealed class FireControl(WeaponBehavior gun)
{
    /// <summary>A shot fires when the shot clock is within this many seconds of the next scheduled shot.</summary>
    public const double SchedulingTime = 0.1;

    // The modes in use; they start as the settings give them and the fire-mode switch changes them.
    private bool? _semiAuto, _burstFire;
    public bool semiAuto { get => _semiAuto ?? gun.FireSettings.semiAuto; set => _semiAuto = value; }
    public bool burstFire { get => _burstFire ?? gun.FireSettings.burstFire; set => _burstFire = value; }

    /// <summary>The fire-mode input was let go since the last switch.</summary>
    public bool fireModeState;
    /// <summary>The semi-automatic shot of this press was fired.</summary>
    public bool semiState;
    public bool burstState, burstHold;
    public int burstShotsFired;
    /// <summary>Shots in the current string of fire; reset once the gun rests a little longer than its rate.</summary>
    public int bulletsJustFired;
    public bool shooting;
    /// <summary>Time of the last shot.</summary>
    public float shootStartTime = -16f;
    /// <summary>When the gun was last drawn, and how long after that it may fire.</summary>
    public float startTime, readyTimeAmt;
    /// <summary>The shot clock: the next scheduled shot, the last one, and its reading now.</summary>
    public double nextFireTime, lastFireTime, time;
    /// <summary>A pause after which the schedule starts afresh from now: the gun's rate once drawn.</summary>
    public double firingPauseMinimumTime = 0.05;
    public float firePitch;
    // Game time of the last shot, and how much rounding the rate forgives (the rate is a float).
    private double _lastShotAt = double.NegativeInfinity;
    private const double RateSlack = 1e-6;
    public bool curAutofireAsource;

    // The pull of a fire-on-release gun.
    public bool fireOnReleaseState, doReleaseFire, pullAnimState, releaseAnimState;
    public float pullTimer = 0.5f, releaseTimer = 0.5f;
    /// <summary>How long the pull has been held, and that as a share of the longest that counts.</summary>
    public float fireHoldTimer, fireHoldMult;

    private GunKit Kit => gun.Kit;
    private FireSettings S => gun.FireSettings;
    private GameTime Time => gun.Time;

    public void SetUp() => shootStartTime = -1f;

    public void OnDraw()
    {
        firingPauseMinimumTime = S.fireRate;
        CancelWeaponPull();
    }

    /// <summary>The draw starts the ready time.</summary>
    public void Ready()
    {
        startTime = Time.Elapsed;
        readyTimeAmt = S.readyTime;
    }

    /// <summary>Every frame that time moves: the mode switch and the end of a string of fire.</summary>
    public void Update()
    {
        float now = Time.Elapsed;
        FireModeSwitch();
        if (now - shootStartTime > S.fireRate + 0.2f) bulletsJustFired = 0;
    }

    /// <summary>While the level's clock runs: the pull, the trigger by mode and a burst under way.</summary>
    public void LiveUpdate()
    {
        PullAndRelease();
        FireGate();
        BurstContinuation();
    }

    public void EndShooting()
    {
        if (Time.Elapsed - shootStartTime > 0.2f) shooting = false;
    }

    private void FireModeSwitch()
    {
        var input = Kit.InputComponent!;
        if (!input.fireModePress && !input.xboxDpadUpPress)
        {
            fireModeState = true;
            return;
        }
        if (!fireModeState || Kit.Reloading || Kit.AnimProgress() <= 0.65f) return;
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!S.fireModeSelectable) return;
        if (semiAuto)
        {
            semiAuto = false;
            if (S.burstAndAuto && !burstFire) burstFire = true;
        }
        else if (S.burstAndAuto && burstFire) burstFire = false;
        else semiAuto = true;
        fireModeState = false;
        Kit.PlayOnce(Kit.otherfx, gun.ViewSettings.noammoSnd, setClip: false);
    }

    private void PullAndRelease()
    {
        if (!S.fireOnRelease || gun.Budget.ammo < 1) return;
        float now = Time.Elapsed;
        if (Kit.FireHeld && now - shootStartTime > S.fireRate && now > releaseTimer + S.releaseTime)
        {
            if (fireHoldTimer < S.maxHoldTime)
            {
                fireHoldTimer = MathF.Min(fireHoldTimer + Time.Delta, S.maxHoldTime);
                fireHoldMult = fireHoldTimer / S.maxHoldTime;
            }
            if (!pullAnimState && !releaseAnimState)
            {
                Kit.WeaponAnimatorComponent?.RaiseTrigger("Pull");
                if (gun.ViewSettings.pullSnd is { } pull) Kit.PlayOnce(Kit.otherfx, pull, setClip: false);
                pullTimer = now;
                pullAnimState = true;
                fireOnReleaseState = true;
                releaseAnimState = true;
                doReleaseFire = false;
            }
        }
        else if (fireOnReleaseState && now > pullTimer + S.pullTime && now > startTime + readyTimeAmt)
        {
            pullAnimState = false;
            releaseTimer = now;
            if (!ReloadingCycle) Kit.WeaponAnimatorComponent?.RaiseTrigger("Fire");
            fireOnReleaseState = false;
        }
        if (!fireOnReleaseState && now > releaseTimer + S.releaseTime && releaseAnimState)
        {
            if (!ReloadingCycle)
            {
                doReleaseFire = true;
                Kit.otherfx?.Stop();
            }
            releaseAnimState = false;
        }
    }

    private bool ReloadingCycle => gun.AmmoSettings.doReload && Kit.Reloading;

    private void FireGate()
    {
        bool pulled = S.fireOnRelease ? doReleaseFire : Kit.FireHeld;
        if (pulled) FireByMode();
        else ResetFire();
    }

    /// <summary>
    /// While the clock is held the trigger fires nothing: a pull made then is spent, so a single-shot
    /// gun wants a fresh pull once the clock runs again, and a let-go is seen as ever.
    /// </summary>
    public void HeldTrigger()
    {
        if (Kit.FireHeld) semiState = true;
        else ResetFire();
    }

    private void ResetFire()
    {
        semiState = false;
        burstHold = false;
    }

    private void FireByMode()
    {
        if (semiAuto)
        {
            if (!semiState)
            {
                Fire();
                semiState = true;
            }
        }
        else if (!burstFire) Fire();
        else if (!burstState && !burstHold)
        {
            burstState = true;
            if (burstShotsFired < S.burstShots) burstHold = true;
        }
    }

    private void BurstContinuation()
    {
        if (!burstState || !burstFire) return;
        if (Kit.Reloading || Kit.Switching || Time.Elapsed < startTime + readyTimeAmt) EndBurst();
        if (burstShotsFired < S.burstShots) Fire();
        else EndBurst();
    }

    public void EndBurst()
    {
        burstState = false;
        burstShotsFired = 0;
    }

    /// <summary>Fires one shot if every gate passes, keeping the rate on the shot clock.</summary>
    public void Fire()
    {
        if (!GunMayFire() || !ShotIsDue()) return;
        firePitch = 0.96f + (float)gun.Random.NextDouble() * 0.04f;
        PlayerAltAutoFireSources(nextFireTime);
        lastFireTime = nextFireTime;
        nextFireTime += S.fireRate;
        _lastShotAt = Time.ElapsedPrecise;
        gun.StopRoutine(nameof(WeaponBehavior.FireOneShot));
        gun.StartRoutine(nameof(WeaponBehavior.FireOneShot));
        Kit.SetReloading(false);
        if (Kit.otherfx is not null) Kit.otherfx.Clip = null;
        bulletsJustFired++;
        gun.StartRoutine(nameof(WeaponBehavior.MuzzFlash));
        if (gun.EffectSettings is { spawnShell: true, shellsOnReload: false }) gun.StartRoutine(nameof(WeaponBehavior.SpawnShell));
        shootStartTime = Time.Elapsed;
        shooting = true;
        doReleaseFire = false;
    }

    private bool GunMayFire()
    {
        var budget = gun.Budget;
        // Nothing to fire, or a held semi-automatic trigger. A gun with its own cycle still fires the
        // bullet it has loaded after the reserve ran out.
        if (budget.ShotsLeft <= 0) return false;
        if ((budget.bulletsLeft <= 0 && gun.AmmoSettings.doReload) || (semiAuto && semiState)) return false;
        // Not while a reload or a switch holds the gun, nor before it is ready.
        if (!budget.AllowsShot()) return false;
        if (Kit.Switching && !doReleaseFire) return false;
        return Time.Elapsed > startTime + readyTimeAmt;
    }

    // The shot clock: whether the next shot is due now, keeping the rate. It runs on game time only:
    // the sound device keeps its own pace on its own thread, and a replay must fire the same shots.
    private bool ShotIsDue()
    {
        time = Time.ElapsedPrecise;
        // The rate of fire; after a pause the schedule starts afresh rather than firing to catch up.
        if (lastFireTime + S.fireRate * 0.8 > time) return false;
        if (time > lastFireTime + firingPauseMinimumTime) nextFireTime = time;
        // The schedule lets a shot go a little before it is due; no two shots come closer than the rate.
        if (time - _lastShotAt < S.fireRate - RateSlack) return false;
        return time > nextFireTime - SchedulingTime;
    }

    /// <summary>
    /// Schedules the firing sound for the shot due at <paramref name="playTime"/> of game time, as far
    /// ahead on the audio clock, so a fast gun's shots sound evenly spaced; alternates two sources.
    /// </summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        var fireSnd = gun.ViewSettings.fireSnd;
        if (Kit.firefx is not null) Kit.firefx.Clip = fireSnd;
        if (Kit.autoFireAsource2 is not null) Kit.autoFireAsource2.Clip = fireSnd;
        var source = curAutofireAsource ? Kit.autoFireAsource1 : Kit.autoFireAsource2;
        if (source is not null)
        {
            source.Volume = gun.ViewSettings.fireVol;
            source.PlayAt(gun.AudioClock() + Math.Max(0.0, playTime - Time.ElapsedPrecise));
        }
        curAutofireAsource = !curAutofireAsource;
    }

    /// <summary>Ends a pull without a shot.</summary>
    public void CancelWeaponPull()
    {
        releaseAnimState = false;
        fireOnReleaseState = false;
        pullAnimState = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        Kit.otherfx?.Stop();
    }
}
