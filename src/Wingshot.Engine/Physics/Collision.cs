using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// A contact that started (or ended) between two colliders, as seen by one side. A value: contacts
/// begin and end on many steps, and handing one to the handlers makes no garbage.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Self = self;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Self { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The other side's scene object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The contact point, world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other side toward this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity relative to the other's at the contact, at impact.</summary>
    public Vector3 RelativeVelocity { get; }
}
