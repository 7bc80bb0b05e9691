using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>A sphere; its world radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Radius before scale.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); Changed(); } }

    internal override void BuildShape(ref WorldShape s)
    {
        var sc = AbsScale();
        s.Kind = ShapeKind.Sphere;
        s.Center = Transform.PointToWorld(_center);
        s.Radius = _radius * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z));
        s.Bounds = new Aabb(s.Center - new Vector3(s.Radius), s.Center + new Vector3(s.Radius));
    }
}
