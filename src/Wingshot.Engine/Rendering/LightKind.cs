namespace Wingshot.Engine.Rendering;

/// <summary>The shape of a light.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the object's forward axis (the sun).</summary>
    Directional,
    /// <summary>From the object's position in every direction, fading out at the range.</summary>
    Point,
    /// <summary>A cone along the object's forward axis.</summary>
    Spot,
}
