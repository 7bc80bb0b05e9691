using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// The scene's sky: a gradient from the ground colour through the horizon colour to the top
/// colour, with a sun disc. Its settings live in a sky material ("_TopColor", "_HorizonColor",
/// "_GroundColor", "_SunColor", "_SunSize", "_Rotation"); "_Rotation" turns the sky about the
/// vertical axis in degrees.
/// </summary>
public sealed class SkyBox : Component
{
    private Material _material = DefaultMaterial();

    /// <summary>The sky's own material.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value.Clone();
    }

    /// <summary>Colour straight up.</summary>
    public Color TopColor { get => _material.GetColor("_TopColor"); set => _material.SetColor("_TopColor", value); }

    /// <summary>Colour at the horizon (also what fog fades to).</summary>
    public Color HorizonColor { get => _material.GetColor("_HorizonColor"); set => _material.SetColor("_HorizonColor", value); }

    /// <summary>Colour below the horizon.</summary>
    public Color GroundColor { get => _material.GetColor("_GroundColor"); set => _material.SetColor("_GroundColor", value); }

    /// <summary>Colour of the sun disc and its glow.</summary>
    public Color SunColor { get => _material.GetColor("_SunColor"); set => _material.SetColor("_SunColor", value); }

    /// <summary>Angular size of the sun disc in degrees.</summary>
    public float SunSize { get => _material.NumberOf("_SunSize"); set => _material.SetNumber("_SunSize", value); }

    /// <summary>Turn of the sky about the vertical axis in degrees ("_Rotation").</summary>
    public float Rotation { get => _material.NumberOf("_Rotation"); set => _material.SetNumber("_Rotation", value); }

    /// <summary>Direction the sunlight travels; zero takes the scene's first directional light.</summary>
    public Vector3 SunDirection { get; set; }

    /// <summary>The direction toward the sun disc, after <see cref="Rotation"/>.</summary>
    public Vector3 DirectionToSun(Vector3 lightDirection)
    {
        var d = SunDirection != Vector3.Zero ? SunDirection : lightDirection;
        if (d == Vector3.Zero) d = new Vector3(0.3f, -0.6f, 0.5f);
        var turned = Vector3.Transform(-Vector3.Normalize(d), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rotation * EulerMath.Deg2Rad));
        return Vector3.Normalize(turned);
    }

    internal override void EngineAfterCopy(Component source, CopyMap map) => _material = ((SkyBox)source)._material.Clone();

    internal override void EngineActivate() => Scene?.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);

    private static Material DefaultMaterial()
    {
        var m = new Material("Sky", ShaderKind.Sky);
        m.SetColor("_TopColor", new Color(0.33f, 0.58f, 0.92f));
        m.SetColor("_HorizonColor", new Color(0.80f, 0.89f, 0.97f));
        m.SetColor("_GroundColor", new Color(0.62f, 0.66f, 0.60f));
        m.SetColor("_SunColor", new Color(1f, 0.96f, 0.85f));
        m.SetNumber("_SunSize", 2.5f);
        m.SetNumber("_Rotation", 0f);
        return m;
    }
}
