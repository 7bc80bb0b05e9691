using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>A contact point being solved this step: A is pushed along the normal, B against it.</summary>
internal struct Contact
{
    public long Pair;
    public RigidBody? A, B;
    public Vector3 Point, Normal, T1, T2, RA, RB;
    public float Separation, Restitution, Friction;
    public float MassN, MassT1, MassT2, Target;
    public float Ln, Lt1, Lt2;
    public Vector3 ImpactVelocity;
}
