using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// One shot from the trigger to what it strikes: the kick and the count, then a cast per pellet
/// (or a launched bolt) from the view as the player last saw it, and each hit handed to the
/// struck object's own reaction. The blast reports once: a shot that downed nothing and struck
/// the scenery is one miss, however many pellets it had.
/// </summary>
public sealed class ShotResolution(WeaponBehavior gun)
{
    /// <summary>The physics layers shots know by number: scenery is a miss, forbidden targets are spared by the demo hunter, water lets a shot through.</summary>
    public const int SceneryLayer = 0, ExplosiveLayer = 9, ForbiddenLayer = 10, BirdLayer = 15, LiquidSkipLayer = 18;

    /// <summary>The direction of the pellet being cast.</summary>
    public Vector3 direction;
    /// <summary>The gun's forward along the view, taken each frame.</summary>
    public Vector3 weaponLookDirection;
    /// <summary>Spread in use: the setting narrowed when aimed or on a selected single shot.</summary>
    public float shotSpreadAmt;
    /// <summary>Hits of this shot on flesh; only the first few show an impact.</summary>
    public int hitCount;

    [NotCopied] private RoutineStepsPool<ShotSteps>? _shotBodies;
    private bool _inBlast, _blastMissed, _blastDowned, _blastLaunched;
    // Where the blast went, told to the scene once at its end: the pellets' mean line, as far as the furthest reached.
    private Vector3 _blastFrom, _blastDir, _boltFrom, _boltDir;
    private float _blastReach;
    private Vector3? _blastTo;
    private Vector3 _drawnEye;
    private Quaternion _drawnAim = Quaternion.Identity;
    private long _drawnFrame = -1;

    private GunKit Kit => gun.Kit;
    private ShotSettings S => gun.ShotSettings;
    private PhysicsWorld Physics => gun.Scene!.GetSystem<PhysicsWorld>();

    /// <summary>The shot's layers without water, for the cast that carries on below the surface.</summary>
    public int liquidMask => LayerSet.Without(S.bulletMask, LiquidSkipLayer);

    public void SetUp() => shotSpreadAmt = S.shotSpread;

    /// <summary>Takes the gun's forward along the view for this frame.</summary>
    public void FollowView()
    {
        var cam = Kit.mainCamTransform!;
        var parent = gun.Transform.Parent ?? gun.Transform;
        var ray = new ShotRay(cam.Position, parent.Forward);
        weaponLookDirection = Vector3.Normalize(ray.GetPoint(20f) - cam.Position);
    }

    // The aim a shot leaves along. The fire press is read in the frame after the one the player saw,
    // and by the time the gun fires that frame's look has already eased the camera on (and the kick
    // may have lifted it), so a shot cast from the camera as it is now lands off the crosshair the
    // player had on the bird. Each frame's end keeps the view as drawn; a shot uses it.
    public void KeepDrawnAim()
    {
        if (Kit.mainCamTransform is null) return;
        _drawnEye = Kit.mainCamTransform.Position;
        _drawnAim = gun.Transform.Rotation;
        _drawnFrame = gun.Time.FrameCount;
    }

    // Only the view of the frame just before counts; a gun drawn this frame has none yet.
    private bool HasDrawnAim => _drawnFrame >= 0 && gun.Time.FrameCount - _drawnFrame <= 1;

    /// <summary>Where a shot starts: the eye of the frame the player last saw.</summary>
    public Vector3 AimOrigin => HasDrawnAim ? _drawnEye : Kit.mainCamTransform?.Position ?? gun.Transform.Position;

    /// <summary>The gun's turn in the frame the player last saw; the spread is laid around its forward axis.</summary>
    public Quaternion AimRotation => HasDrawnAim ? _drawnAim : gun.Transform.Rotation;

    internal IEnumerator ShotBody() => (_shotBodies ??= new(() => new ShotSteps(this))).Take();

    // The whole shot, in one step: the kick and the count, then the pellets.
    private void Shoot()
    {
        hitCount = 0;
        BeginBlast();
        gun.Look.WeaponKick();
        Kit.WeaponAnimatorComponent?.RaiseTrigger("Fire");
        gun.Budget.CountShot();
        if (gun.Trigger.burstFire) gun.Trigger.burstShotsFired++;
        for (float i = 0; i < S.projectileCount; i++)
        {
            direction = SprayDirection();
            if (S.projectilePoolIndex != 0) LaunchProjectile();
            else
            {
                Cast();
                if (gun.EffectSettings.useTracers) gun.StartRoutine(nameof(WeaponBehavior.EmitTracers), direction);
            }
        }
        EndBlast();
    }

    private void Cast()
    {
        var along = Vector3.Normalize(direction);
        _blastFrom = AimOrigin;
        _blastDir += along;
        bool struck = Physics.CastRay(AimOrigin, along, out var hit, S.range, S.bulletMask);
        _blastReach = MathF.Max(_blastReach, struck ? hit.Distance : S.range);
        if (!struck) return;
        var push = weaponLookDirection + direction;
        HitObject(hit, push, false);
        // A shot into water carries on below the surface, leaving out the water layer itself.
        if (hit.Transform.Owner.Tag == "Water" && Physics.CastRay(hit.Point, Vector3.Normalize(direction), out var below, S.range, liquidMask))
            HitObject(below, push, true);
    }

    /// <summary>
    /// One pellet along <paramref name="dir"/> from the eye, through the shot's own cast and hit
    /// rules and reported as a shot of its own: the shot without the gun's timing.
    /// </summary>
    public void FirePellet(Vector3 dir)
    {
        BeginBlast();
        direction = dir;
        Cast();
        EndBlast();
    }

    private void LaunchProjectile()
    {
        var cam = Kit.mainCamTransform!;
        int index = S.projectilePoolIndex;
        if (OzoObjectPool.For(gun.Scene, index) is not { } pool) return;
        var projectile = pool.SpawnPooledObj(index, cam.Position + cam.Forward * S.projSpawnForward, cam.Rotation);
        _boltFrom = cam.Position;
        _boltDir = direction;
        if (projectile.FindComponent<Collider>() is { } col && Kit.FPSWalkerComponent?.capsule is { } cap) Physics.IgnorePair(col, cap);
        var trigger = gun.Trigger;
        var arrow = projectile.FindComponent<ArrowObject>();
        if (arrow is not null)
        {
            arrow.InitializeProjectile();
            arrow.damageAddAmt = arrow.damageAdd * trigger.fireHoldMult;
            arrow.velFactor = trigger.fireHoldMult;
            arrow.objectPoolIndex = index;
            float near = cam.Owner.FindComponent<Engine.Rendering.Camera>()?.NearClip ?? 0.1f;
            // Hidden a moment when it would appear at the eye; from the gun's own rail it is seen at once.
            arrow.visibleDelay = near < 0.1f && S.projectileRail is null ? 0.2f : 0f;
        }
        if (projectile.FindComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.Spin = Vector3.Zero;
        }
        // A bolt flies by itself along the shot's direction and strikes through this gun's hit rules.
        if (arrow is not null)
        {
            arrow.Launch(gun, direction, S.projectileRail?.Position);
            _blastLaunched = true; // the bolt reports the shot where it lands
        }
        trigger.fireHoldTimer = 0f;
        trigger.fireHoldMult = 0f;
    }

    /// <summary>The spread direction of one pellet; its length grows with the spread.</summary>
    public Vector3 SprayDirection()
    {
        bool selectedSemi = gun.FireSettings.fireModeSelectable && gun.Trigger.semiAuto;
        float spread = S.shotSpread;
        shotSpreadAmt = Kit.Zoomed
            ? selectedSemi ? spread / 5f : spread / 3f
            : selectedSemi ? spread * 0.5f : spread;
        float r1 = (float)gun.Random.NextDouble();
        float r2 = (float)gun.Random.NextDouble();
        var local = new Vector3(shotSpreadAmt * (1f - 2f * r1), shotSpreadAmt * (1f - 2f * r2), 1f);
        return Vector3.Transform(local, AimRotation);
    }

    /// <summary>Pushes what a pellet struck, hands the hit to the struck object's own reaction and shows the impact.</summary>
    public void HitObject(CastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        if (hit.Body is { FeelsGravity: true } body)
            body.PushAt(S.force * directionArg / (gun.Time.FixedDelta * 100f), hit.Point);
        var col = hit.Collider;
        var obj = col.Owner;
        if (obj.FindComponent<IShotTarget>() is { } target)
        {
            switch (target.TakeShot(new ShotHit(hit, S.damage, directionArg)))
            {
                case ShotOutcome.Damaged: Kit.FPSPlayerComponent?.UpdateHitTime(); break;
                case ShotOutcome.Downed: _blastDowned = true; break;
            }
        }
        if (obj.Layer == SceneryLayer) Missed();
        if (isSecondCast || Kit.WeaponEffectsComponent is not { } effects) return;
        if (obj.Tag == "Flesh")
        {
            hitCount++;
            if (hitCount <= 3)
                effects.ImpactEffects(col, hit.Point - (Kit.mainCamTransform?.Forward ?? Vector3.Zero) * 0.2f, false, false, hit.Normal);
        }
        else
        {
            effects.ImpactEffects(col, hit.Point, false, false, hit.Normal);
            if (!col.IsTrigger) effects.BulletMarks(hit, false);
        }
    }

    /// <summary>What a launched bolt struck: a shot of its own through the same hit rules.</summary>
    public void ProjectileHit(CastHit hit, Vector3 dir)
    {
        BeginBlast();
        _blastFrom = _boltFrom;
        _blastTo = hit.Point;
        HitObject(hit, dir, false);
        EndBlast();
    }

    /// <summary>A launched bolt flew out of reach without striking anything: a shot that missed.</summary>
    public void ProjectileLost()
    {
        BeginBlast();
        _blastFrom = _boltFrom;
        _blastTo = _boltFrom + (_boltDir.LengthSquared() > 0f ? Vector3.Normalize(_boltDir) : Vector3.UnitZ) * S.range;
        Missed();
        EndBlast();
    }

    // What one shot tells the player about missing. A blast reports one miss at its end, and none
    // when it downed a bird. A blast that launched a bolt reports nothing itself: the bolt is the
    // shot, reported where it strikes or when it is lost.
    private void BeginBlast()
    {
        _inBlast = true;
        _blastMissed = _blastDowned = _blastLaunched = false;
        _blastDir = Vector3.Zero;
        _blastReach = 0f;
        _blastTo = null;
    }

    private void EndBlast()
    {
        if (!_inBlast) return;
        _inBlast = false;
        if (_blastLaunched) return;
        TellScene();
        if (IPlayLevel.Of(gun.Scene) is not { } gm) return;
        gm.FncShotReported(_blastDowned);
        if (_blastMissed && !_blastDowned) gm.FncMissHit();
    }

    // The scene hears each shot once, hit or miss, with how loud this gun is.
    private void TellScene()
    {
        if (gun.Scene is not { } scene) return;
        Vector3 to;
        if (_blastTo is { } end) to = end;
        else if (_blastDir.LengthSquared() > 1e-8f) to = _blastFrom + Vector3.Normalize(_blastDir) * _blastReach;
        else return;
        ShotNoise.For(scene).Tell(new ShotHeard(_blastFrom, to, S.alarmScale, _blastDowned));
    }

    // A hit handed in outside a shot (no blast running) is a blast of its own.
    private void Missed()
    {
        if (_inBlast) _blastMissed = true;
        else IPlayLevel.Of(gun.Scene)?.FncMissHit();
    }

    // "FireOneShot": the shot, at once.
    private sealed class ShotSteps(ShotResolution shots) : RoutineSteps
    {
        public override bool MoveNext()
        {
            shots.Shoot();
            return false;
        }
    }
}
