namespace Wingshot.Engine.Rendering;

/// <summary>Distance fog of the scene: nothing below <see cref="Start"/>, all fog at <see cref="End"/>.</summary>
public sealed class FogSettings : Component
{
    /// <summary>The fog colour, when <see cref="MatchSky"/> is off.</summary>
    public Color Color { get; set; } = new(0.80f, 0.89f, 0.97f);

    /// <summary>Distance where fog begins.</summary>
    public float Start { get; set; } = 40f;

    /// <summary>Distance where fog is complete.</summary>
    public float End { get; set; } = 250f;

    /// <summary>Fade into the sky's own colour in each direction, so far things melt into the sky.</summary>
    public bool MatchSky { get; set; } = true;

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}
