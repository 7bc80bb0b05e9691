using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// A launched bolt or arrow: it flies on a flat arc, strikes through its gun's own hit rules and
/// sticks where it lands, riding along on whatever it struck (a bird falls with it), until it goes
/// back to the pool. It casts along each frame's step, so a fast flight never passes through a bird.
/// </summary>
public sealed class ArrowObject : Behaviour
{
    public float damageAdd;
    public float damageAddAmt;
    public float velFactor;
    public int objectPoolIndex;
    public float visibleDelay;

    /// <summary>Launch speed in metres per second.</summary>
    public float speed = 90f;
    /// <summary>How fast the flight drops, in metres per second squared (less than a falling stone: it is quick and flat).</summary>
    public float gravity = 1.5f;
    /// <summary>Seconds it stays stuck before going back to the pool.</summary>
    public float stickTime = 6f;
    /// <summary>How far it flies from the gun's rail before it is on the line of sight (with a launch offset).</summary>
    public float joinDistance = 8f;
    /// <summary>Longest streak it draws behind it in flight (on its <see cref="Streak"/>, if it has one), so the eye can follow it.</summary>
    public float trailLength;

    public Vector3 velocity;
    public bool flying, stuck;
    public float travelled;
    private WeaponBehavior? _gun;
    private Transform? _stuckTo;
    private Vector3 _stuckLocal;
    private Quaternion _stuckTurn;
    private float _launchTime;
    private ModelRenderer? _renderer;
    private Streak? _trail;
    // The flight along the line of sight, and how far off it (at the gun's rail) the bolt set out.
    private Vector3 _line, _offset;

    /// <summary>Readies the arrow for a new flight.</summary>
    public void InitializeProjectile()
    {
        damageAddAmt = 0f;
        flying = stuck = false;
        travelled = 0f;
        _stuckTo = null;
    }

    /// <summary>
    /// Starts the flight from where the pool put it, along <paramref name="direction"/>, striking as
    /// <paramref name="gun"/> does. With a <paramref name="fromRail"/> it sets out from that point
    /// instead (the gun's own rail, seen in the view) and eases onto the line over <see cref="joinDistance"/>.
    /// </summary>
    public void Launch(WeaponBehavior gun, Vector3 direction, Vector3? fromRail = null)
    {
        _gun = gun;
        Owner.SetParent(null, keepWorldPose: true);
        _line = Transform.Position;
        _offset = fromRail is { } rail ? rail - _line : Vector3.Zero;
        Transform.Position = _line + _offset;
        velocity = Vector3.Normalize(direction) * speed;
        Transform.Rotation = EulerMath.Facing(velocity, Vector3.UnitY);
        flying = true;
        _launchTime = Time.Elapsed;
        // Found here, not each frame: every flying and stuck bolt checks it until it is shown.
        _renderer = Owner.FindComponent<ModelRenderer>();
        if (_renderer is not null) _renderer.Enabled = visibleDelay <= 0f;
        _trail = Owner.FindComponent<Streak>();
        Trail(0f);
        StopRoutine(nameof(BackToPool));
    }

    protected override void OnFrame()
    {
        if (_renderer is { Enabled: false } r && Time.Elapsed >= _launchTime + visibleDelay) r.Enabled = true;
        if (stuck)
        {
            // Riding on what it struck; gone with it when that is put away.
            if (_stuckTo is null) return;
            if (!_stuckTo.Owner.IsActiveInScene)
            {
                Recycle();
                return;
            }
            Transform.Place(_stuckTo.PointToWorld(_stuckLocal), _stuckTo.Rotation * _stuckTurn);
            return;
        }
        if (!flying || _gun is null) return;
        float dt = Time.Delta;
        if (dt <= 0f) return;
        var from = Transform.Position;
        var lineStep = velocity * dt;
        float along = lineStep.Length();
        _line += lineStep;
        var to = _line + _offset * MathF.Max(0f, 1f - (travelled + along) / MathF.Max(0.01f, joinDistance));
        var step = to - from;
        float length = step.Length();
        var dir = step / length;
        if (Scene!.GetSystem<PhysicsWorld>().CastRay(from, dir, out var hit, length, _gun.ShotSettings.bulletMask))
        {
            Stick(hit, dir);
            _gun.ProjectileHit(hit, dir);
            return;
        }
        Transform.Position = to;
        velocity.Y -= gravity * dt;
        Transform.Rotation = EulerMath.Facing(dir, Vector3.UnitY);
        travelled += along;
        // The streak grows from the launch point and shows once the bolt does.
        Trail(_renderer is { Enabled: false } ? 0f : MathF.Min(trailLength, travelled));
        if (travelled > _gun.ShotSettings.range)
        {
            flying = false;
            _gun.ProjectileLost();
            Recycle();
        }
    }

    private void Trail(float length)
    {
        if (_trail is not null) _trail.Length = length;
    }

    private void Stick(CastHit hit, Vector3 dir)
    {
        flying = false;
        stuck = true;
        Trail(0f);
        if (_renderer is not null) _renderer.Enabled = true;
        // The head sinks a little into what it struck, and the bolt comes to rest at a slant of its
        // own: one stuck straight along the line of sight would show the shooter only its nock.
        Transform.Position = hit.Point + dir * 0.04f;
        var across = Vector3.Cross(Vector3.UnitY, dir);
        if (across.LengthSquared() > 1e-4f)
        {
            float slant = (20f + 15f * (float)Random.NextDouble()) * EulerMath.Deg2Rad;
            float turn = (-25f + 50f * (float)Random.NextDouble()) * EulerMath.Deg2Rad;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(across), slant)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Transform.Rotation;
        }
        _stuckTo = hit.Transform;
        _stuckLocal = _stuckTo.PointToLocal(Transform.Position);
        _stuckTurn = Quaternion.Inverse(_stuckTo.Rotation) * Transform.Rotation;
        StartRoutine(nameof(BackToPool));
    }

    /// <summary>A stuck bolt goes back to the pool after <see cref="stickTime"/>.</summary>
    public IEnumerator BackToPool() => _backToPool;

    // Every bolt that sticks starts it: the body is made with the bolt (while the level loads) and run again.
    [NotCopied] private readonly BackToPoolSteps _backToPool;

    public ArrowObject() => _backToPool = new BackToPoolSteps(this);

    private sealed class BackToPoolSteps(ArrowObject bolt) : RoutineSteps
    {
        public override bool MoveNext()
        {
            if (Step == 0) return ResumeAfter(bolt.stickTime, 1);
            bolt.Recycle();
            return false;
        }
    }

    private void Recycle()
    {
        flying = stuck = false;
        Trail(0f);
        _stuckTo = null;
        if (OzoObjectPool.For(Scene, objectPoolIndex) is { } pool) pool.RecyclePooledObj(objectPoolIndex, Owner);
        else Owner.Deactivate();
    }
}
