namespace Wingshot.Engine.Rendering;

/// <summary>A primitive that model files compose.</summary>
public enum ShapeKind
{
    /// <summary>A box; size is the full extent on each axis.</summary>
    Box,
    /// <summary>A sphere (ellipsoid); size is the diameter on each axis.</summary>
    Sphere,
    /// <summary>A cylinder along Y; size is diameter, height, diameter.</summary>
    Cylinder,
    /// <summary>A cone along Y, tip up; size is base diameter, height, base diameter.</summary>
    Cone,
    /// <summary>A capsule along Y; size x is the diameter, y the full height.</summary>
    Capsule,
    /// <summary>A flat square facing +Y; size x and z are its extent.</summary>
    Plane,
}
