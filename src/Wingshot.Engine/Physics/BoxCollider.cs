using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>A box along the object's local axes, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Full size along each local axis, before scale.</summary>
    public Vector3 Size { get => _size; set { _size = Vector3.Abs(value); Changed(); } }

    internal override void BuildShape(ref WorldShape s)
    {
        s.Kind = ShapeKind.Box;
        s.Center = Transform.PointToWorld(_center);
        s.Rotation = Transform.Rotation;
        s.HalfExtents = _size * 0.5f * AbsScale();
        // The box's extent along each world axis is the sum of its rotated half axes.
        var m = Matrix4x4.CreateFromQuaternion(s.Rotation);
        var h = s.HalfExtents;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        s.Bounds = new Aabb(s.Center - e, s.Center + e);
    }
}
