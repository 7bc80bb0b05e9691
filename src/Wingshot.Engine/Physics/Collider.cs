using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// A solid shape or trigger volume on a scene object, placed by the object's transform (scale
/// applied). Takes part in casts, contacts and trigger checks while active and enabled. Its
/// layer is the object's layer.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal int Id;
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal bool InDynamicSet;
    [NotCopied] internal bool ShapeDirty = true;
    [NotCopied] internal WorldShape Shape;
    [NotCopied] internal Matrix4x4 LastMatrix;
    [NotCopied] internal RigidBody? Body;
    // Placed anew since the last pair search; a collider that is neither moved nor on an awake body keeps its pairs.
    [NotCopied] internal bool Moved = true;
    [NotCopied] internal bool Searching;

    /// <summary>A trigger reports entries and exits but does not stop bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>How much of the approach speed a contact gives back, 0 to 1 (the larger of the pair is used).</summary>
    public float Bounciness { get; set; }

    /// <summary>Friction coefficient (the pair uses the geometric mean).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The object's physics layer.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The rigid body on this object or the nearest parent that moves this collider, or null.</summary>
    public RigidBody? AttachedBody => Body;

    /// <summary>The world-space box around the collider as last placed.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            World?.Sync();
            if (World is null) Refresh();
            return (Shape.Bounds.Min, Shape.Bounds.Max);
        }
    }

    internal abstract void BuildShape(ref WorldShape s);

    /// <summary>Marks the shape for rebuilding after a size change.</summary>
    private protected void Changed()
    {
        ShapeDirty = true;
        World?.MarkShapeChanged();
    }

    internal void Refresh()
    {
        LastMatrix = Transform.WorldMatrix;
        BuildShape(ref Shape);
        ShapeDirty = false;
        Moved = true;
    }

    internal override void EngineActivate() => Scene?.GetSystem<PhysicsWorld>().Add(this);

    internal override void EngineDeactivate() => World?.Remove(this);

    /// <summary>The absolute world scale of the owner.</summary>
    private protected Vector3 AbsScale() => Vector3.Abs(Transform.WorldScale);
}
