namespace Wingshot.Engine.Particles;

/// <summary>Moves every running particle emitter of a scene in the animate step (scaled time, still while paused).</summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleEmitter> _emitters = [];

    /// <summary>The emitters running now, for a renderer.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal void Add(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    /// <inheritdoc />
    protected internal override void Animate(float dt)
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(dt);
    }

    /// <inheritdoc />
    protected internal override void Unload() => _emitters.Clear();
}
