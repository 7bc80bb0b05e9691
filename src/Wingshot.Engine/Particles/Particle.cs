using System.Numerics;

namespace Wingshot.Engine.Particles;

/// <summary>One live particle. Position and velocity are in world space, or in the emitter's space for a local emitter.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Width of its sprite in world units, this frame.</summary>
    public float Size;

    /// <summary>Its colour this frame (alpha included).</summary>
    public Color Color;

    /// <summary>Sprite rotation about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second added to <see cref="Rotation"/>.</summary>
    public float Spin;

    /// <summary>Age over lifetime, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
