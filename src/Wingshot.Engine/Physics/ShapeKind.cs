namespace Wingshot.Engine.Physics;

/// <summary>The geometric kind of a collider.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    HeightField,
}
