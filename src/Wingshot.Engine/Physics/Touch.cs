using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>One contact point between two shapes: the normal points from the second shape to the first; a negative separation is a penetration.</summary>
internal struct Touch
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}
