namespace Wingshot.Engine.Particles;

/// <summary>Which way new particles leave the emitter.</summary>
public enum ParticleScatter
{
    /// <summary>Within a cone about the emitter's direction.</summary>
    Cone,
    /// <summary>Any direction.</summary>
    Sphere,
}
