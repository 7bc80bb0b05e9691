using System.Numerics;

namespace Wingshot.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// The world is left-handed: +X right, +Y up, +Z forward. Euler angles are in degrees and
/// are applied z first, then x, then y; a positive x turns the forward axis downward and a
/// positive y turns it toward +X.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // The inverse of _world, worked out on first use after each refresh: children placed in
    // world space ask for it every time they move, and a still parent's does not change.
    private Matrix4x4 _inverse;
    private bool _inverseValid;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 WorldAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.PointToLocal(value);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>The scale in the world along the local axes (exact without skew).</summary>
    public Vector3 WorldScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : parent.WorldScale * _localScale;
        }
    }

    /// <summary>The object's forward axis (+Z) in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's right axis (+X) in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up axis (+Y) in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation at once.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward axis points at a world point.</summary>
    public void TurnToward(Vector3 target) => TurnToward(target, Vector3.UnitY);

    /// <summary>Turns the object so its forward axis points at a world point, keeping up near <paramref name="worldUp"/>.</summary>
    public void TurnToward(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.Facing(dir, worldUp);
    }

    /// <summary>Turns about an axis given in local space by an angle in degrees.</summary>
    public void Turn(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * EulerMath.Deg2Rad);

    /// <summary>Turns by Euler angles in degrees, in local space.</summary>
    public void Turn(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Moves by an offset given in world space.</summary>
    public void Shift(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Local point to world point.</summary>
    public Vector3 PointToWorld(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 PointToLocal(Vector3 world)
    {
        Refresh();
        if (!_inverseValid)
        {
            Matrix4x4.Invert(_world, out _inverse);
            _inverseValid = true;
        }
        return Vector3.Transform(world, _inverse);
    }

    /// <summary>Local direction to world direction; rotation only, length kept.</summary>
    public Vector3 DirectionToWorld(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World direction to local direction; rotation only, length kept.</summary>
    public Vector3 DirectionToLocal(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector, with scale.</summary>
    public Vector3 VectorToWorld(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);

    /// <summary>Re-parents the owner (see <see cref="SceneObject.SetParent"/>).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true) => Owner.SetParent(parent?.Owner, keepWorldPose);

    internal void MarkDirty()
    {
        if (Owner.Scene is { } scene) scene.TransformChanges++;
        if (_dirty) return;
        _dirty = true;
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    internal void ForceDirty()
    {
        _dirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        _inverseValid = false;
        _dirty = false;
    }
}
