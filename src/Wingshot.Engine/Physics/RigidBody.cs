using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// Moves its object under forces, gravity and contacts at the fixed step. The colliders on the
/// object and its children (down to another body) move with it. A kinematic body is moved only
/// by its transform; other bodies collide with it but cannot push it. A body whose speed stays
/// tiny falls asleep until something touches it, pushes it or sets its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _movedByCode;
    private bool _feelsGravity = true;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal readonly List<Collider> Colliders = [];
    internal Vector3 V;
    internal Vector3 W;
    [NotCopied] internal Vector3 ForceSum;
    [NotCopied] internal Vector3 AccelSum;
    [NotCopied] internal Vector3 TorqueSum;
    [NotCopied] internal Vector3 AngAccelSum;
    [NotCopied] internal bool Resting;
    [NotCopied] internal float StillTime;
    [NotCopied] internal bool MassDirty = true;
    [NotCopied] internal Vector3 ComLocal;
    [NotCopied] internal Vector3 InvInertiaLocal;
    // Per step, world space.
    [NotCopied] internal Vector3 Com;
    [NotCopied] internal Quaternion Rot;
    [NotCopied] internal Matrix4x4 InvInertiaWorld;
    [NotCopied] internal float InvMassStep;
    [NotCopied] internal bool InStep;

    /// <summary>Mass in kilograms (above 0).</summary>
    public float Mass { get => _mass; set { _mass = MathF.Max(1e-6f, value); MassDirty = true; } }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool FeelsGravity { get => _feelsGravity; set { _feelsGravity = value; Wake(); } }

    /// <summary>A kinematic body follows its transform and is never pushed.</summary>
    public bool MovedByCode { get => _movedByCode; set { _movedByCode = value; Wake(); } }

    /// <summary>Velocity in metres per second, world space.</summary>
    public Vector3 Velocity { get => V; set { V = value; Wake(); } }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 Spin { get => W; set { W = value; Wake(); } }

    /// <summary>The largest angular speed, radians per second.</summary>
    public float MaxSpin { get; set; } = 7f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float SpinDrag { get; set; } = 0.05f;

    /// <summary>No turning about the world X axis.</summary>
    public bool LockRotationX { get; set; }

    /// <summary>No turning about the world Y axis.</summary>
    public bool LockRotationY { get; set; }

    /// <summary>No turning about the world Z axis.</summary>
    public bool LockRotationZ { get; set; }

    /// <summary>Sets or clears all three rotation freezes.</summary>
    public bool FreezeRotation
    {
        get => LockRotationX && LockRotationY && LockRotationZ;
        set => LockRotationX = LockRotationY = LockRotationZ = value;
    }

    /// <summary>Whether the body may fall asleep when still.</summary>
    public bool CanRest { get; set; } = true;

    /// <summary>Whether the body is asleep.</summary>
    public bool IsResting => Resting;

    /// <summary>The centre of mass in the world (the mean of its solid colliders' centres).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.RefreshMass(this);
            return Transform.Position + Vector3.Transform(ComLocal, Transform.Rotation);
        }
    }

    /// <summary>Wakes the body.</summary>
    public void Wake()
    {
        Resting = false;
        StillTime = 0f;
    }

    /// <summary>Puts the body to sleep at once, stopping it.</summary>
    public void Rest()
    {
        Resting = true;
        V = W = Vector3.Zero;
        ForceSum = AccelSum = TorqueSum = AngAccelSum = Vector3.Zero;
    }

    /// <summary>Applies a force through the centre of mass.</summary>
    public void Push(Vector3 force, PushKind mode = PushKind.Force)
    {
        if (_movedByCode) return;
        switch (mode)
        {
            case PushKind.Force: ForceSum += force; break;
            case PushKind.Acceleration: AccelSum += force; break;
            case PushKind.Impulse: V += force / _mass; break;
            case PushKind.SpeedChange: V += force; break;
        }
        Wake();
    }

    /// <summary>Applies a force at a world point, which also turns the body.</summary>
    public void PushAt(Vector3 force, Vector3 position, PushKind mode = PushKind.Force)
    {
        if (_movedByCode) return;
        Push(force, mode);
        Twist(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Applies a torque given in world axes.</summary>
    public void Twist(Vector3 torque, PushKind mode = PushKind.Force)
    {
        if (_movedByCode) return;
        switch (mode)
        {
            case PushKind.Force: TorqueSum += torque; break;
            case PushKind.Acceleration: AngAccelSum += torque; break;
            case PushKind.Impulse: W += ApplyInvInertia(torque); break;
            case PushKind.SpeedChange: W += torque; break;
        }
        W = Limit(W);
        Wake();
    }

    /// <summary>Applies a torque given in the body's local axes.</summary>
    public void TwistLocal(Vector3 torque, PushKind mode = PushKind.Force) =>
        Twist(Transform.DirectionToWorld(torque), mode);

    internal Vector3 ApplyInvInertia(Vector3 worldTorque)
    {
        World?.RefreshMass(this);
        var q = Transform.Rotation;
        var local = Vector3.Transform(worldTorque, Quaternion.Conjugate(q));
        return Freeze(Vector3.Transform(local * InvInertiaLocal, q));
    }

    internal Vector3 Freeze(Vector3 w) => new(LockRotationX ? 0f : w.X, LockRotationY ? 0f : w.Y, LockRotationZ ? 0f : w.Z);

    internal Vector3 Limit(Vector3 w)
    {
        w = Freeze(w);
        float max = MathF.Max(0f, MaxSpin);
        float len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    internal override void EngineActivate() => Scene?.GetSystem<PhysicsWorld>().Add(this);

    internal override void EngineDeactivate() => World?.Remove(this);
}
