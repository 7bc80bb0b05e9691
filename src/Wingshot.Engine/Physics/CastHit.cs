using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>What a cast struck.</summary>
public readonly struct CastHit
{
    internal CastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider struck.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body moving that collider (on its object or a parent), or null.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The body's transform when there is a body, else the collider's.</summary>
    public Transform Transform => Body?.Transform ?? Collider.Transform;

    /// <summary>The collider's scene object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The point struck on the surface, world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the cast the hit lies.</summary>
    public float Distance { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Collider} at {Distance:0.###}";
}
