namespace Wingshot.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Left behind in the world as the emitter moves (smoke, splashes).</summary>
    World,
    /// <summary>Carried along with the emitter.</summary>
    Local,
}
