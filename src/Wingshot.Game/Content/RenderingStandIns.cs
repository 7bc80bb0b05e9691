// Stand-ins for the renderer's scene components, so the level data can be written and loaded
// before the renderer joins this branch. Same names and fields as the real ones; assets are
// plain names here. Delete this file when the rendering components arrive.
#pragma warning disable CS1591
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Content;

/// <summary>
/// Holds the settings of a scene's visual parts as plain components: properties with starting
/// values, and no behaviour or checks of their own. A value that is not set keeps the default
/// written here, or the default of its type where none is written. The ModelRenderer here is a
/// different type from Wingshot.Engine.Rendering.ModelRenderer, which FirstHint looks for when it
/// names forbidden targets, so an object carrying only this one is not found there.
/// </summary>
public sealed class ModelRenderer : Component { public string? Model { get; set; } public bool Static { get; set; } }

public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; }
    public bool DrawSky { get; set; } = true;
    public int Depth { get; set; }
}

public sealed class Light : Component
{
    /// <summary>
    /// Free text: the setter takes any string, so a misspelt kind is not caught here.
    /// </summary>
    public string Kind { get; set; } = "Directional";
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}

public sealed class SkyBox : Component
{
    public Color TopColor { get; set; }
    public Color HorizonColor { get; set; }
    public Color GroundColor { get; set; }
    public Color SunColor { get; set; }
    public float SunSize { get; set; }
    public float Rotation { get; set; }
    /// <summary>
    /// Starts as the zero vector, which points nowhere, so a sky that needs a sun direction has to
    /// set one.
    /// </summary>
    public Vector3 SunDirection { get; set; }
}

public sealed class FogSettings : Component
{
    public Color Color { get; set; }
    /// <summary>
    /// Start lies below End by default (40 and 250), but neither setter keeps that order.
    /// </summary>
    public float Start { get; set; } = 40f;
    public float End { get; set; } = 250f;
    public bool MatchSky { get; set; } = true;
}

public sealed class WaterSurface : Component
{
    public Vector2 Size { get; set; } = new(40f, 40f);
    public int Resolution { get; set; } = 48;
    public Color ShallowColor { get; set; }
    public Color DeepColor { get; set; }
    public float WaveSpeed { get; set; } = 1f;
    public float WaveSize { get; set; } = 0.08f;
    public float WaveLength { get; set; } = 4f;
}

public sealed class TerrainRenderer : Component
{
    public Vector2 Size { get; set; } = new(200f, 200f);
    public int Resolution { get; set; } = 64;
    public float HillHeight { get; set; } = 6f;
    public float HillScale { get; set; } = 18f;
    public int Seed { get; set; } = 1;
    public float FlatRadius { get; set; }
    /// <summary>
    /// By default the flat part lies 0.4 below the shore height, so changing one of the two alters
    /// that step.
    /// </summary>
    public float FlatHeight { get; set; } = -0.6f;
    public float ShoreHeight { get; set; } = -0.2f;
    public Color GrassColor { get; set; }
    public Color HighGrassColor { get; set; }
    public Color SandColor { get; set; }
    public Color RockColor { get; set; }
}
