using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// A capsule: a segment along one local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z) with a
/// radius. <see cref="Height"/> is the full length, caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Radius before scale.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); Changed(); } }

    /// <summary>Full length with the caps, before scale.</summary>
    public float Height { get => _height; set { _height = MathF.Max(0f, value); Changed(); } }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            Changed();
        }
    }

    internal override void BuildShape(ref WorldShape s)
    {
        var sc = AbsScale();
        float along = sc[_direction];
        float across = _direction switch { 0 => MathF.Max(sc.Y, sc.Z), 1 => MathF.Max(sc.X, sc.Z), _ => MathF.Max(sc.X, sc.Y) };
        var axisLocal = Vector3.Zero;
        axisLocal[_direction] = 1f;
        var axis = Transform.DirectionToWorld(axisLocal);
        s.Kind = ShapeKind.Capsule;
        s.Radius = _radius * across;
        s.Center = Transform.PointToWorld(_center);
        float half = MathF.Max(0f, _height * along * 0.5f - s.Radius);
        s.A = s.Center - axis * half;
        s.B = s.Center + axis * half;
        var r = new Vector3(s.Radius);
        s.Bounds = new Aabb(Vector3.Min(s.A, s.B) - r, Vector3.Max(s.A, s.B) + r);
    }
}
