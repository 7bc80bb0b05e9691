using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>A collider's shape placed in the world (scale applied), refreshed when its transform moves.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Sphere and box centre; capsule midpoint.</summary>
    public Vector3 Center;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 A, B;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Aabb Bounds;
    /// <summary>Set for height fields.</summary>
    public HeightFieldCollider? Terrain;
}
