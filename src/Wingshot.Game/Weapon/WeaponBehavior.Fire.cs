/*
 * Runs the gun frame by frame and decides when a shot may leave. OnFrame first does the work that
 * needs moving time, where Readiness settles canShoot and the recovery mark, then the firing
 * steps, where a pull, a swing, the trigger and a running burst are looked at in that order.
 * FireGate and FireByMode turn the trigger into calls to Fire through the latches semiState,
 * burstHold, burstState and doReleaseFire. Fire may be called on every frame: it returns at the
 * first gate that refuses, and only a shot that passes them all moves the schedule in lastFireTime
 * and nextFireTime and starts the shot, flash and shell routines.
 */
using System.Numerics;
using Wingshot.Engine.Audio;
using Wingshot.Game.Level;

namespace Wingshot.Game.Weapon;

// The per-frame update in its order, and the fire operation with its gates and shot clock.
public sealed partial class WeaponBehavior
{
    private bool OffhandActive => meleeActive;
    /// <summary>
    /// The property pattern fails on null, so here and in the next three a missing component reads
    /// as false and needs no check by the caller.
    /// </summary>
    private bool ThirdPerson => CameraControlComponent is { thirdPersonActive: true };
    private bool Reloading => IronsightsComponent is { reloading: true };
    private bool Switching => PlayerWeaponsComponent is { switching: true };
    private bool FireHeld => InputComponent is { fireHold: true };

    // Game time of the last shot, and how much rounding the rate forgives (the rate is a float).
    private double _lastShotAt = double.NegativeInfinity;
    /// <summary>
    /// A rate of 0.1f widens to about 0.1000000015 as a double, so two shots exactly 0.1 s apart
    /// would miss the rate by about 1.5e-9 without this slack.
    /// </summary>
    private const double RateSlack = 1e-6;

    protected override void OnFrame()
    {
        // FireModeSwitch and OffhandMelee use InputComponent without a null check of their own and
        // rely on this return.
        if (FPSPlayerComponent is null || InputComponent is null || mainCamTransform is null) return;
        var walker = FPSWalkerComponent;
        float now = Time.Elapsed;

        // Aim, readiness and input only move with time; a paused or zero-length frame leaves them.
        if (Time.TimeScale > 0f && Time.Delta > 0f)
        {
            horizontal = walker?.inputX ?? 0f;
            vertical = walker?.inputY ?? 0f;
            var parent = Transform.Parent ?? Transform;
            // The ray starts at the camera but runs along the parent's forward, so
            // weaponLookDirection follows what holds the gun, not the camera's own turn.
            weaponRay = new ShotRay(mainCamTransform.Position, parent.Forward);
            weaponLookDirection = Vector3.Normalize(weaponRay.GetPoint(20f) - mainCamTransform.Position);
            ThirdPersonModel();
            if (!doReload && !nonReloadWeapon && ammo < 0 && walker is not null) walker.hideWeapon = true;
            Shading();
            if (shotOrigin is not null) origin = shotOrigin.Position;
            else if (muzzleFlash is not null) origin = muzzleFlash.Position - muzzleFlash.Forward * shotOriginDist;
            AmmoCounter();

            if (!unarmed)
            {
                if (FPSPlayerComponent.hitPoints >= 1f)
                {
                    ReloadRules();
                    Readiness();
                    if (FireHeld)
                    {
                        if (cantFireState && canShoot && doReload && bulletsLeft <= 0 && ammo < 0 && !meleeIfNoAmmo && AnimProgress() > 0.65f)
                        {
                            PlayOnce(otherfx, noammoSnd, setClip: false);
                            shooting = false;
                            cantFireState = false;
                        }
                    }
                    else
                    {
                        // Letting go of fire re-arms the dry click, which is what keeps it to one
                        // per pull, and lifts the block that an underwater refusal puts on release
                        // shots.
                        cantFireState = true;
                        waterFireState = false;
                        // Samples the audio clock at most once in two seconds, and only with the
                        // trigger up. Fire compares the clock with this sample: an unchanged value
                        // means the clock is standing still, and the gun then keeps time on the
                        // game clock.
                        if (now - oldTimeChecked > 2f)
                        {
                            oldTime = AudioClock();
                            oldTimeChecked = now;
                        }
                    }
                    FireModeSwitch();
                    // Ends the run of shots that LightMuzzle counts towards barrel smoke. At a
                    // fireRate of 0.1 the run survives gaps of up to 0.3 s between shots.
                    if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
                }
                SprintAnimation();
            }
        }

        // The pitch follows the time scale, so it is set in a paused frame too; nothing else is.
        SoundPitch();
        // A zero-length frame at a running time scale still gets past here, so the firing steps
        // below can run on the readiness worked out in an earlier frame.
        if (Time.TimeScale <= 0f) return;

        MuzzleRendererChoice();
        if (!unarmed)
        {
            if (FPSPlayerComponent.hitPoints > 0f)
            {
                MuzzleFade();
                // The gun reloads while the level is live and fires only while its clock runs.
                if (PlayGate.IsLive(Scene)) ReloadInput();
                if (PlayGate.ClockRuns(Scene))
                {
                    // The order matters: PullAndRelease raises doReleaseFire and OffhandMelee
                    // raises meleeActive before FireGate reads them, and a burst opened by
                    // FireGate gets its first call to Fire from BurstContinuation in the same
                    // frame.
                    PullAndRelease();
                    OffhandMelee();
                    FireGate();
                    BurstContinuation();
                }
                else if (PlayGate.IsLive(Scene)) HeldTrigger();
                if (Time.Elapsed - shootStartTime > 0.2f) shooting = false;
            }
            else if (doReleaseFire && PlayerWeaponsComponent is not null)
            {
                PlayerWeaponsComponent.offhandThrowActive = false;
            }
        }
        GunAngles();
        Flashlight();
    }

    // Normalized time of the state playing on layer 0 of the gun's own controller; a controller
    // playing nothing (no states of its own) has nothing left to play and counts as done.
    private float AnimProgress() =>
        AnimatorComponent is { } a && a.CurrentStateName(0) != "" ? a.NormalizedTime(0) : 1f;

    /// <summary>
    /// Without a mixer this is 0 on every call, so it equals a sample taken the same way and Fire
    /// falls back to the game clock.
    /// </summary>
    private double AudioClock() => Host.GetService<AudioMixer>()?.AudioClock ?? 0.0;

    /// <summary>
    /// Stamps recoveryTime only on the first call after a sprint or climb has cleared sprintState;
    /// later calls leave the stamp alone, or the recovery would never run out. With the mark at
    /// 10.0 and a recoveryTimeAmt of 0.4, an ordinary first-person shot waits until after 10.4 even
    /// though canShoot is true at once.
    /// </summary>
    private void RecoveryMark()
    {
        if (!sprintState)
        {
            recoveryTime = Time.Elapsed;
            sprintState = true;
        }
        canShoot = true;
    }

    /// <summary>
    /// Sets canShoot afresh from the walker's state. It turns false only for a climb that lowers
    /// the gun or for a sprint or crawl with real movement; with no walker the gun counts as ready.
    /// </summary>
    private void Readiness()
    {
        var w = FPSWalkerComponent;
        if (w is null)
        {
            RecoveryMark();
            return;
        }
        if (w.hideWeapon)
        {
            // Runs on every frame the gun is hidden, so no pull can build up meanwhile;
            // hideAnimState keeps PullAndRelease out as well.
            CancelWeaponPull(false);
            hideAnimState = true;
            if (PlayerWeaponsComponent is { } inv)
            {
                inv.pullGrenadeState = false;
                inv.offhandThrowActive = false;
                inv.grenadeThrownState = false;
            }
            if (w.lowerGunForClimb)
            {
                if (IronsightsComponent is not null) IronsightsComponent.climbMove = meleeSwingDelay == 0f ? -0.4f : -1.4f;
                canShoot = false;
                sprintState = false;
            }
            else RecoveryMark();
            return;
        }
        hideAnimState = false;
        if (IronsightsComponent is not null) IronsightsComponent.climbMove = 0f;
        // Any one of these is enough to keep the gun up. Holding fire breaks a sprint this way,
        // but not while prone, so a crawling player has to stop before the gun comes up.
        bool notSprinting = (!w.sprintActive && !w.prone)
            || (Reloading && !w.sprintReload)
            || w.crouched
            || (FPSPlayerComponent is { zoomed: true } && meleeSwingDelay == 0f)
            || w.cancelSprint
            || (!w.grounded && w.jumping)
            || w.fallingDistance > 0.75f
            || (FireHeld && !w.prone);
        if (notSprinting)
        {
            RecoveryMark();
            sprintReloadState = false;
        }
        else if ((vertical != 0f && w.forwardSprintOnly) || (!w.forwardSprintOnly && w.moving) || (horizontal != 0f && w.prone))
        {
            // Clearing sprintState makes the next RecoveryMark take a new stamp, so the recovery
            // wait starts when the movement ends.
            sprintState = false;
            canShoot = false;
        }
        else RecoveryMark();
    }

    /// <summary>
    /// One step per press: fireModeState is cleared by a switch and set again only once both inputs
    /// are up. With burstAndAuto the modes go round from single to burst, from burst to automatic
    /// and back to single; without it a press only flips semiAuto and leaves burstFire as it was.
    /// </summary>
    private void FireModeSwitch()
    {
        var input = InputComponent!;
        if (!input.fireModePress && !input.xboxDpadUpPress)
        {
            fireModeState = true;
            return;
        }
        if (!fireModeState || !canShoot || Reloading || AnimProgress() <= 0.65f) return;
        // Done before the fireModeSelectable test, so on a gun with a single mode the press still
        // drops a running burst or a waiting release.
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!fireModeSelectable) return;
        if (semiAuto)
        {
            fireModeState = false;
            semiAuto = false;
            muzzleFlashReduction = projectileCount > 1 ? 2f : 6.5f;
            PlayOnce(otherfx, noammoSnd, setClip: false);
            if (burstAndAuto && !burstFire) burstFire = true;
        }
        else
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else semiAuto = true;
            fireModeState = false;
            muzzleFlashReduction = projectileCount > 1 ? 2f : 3.5f;
            PlayOnce(otherfx, noammoSnd, setClip: false);
        }
    }

    /// <summary>
    /// Drives a gun that fires when the trigger is let go. Holding starts the pull, letting go
    /// starts the release once pullTime is over, and doReleaseFire goes up after releaseTime for
    /// FireGate to act on. With a pullTime of 0.5 and a releaseTime of 0.2, a press at 10.0 let go
    /// at 10.1 still starts its release just after 10.5 and fires after about 10.7.
    /// </summary>
    private void PullAndRelease()
    {
        var inv = PlayerWeaponsComponent;
        var w = FPSWalkerComponent;
        if (!fireOnRelease || ammo < 1 || OffhandActive || CameraControlComponent is { rotating: true } || inv is { displayingGrenade: true }
            || w is { holdingObject: true } || w is { hideWeapon: true } || hideAnimState)
            return;
        float now = Time.Elapsed;
        bool isGrenade = inv is not null && weaponNumber == inv.grenadeWeapon;
        bool holding = (FireHeld && inv is not { offhandThrowActive: true }) || (isGrenade && inv!.pullGrenadeState);
        if (holding && now - shootStartTime > fireRate && now > releaseTimer + releaseTime)
        {
            // Keeps fireHoldMult between 0 and 1: with a maxHoldTime of 2, half a second of
            // holding gives 0.25. A maxHoldTime of 0 never enters, so nothing is divided by zero.
            if (fireHoldTimer < maxHoldTime)
            {
                fireHoldTimer = MathF.Min(fireHoldTimer + Time.Delta, maxHoldTime);
                fireHoldMult = fireHoldTimer / maxHoldTime;
            }
            // Both flags must be down, so the pull starts once per hold and not again until the
            // release before it has finished.
            if (!pullAnimState && !releaseAnimState)
            {
                WeaponAnimatorComponent?.RaiseTrigger("Pull");
                if (tpWeaponAnimType == 6 && PlayerModelAnim is not null)
                {
                    PlayerModelAnim.RaiseTrigger("BowPull");
                    if (tpBowAnim is { IsRunning: true } && w is not { prone: true }) tpBowAnim.RaiseTrigger("BowPull");
                }
                if (doCamPullAnim1) CameraTrigger("CamMeleeSwingRight", CamPullAnim1speed);
                if (doCamPullAnim2) CameraTrigger("CamSwitch", CamPullAnim2speed);
                if (pullSnd is not null) PlayOnce(otherfx, pullSnd, setClip: false);
                pullTimer = now;
                pullAnimState = true;
                fireOnReleaseState = true;
                releaseAnimState = true;
                doReleaseFire = false;
            }
            // The grenade request is spent on the first frame of the pull. During an off-hand
            // throw the held trigger does not count, so unless the request is raised again the
            // next frame reads as a let-go and the throw goes on by itself.
            if (inv is not null && inv.pullGrenadeState && isGrenade && InputComponent is not null) inv.pullGrenadeState = false;
        }
        else if (fireOnReleaseState && now > pullTimer + pullTime && now > startTime + readyTimeAmt)
        {
            pullAnimState = false;
            releaseTimer = now;
            if (!(doReload && Reloading))
            {
                WeaponAnimatorComponent?.RaiseTrigger("Fire");
                if (tpWeaponAnimType == 7) PlayerModelAnim?.RaiseTrigger("Throw");
                if (tpBowAnim is { IsRunning: true }) tpBowAnim.RaiseTrigger("Release");
                if (doCamReleaseAnim1) CameraTrigger("CamMeleeSwingRight", CamReleaseAnim1speed);
                if (doCamReleaseAnim2) CameraTrigger("CamSwitch", CamReleaseAnim2speed);
            }
            fireOnReleaseState = false;
        }
        if (!fireOnReleaseState && now > releaseTimer + releaseTime)
        {
            // releaseAnimState lets doReleaseFire go up once per pull. It is cleared even when a
            // reload blocks the shot, so that pull is lost but the next one can start.
            if (releaseAnimState)
            {
                if (!(doReload && Reloading))
                {
                    doReleaseFire = true;
                    otherfx?.Stop();
                }
                releaseAnimState = false;
            }
            if (inv is { offhandThrowActive: true } && isGrenade) inv.grenadeThrownState = true;
        }
    }

    private void CameraTrigger(string trigger, float speed)
    {
        if (CameraAnimatorComponent is null) return;
        CameraAnimatorComponent.Speed = speed;
        CameraAnimatorComponent.RaiseTrigger(trigger);
    }

    private void OffhandMelee()
    {
        var w = FPSWalkerComponent;
        if (!offhandMeleeAttack || w is { holdingObject: true } || w is { hideWeapon: true } || CameraControlComponent is { rotating: true }
            || !((MouseLookComponent?.inputY ?? 0f) > -70f || allowDownwardMelee))
            return;
        float now = Time.Elapsed;
        var input = InputComponent!;
        bool wants = meleeIfNoAmmo && meleeSwingDelay == 0f && ammo == 0 && bulletsLeft == 0 && input.firePress;
        if (wants && !meleeActive && now - shootStartTime > fireRate && now > lastMeleeTime + meleeAttackTime
            && PlayerWeaponsComponent is not { offhandThrowActive: true } && fireHoldMult == 0f && now > startTime + readyTimeAmt
            && !(w is { prone: true, moving: true }) && !burstState)
        {
            meleeActive = true;
            lastMeleeTime = now;
            nextFireTime = 0;
            meleeBlendState = true;
            lastFireTime = 0;
            // A stopped routine never reaches the completion that ends the reload, so the
            // reloading flag has to be cleared here by hand.
            StopRoutine(nameof(Reload));
            if (IronsightsComponent is not null) IronsightsComponent.reloading = false;
            if (otherfx is not null) otherfx.Clip = null;
            Fire();
        }
        // Until the swing time is over meleeActive stays up, which keeps the held trigger from
        // firing and BeginReload from starting. A swing begun at 10.0 with a meleeAttackTime of
        // 0.6 ends after 10.6.
        if (now > lastMeleeTime + meleeAttackTime)
        {
            meleeActive = false;
            if (meleeBlendState && bulletsToReload != bulletsPerClip) meleeBlendState = false;
        }
    }

    /// <summary>
    /// A release gun answers to doReleaseFire and not to the trigger itself. Frames without a
    /// request reset the latches, which is what makes the next pull count as a new one.
    /// </summary>
    private void FireGate()
    {
        if (fireOnRelease)
        {
            if (doReleaseFire && !waterFireState) FireByMode();
            else ResetFire();
        }
        else if (FireHeld && !OffhandActive) FireByMode();
        else ResetFire();
    }

    // While the clock is held the trigger fires nothing: a pull made then is spent, so a single-shot
    // gun wants a fresh pull once the clock runs again, and a let-go is seen as ever.
    private void HeldTrigger()
    {
        if (FireHeld) semiState = true;
        else ResetFire();
    }

    /// <summary>
    /// burstState is left alone, so a burst already running goes on after the trigger is let go.
    /// </summary>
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
                // Must follow the call, because Fire refuses a semi-automatic gun whose semiState
                // is already set. It is set whether or not Fire let the shot go, so a pull refused
                // by a gate is spent too.
                semiState = true;
            }
        }
        else if (!burstFire) Fire();
        else if (!burstState && !burstHold)
        {
            // Only opens the burst; BurstContinuation does the firing. burstHold then stops a
            // trigger still held from opening another burst when this one ends.
            burstState = true;
            if (burstShotsFired < burstShots) burstHold = true;
        }
    }

    private void BurstContinuation()
    {
        if (!burstState || !burstFire) return;
        if (!canShoot || Reloading || Switching || Time.Elapsed < startTime + readyTimeAmt)
        {
            burstState = false;
            burstShotsFired = 0;
        }
        // Asks on every frame and leaves the spacing to Fire's rate gates: at 60 frames a second
        // and a fireRate of 0.1, about one call in six fires.
        if (burstShotsFired < burstShots) Fire();
        else
        {
            burstState = false;
            burstShotsFired = 0;
        }
    }

    /// <summary>Fires one shot if every gate passes, keeping the rate on the shot clock.</summary>
    public void Fire()
    {
        float now = Time.Elapsed;
        var w = FPSWalkerComponent;
        // Nothing to fire, or a held semi-automatic trigger. A gun with its own cycle still fires the
        // bullet it has loaded after the reserve ran out.
        if (ShotsLeft <= 0) return;
        if (!OffhandActive && ((bulletsLeft <= 0 && doReload) || (semiAuto && semiState))) return;
        if (CameraControlComponent is { rotating: true } || (disableFiring && ThirdPerson)) return;
        // Under water the gun refuses, with one dry click per press.
        if (w is { holdingBreath: true } && !OffhandActive && (!fireableUnderwater || w.lowerGunForSwim))
        {
            // cantFireState comes back only when the trigger is let go. waterFireState also makes
            // FireGate hold back a release shot until then.
            if (cantFireState)
            {
                PlayOnce(otherfx, noammoSnd);
                cantFireState = false;
                waterFireState = true;
            }
            return;
        }
        // Not while a reload, a switch or a sprint's recovery holds the gun, nor before it is ready.
        if (!ReloadAllowsShot()) return;
        // A release shot passes this gate and the recovery gate below, so a finished pull still
        // fires while the player sprints. The reload gate above and the ready time below hold for
        // it as well.
        if (!((canShoot && !Switching) || doReleaseFire || OffhandActive)) return;
        if (!(recoveryTime + recoveryTimeAmt < now || ThirdPerson || doReleaseFire || OffhandActive)) return;
        if (!(now > startTime + readyTimeAmt)) return;
        // Fast guns keep time on the audio clock, so their shots stay evenly spaced whatever the frame rate.
        double audioNow = AudioClock();
        // Slower guns, at 0.3 s or more, use the game clock even while the audio clock runs.
        if (audioNow != oldTime && fireRate < 0.3f)
        {
            time = audioNow;
            audioDisabled = false;
        }
        else
        {
            time = Time.ElapsedPrecise;
            if (!audioDisabled)
            {
                // The two clocks count from different starts, so times kept on one mean nothing on
                // the other. A last shot at 500 on the audio clock would block a game clock
                // reading 60 for over seven minutes. audioDisabled limits this to the change of
                // clock; done on each call it would wipe out the rate.
                lastFireTime = 0;
                nextFireTime = 0;
                audioDisabled = true;
            }
        }
        // The rate of fire; after a pause the schedule starts afresh rather than firing to catch up.
        if (lastFireTime + fireRate * 0.8 > time) return;
        if (time > lastFireTime + firingPauseMinimumTime) nextFireTime = time;
        // The shot clock may be the sound device's, which can run ahead of the game (an output that
        // takes samples faster than it plays them), and it lets a shot go a little before it is due:
        // on the game's own clock, which the player sees, no two shots come closer than the rate.
        if (Time.ElapsedPrecise - _lastShotAt < fireRate - RateSlack) return;
        // With the next shot due at 10.1 and a schedulingTime of 0.02, the shot may pass from just
        // after 10.08 on this clock, provided the game-clock test above has passed too.
        if (!(time > nextFireTime - schedulingTime)) return;

        // The shot.
        firePitch = 0.96f + (float)Random.NextDouble() * 0.04f;
        if (OffhandActive)
        {
            if (firefx is not null)
            {
                firefx.Clip = meleeSnd;
                if (meleeSnd is not null) firefx.PlayOnce(meleeSnd, fireVol);
            }
            silentShots = true;
        }
        else
        {
            if (Time.TimeScale != 1f)
            {
                if (firefx is not null)
                {
                    firefx.Clip = fireSnd;
                    if (fireSnd is not null) firefx.PlayOnce(fireSnd, fireVol);
                }
            }
            else PlayerAltAutoFireSources(nextFireTime);
            silentShots = initialSilentShots;
        }
        // The schedule moves on from the due time, not from the frame that fired. A shot due at
        // 10.1 but fired at 10.113 leaves the next due at 10.2, so frame lateness does not build
        // up in it; _lastShotAt takes the real time and still keeps shots a full rate apart.
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        _lastShotAt = Time.ElapsedPrecise;
        ShotReloadBookkeeping();
        // Ends a shot routine still running from the shot before, so two do not overlap.
        StopRoutine(nameof(FireOneShot));
        StartRoutine(nameof(FireOneShot));
        // A gun that loads in batches may fire in the middle of a reload when well loaded, so the
        // shot has to take the flag down.
        if (IronsightsComponent is not null) IronsightsComponent.reloading = false;
        if (otherfx is not null) otherfx.Clip = null;
        // A weapon with a swing delay gets no flash, no shell and no place in the run of shots.
        if (meleeSwingDelay == 0f && !OffhandActive)
        {
            bulletsJustFired++;
            StartRoutine(nameof(MuzzFlash));
            if (spawnShell && !shellsOnReload) StartRoutine(nameof(SpawnShell));
        }
        if (w is { holdingObject: true }) return;
        // Kept on the game's elapsed time, apart from the shot clock; the pull, the reload checks
        // and the run of shots all measure their waits from it.
        shootStartTime = Time.Elapsed;
        shooting = true;
        // Uses up the release. While a gate refuses, doReleaseFire stays up and FireGate tries
        // again on the next frame.
        doReleaseFire = false;
    }

    /// <summary>Schedules the firing sound at <paramref name="playTime"/> on the audio clock, alternating two sources.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        if (firefx is not null) firefx.Clip = fireSnd;
        if (autoFireAsource2 is not null) autoFireAsource2.Clip = fireSnd;
        // Taking turns leaves the sound booked for the shot before on its own source, so booking
        // this one does not replace it.
        var source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        if (source is not null)
        {
            source.Volume = fireVol;
            source.PlayAt(playTime);
        }
        curAutofireAsource = !curAutofireAsource;
    }

    /// <summary>Ends a pull without a shot.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        // With this flag and fireOnReleaseState down, PullAndRelease has no release left to
        // finish, and the charge starts again from zero on the next hold.
        releaseAnimState = false;
        fireOnReleaseState = false;
        pullAnimState = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        otherfx?.Stop();
        if (neutralAnim && weaponNumber != 0) WeaponAnimatorComponent?.RaiseTrigger("Neutral");
    }
}
