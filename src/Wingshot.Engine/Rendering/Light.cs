namespace Wingshot.Engine.Rendering;

/// <summary>A light; a directional light is the sun, pointing along its object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>The light's shape.</summary>
    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full angle of a spot light's beam in degrees.</summary>
    public float BeamAngle { get; set; } = 30f;

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}
