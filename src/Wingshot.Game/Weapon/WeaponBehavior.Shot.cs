/*
 * Turns one trigger pull into its strikes. FireOneShot hands out a kept ShotSteps, which runs
 * BeginShot, waits if that returns a delay, then runs CastPellets. For each pellet CastPellets
 * stores a spread direction in the shared field direction, then makes a melee cast, a gun cast for
 * the current view, or a pooled projectile. Cast hits and landed bolts both end in HitObject,
 * which pushes, damages and shows effects. BeginBlast and EndBlast must stay paired: BeginShot
 * opens the blast that CastPellets closes, while FirePellet, ProjectileHit and ProjectileLost each
 * open and close their own.
 */
using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Physics;
using Wingshot.Game.Level;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Weapon;

// One shot: the swing or the kick and the bullet count, then a cast per pellet, and what a hit does by the struck layer.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// True for a melee weapon, known by its nonzero swing delay, and also for a gun while its
    /// off-hand attack is under way.
    /// </summary>
    private bool IsMelee => meleeSwingDelay != 0f || meleeActive;

    private PhysicsWorld Physics => Scene!.GetSystem<PhysicsWorld>();

    /// <summary>The shot routine, restarted by name for every shot.</summary>
    public IEnumerator FireOneShot() => (_shotBodies ??= new(() => new ShotSteps(this))).Take();

    // The shot's first part: the swing of a melee weapon, or the kick and the count of a gun.
    // Returns the wait before the strike of a swing, or null for a gun.
    private float? BeginShot()
    {
        // HitObject limits flesh effects by this count, so it starts over once per shot and then
        // runs across all the pellets.
        hitCount = 0;
        BeginBlast();
        if (IsMelee)
        {
            // An off-hand attack takes this branch and leaves swingSide alone. Otherwise swingSide
            // makes left and right swings alternate, except that canBackstab forces the right
            // swing each time.
            if ((!swingSide && FPSPlayerComponent is not { canBackstab: true }) || meleeActive)
            {
                CameraTrigger("CamMeleeSwingLeft", 1.6f);
                if (meleeActive)
                {
                    WeaponAnimatorComponent?.RaiseTrigger("Melee");
                    PlayerModelAnim?.RaiseTrigger("OffhandMelee");
                }
                else
                {
                    WeaponAnimatorComponent?.RaiseTrigger("MeleeSwingLeft");
                    PlayerModelAnim?.RaiseTrigger("SwingLeft");
                    swingSide = true;
                }
            }
            else
            {
                CameraTrigger("CamMeleeSwingRight", 1.7f);
                WeaponAnimatorComponent?.RaiseTrigger("MeleeSwingRight");
                PlayerModelAnim?.RaiseTrigger("SwingRight");
                swingSide = false;
            }
            // The off-hand delay is tested first because a gun's own swing delay may be 0. Even a
            // delay of 0 is a value and not null, so ShotSteps still goes through its wait before
            // the strike.
            return meleeActive ? offhandMeleeDelay : ThirdPerson ? tpMeleeSwingDelay : meleeSwingDelay;
        }
        if (useWeaponKick)
        {
            WeaponKick();
            WeaponAnimatorComponent?.RaiseTrigger("Fire");
        }
        // Counted once per shot, however many pellets follow; swings have already returned and use
        // up no bullet here.
        CountShot();
        if (burstFire) burstShotsFired++;
        PlayerModelAnim?.RaiseTrigger("Fire");
        if (tpUseShotgunAnims && tpShotgunAnim is { IsRunning: true }) tpShotgunAnim.RaiseTrigger("Pump");
        if (tpPistolAnim is { IsRunning: true }) tpPistolAnim.RaiseTrigger("Fire");
        return null;
    }

    // The shot's second part: each pellet finds what it strikes.
    private void CastPellets()
    {
        for (float i = 0; i < projectileCount; i++)
        {
            direction = SprayDirection();
            // Pool index 0 marks a weapon that casts instead of launching. The meleeActive test
            // keeps an off-hand blow with a launcher from sending off a projectile.
            if (projectilePoolIndex == 0 || meleeActive)
            {
                if (IsMelee)
                {
                    MeleeCast();
                    // An off-hand attack strikes once, whatever the gun's pellets.
                    if (meleeActive) break;
                    continue;
                }
                if (ThirdPerson) ThirdPersonGunCast();
                else FirstPersonGunCast();
                // The direction is passed by value because the tracer routine may wait for the
                // muzzle while the next pellet overwrites the field.
                if (useTracers) StartRoutine(nameof(EmitTracers), direction);
            }
            else LaunchProjectile();
        }
        EndBlast();
    }

    /// <summary>
    /// Sweeps a sphere first and tries a thin ray only if that misses. In third person the reach
    /// grows by the zoom distance, as the cast starts at the camera: range 2, zoom 3 and height
    /// modifier 0.4 give a sweep of 2 + 3 + 0.4 = 5.4 and a ray of 5. Without a capsule the radius
    /// is 0.5 * 0.3 = 0.15.
    /// </summary>
    private void MeleeCast()
    {
        var cam = mainCamTransform!;
        rangeAmt = meleeActive ? offhandMeleeRange : range;
        float radius = (capsule?.Radius ?? 0.5f) * 0.3f;
        float heightMod = FPSWalkerComponent?.playerHeightMod ?? 0f;
        if (ThirdPerson)
        {
            float zoomDistance = CameraControlComponent?.zoomDistance ?? 0f;
            if (Physics.CastSphere(cam.Position, radius, cam.Forward, out var hit, rangeAmt + zoomDistance + rangeAmt * heightMod * 0.5f, bulletMask)
                || Physics.CastRay(cam.Position, cam.Forward, out hit, rangeAmt + zoomDistance, bulletMask))
                HitObject(hit, cam.Forward, false);
        }
        else
        {
            var dir = Vector3.Normalize(weaponLookDirection + direction);
            if (Physics.CastSphere(cam.Position, radius, dir, out var hit, rangeAmt + rangeAmt * heightMod * 0.5f, bulletMask)
                || Physics.CastRay(cam.Position, dir, out hit, rangeAmt, bulletMask))
                HitObject(hit, direction, false);
        }
    }

    private void FirstPersonGunCast()
    {
        // The look direction bends the cast only while dzAiming is set. HitObject gets the sum of
        // both vectors either way, unnormalised, and its length scales the push.
        var dir = MouseLookComponent is { dzAiming: true } ? weaponLookDirection + direction : direction;
        if (Physics.CastRay(AimOrigin, Vector3.Normalize(dir), out var hit, range, bulletMask))
        {
            HitObject(hit, weaponLookDirection + direction, false);
            WaterRule(hit, weaponLookDirection + direction);
        }
    }

    /// <summary>
    /// One first-person pellet along <paramref name="dir"/> from the eye, through the shot's own
    /// cast and hit rules and reported as a shot of its own: the shot without the gun's timing.
    /// </summary>
    public void FirePellet(Vector3 dir)
    {
        BeginBlast();
        // The cast and WaterRule read the field, not a parameter, so it must be set before the
        // call.
        direction = dir;
        FirstPersonGunCast();
        EndBlast();
    }

    /// <summary>
    /// Aims with the camera but checks from the body. The first ray finds the aim point, and the
    /// second runs to it from 0.8 above the player's position. If the second strikes within 1.5,
    /// say a wall at 1.2, that hit counts; if it strikes farther off, a new camera ray decides; if
    /// it strikes nothing, the pellet ends there.
    /// </summary>
    private void ThirdPersonGunCast()
    {
        var cam = mainCamTransform!;
        var player = playerObj!.Transform;
        var p = player.Position + player.Up * 0.8f;
        float d1 = Vector3.Distance(cam.Position, p);
        float d2 = Vector3.Distance(player.Position, cam.Position);
        var aimDir = cam.Forward + direction;
        // Starting d1 ahead of the camera skips whatever stands between the camera and the player.
        // With nothing in range, a point about 20 ahead serves as the aim.
        var aimPoint = Physics.CastRay(cam.Position + cam.Forward * d1, Vector3.Normalize(aimDir), out var aimHit, range, bulletMask)
            ? aimHit.Point
            : cam.Position + aimDir * 20f;
        lookDirection = Vector3.Normalize(aimPoint - p);
        if (!Physics.CastRay(p, lookDirection, out var hit, range, bulletMask)) return;
        if (hit.Distance < 1.5f)
        {
            HitObject(hit, lookDirection, false);
            WaterRule(hit, lookDirection);
        }
        else if (Physics.CastRay(cam.Position + cam.Forward * (d2 * 0.9f), Vector3.Normalize(aimDir), out var far, range, bulletMask))
        {
            HitObject(far, aimDir, false);
            WaterRule(far, aimDir);
        }
    }

    // A shot into water carries on below the surface, leaving out the water layer itself.
    private void WaterRule(CastHit hit, Vector3 dir)
    {
        // The surface hit has already been dealt with by the caller. The one below is passed as a
        // second cast, so it pushes and damages but adds no impact effects or marks.
        if (hit.Transform.Owner.Tag != "Water") return;
        if (Physics.CastRay(hit.Point, Vector3.Normalize(direction), out var below, range, liquidMask))
            HitObject(below, dir, true);
    }

    private void LaunchProjectile()
    {
        var cam = mainCamTransform!;
        // Without a pool nothing is launched, and the hold values stay as they were.
        if (OzoObjectPool.For(Scene, projectilePoolIndex) is not { } pool) return;
        bool dz = MouseLookComponent is { dzAiming: true };
        // Distance ahead of the camera: in third person 90% of the way to the player, so the
        // projectile appears beside the player and not at the lens.
        float spawn = ThirdPerson
            ? Vector3.Distance(playerObj!.Transform.Position, cam.Position) * 0.9f
            : dz ? 0.5f : projSpawnForward;
        projectile = pool.SpawnPooledObj(projectilePoolIndex, cam.Position + cam.Forward * spawn, cam.Rotation);
        // The projectile appears close to the player, so without this it could collide with the
        // shooter's own capsule.
        if (projectile.FindComponent<Collider>() is { } col && FPSWalkerComponent?.capsule is { } cap) Physics.IgnorePair(col, cap);
        var arrow = projectile.FindComponent<ArrowObject>();
        if (arrow is not null)
        {
            arrow.InitializeProjectile();
            arrow.damageAddAmt = arrow.damageAdd * fireHoldMult;
            arrow.velFactor = fireHoldMult;
            arrow.objectPoolIndex = projectilePoolIndex;
            float near = cam.Owner.FindComponent<Wingshot.Engine.Rendering.Camera>()?.NearClip ?? 0.1f;
            arrow.visibleDelay = (near < 0.1f || ThirdPerson) && !dz ? 0.2f : 0f;
        }
        projBody = projectile.FindComponent<RigidBody>();
        if (projBody is not null)
        {
            // A pooled body may still carry motion from an earlier flight; clearing it lets the
            // impulse alone set the new one.
            projBody.Velocity = Vector3.Zero;
            projBody.Spin = Vector3.Zero;
            // With a pulled shot the force follows the hold: force 30, hold 0.5 and minimum 5 give
            // 20, and a hold of 0 still gives 5.
            projectileForceAmt = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
            projBody.Push((ThirdPerson ? cam.Forward : direction) * projectileForceAmt, PushKind.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
            {
                projBody.MaxSpin = 10f;
                projBody.TwistLocal(Vector3.UnitY * RandomRange(projRotSide, 1.5f * projRotSide));
                projBody.TwistLocal(Vector3.UnitX * RandomRange(projRotUp, 1.5f * projRotUp));
            }
        }
        // A bolt flies by itself along the shot's direction and strikes through this gun's hit rules.
        if (arrow is not null)
        {
            arrow.Launch(this, ThirdPerson ? cam.Forward : direction);
            _blastLaunched = true; // the bolt reports the shot where it lands
        }
        // A longer hold shortens the fuse: fuse time 4 gives 4.2 at hold 0, 1.2 at 0.75 and 0.2 at
        // 1.
        if (projectile.FindComponent<GrenadeObject>() is { } grenade) grenade.fuseTimeAmt = fuseTime * (1f - fireHoldMult) + 0.2f;
        // Cleared last, since the arrow's damage and speed, the push and the fuse all read the
        // hold above.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    private float RandomRange(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>The spread direction of one pellet; its length grows with the spread.</summary>
    public Vector3 SprayDirection()
    {
        // Semi-automatic fire tightens the spread only on a gun whose mode can be selected. With
        // shotSpread 0.06, zoomed semi gives 0.012, other zoomed fire 0.02, unzoomed semi 0.03 and
        // the rest 0.06; crouching then takes a quarter off.
        bool selectedSemi = fireModeSelectable && semiAuto;
        float spread = FPSPlayerComponent is { zoomed: true } && meleeSwingDelay == 0f
            ? selectedSemi ? shotSpread / 5f : shotSpread / 3f
            : selectedSemi ? shotSpread * 0.5f : shotSpread;
        shotSpreadAmt = spread * (FPSWalkerComponent is { crouched: true } ? 0.75f : 1f);
        // Growth starts only past shotsBeforeRecoil. With that at 4 and aimDirRecoilIncrease at
        // 1.2, the exponent is 1, so 5 bullets give a factor of 2 and 7 give 4; up to 4 bullets it
        // stays at 1.2.
        float f = !useRecoilIncrease ? 1f
            : bulletsJustFired > shotsBeforeRecoil ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease)
            : 1.2f;
        float r1 = (float)Random.NextDouble();
        float r2 = (float)Random.NextDouble();
        // Each sideways axis is drawn evenly between plus and minus f * shotSpreadAmt, so pellets
        // fill a square, not a circle. Forward stays 1, which makes the length at least 1; the
        // casts normalise it.
        var local = new Vector3(f * shotSpreadAmt * (1f - 2f * r1), f * shotSpreadAmt * (1f - 2f * r2), 1f);
        if (ThirdPerson && mainCamTransform is not null) return mainCamTransform.DirectionToWorld(local);
        return Vector3.Transform(local, AimRotation);
    }

    /// <summary>Pushes, damages and reports what a pellet struck, by the struck object's layer.</summary>
    public void HitObject(CastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        // The divisor ties the push to the physics step: at a step of 0.02 it is 2. Bodies that do
        // not feel gravity are not pushed.
        if (hit.Body is { FeelsGravity: true } body)
            body.PushAt(force * directionArg / (Time.FixedDelta * 100f), hit.Point);
        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        var col = hit.Collider;
        var obj = col.Owner;
        // The struck object reacts in its own way; the gun only hears whether a target went down.
        if (obj.FindComponent<IShotTarget>() is { } target)
        {
            // An object with its own reaction never reaches the character branch, so it is not
            // damaged twice. A downed target is only noted on the blast here.
            switch (target.TakeShot(new ShotHit(hit, damageAmt, directionArg)))
            {
                case ShotOutcome.Damaged: FPSPlayerComponent?.UpdateHitTime(); break;
                case ShotOutcome.Downed: _blastDowned = true; break;
            }
        }
        else if (obj.Layer == CharacterLayer)
        {
            // Characters take damage only while their AI is enabled. The two components are tested
            // separately, so an object carrying both takes both.
            var camPos = mainCamTransform?.Position ?? hit.Point;
            if (obj.FindComponent<CharacterDamage>() is { } character && obj.FindComponent<AI>() is { Enabled: true })
            {
                character.ApplyDamage(damageAmt, directionArg, camPos, myTransform ?? Transform, true, false, null, 0f);
                FPSPlayerComponent?.UpdateHitTime();
            }
            if (obj.FindComponent<LocationDamage>() is { AIComponent.Enabled: true } location)
            {
                location.ApplyDamage(damageAmt, directionArg, camPos, myTransform ?? Transform, true, false);
                FPSPlayerComponent?.UpdateHitTime();
            }
        }
        // Stands before the second-cast return so that scenery struck under water also counts as a
        // miss.
        if (obj.Layer == SceneryLayer) Missed();
        if (isSecondCast) return;
        var effects = WeaponEffectsComponent;
        if (effects is null) return;
        if (obj.Tag == "Flesh")
        {
            // Only the first three flesh hits of a shot show effects, so eight pellets in one body
            // show three, though all eight have already done their damage. The point is drawn back
            // 0.2 towards the camera.
            hitCount++;
            if (hitCount <= 3)
                effects.ImpactEffects(col, hit.Point - (mainCamTransform?.Forward ?? Vector3.Zero) * 0.2f, false, IsMelee, hit.Normal);
        }
        else
        {
            effects.ImpactEffects(col, hit.Point, false, IsMelee, hit.Normal);
            // Triggers get the impact effect but no mark.
            if (!col.IsTrigger) effects.BulletMarks(hit, IsMelee);
        }
    }

    /// <summary>What a launched bolt struck: a shot of its own through the same hit rules.</summary>
    public void ProjectileHit(CastHit hit, Vector3 dir)
    {
        // Damage and force are read from the gun when the bolt lands, not when it was launched.
        BeginBlast();
        HitObject(hit, dir, false);
        EndBlast();
    }

    /// <summary>A launched bolt flew out of reach without striking anything: a shot that missed.</summary>
    public void ProjectileLost()
    {
        BeginBlast();
        Missed();
        EndBlast();
    }
}
