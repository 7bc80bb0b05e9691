using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>A touching or overlapping pair remembered between steps, to report starts and ends once.</summary>
internal struct PairState
{
    public Collider A, B;
    public SceneObject? BodyObjectA, BodyObjectB;
    public long Stamp;
    public Vector3 Point, Normal, Velocity;
}
