using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// Ground drawn from a height source: a physics height field set in code through
/// <see cref="Heights"/> or found on the object (a <see cref="Physics.HeightFieldCollider"/>), else rolling hills from <see cref="HillHeight"/>, <see cref="HillScale"/>
/// and <see cref="Seed"/>. Coloured sand near <see cref="ShoreHeight"/>, grass above, rock on steep slopes.
/// </summary>
public sealed class TerrainRenderer : Component
{
    [NotCopied] private MeshData? _mesh;
    private IHeightSource? _heights;

    /// <summary>Extent along X and Z, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(200f, 200f);

    /// <summary>Grid cells along each side.</summary>
    public int Resolution { get; set; } = 64;

    /// <summary>
    /// How far from the hunter's spot (the world origin) the cells keep their size; beyond, they double in size with
    /// each doubling of the distance, where a far cell would be a sliver of a few pixels. 0 keeps one size everywhere.
    /// </summary>
    public float DetailRadius { get; set; }

    /// <summary>Height of the built-in hills.</summary>
    public float HillHeight { get; set; } = 6f;

    /// <summary>Horizontal size of the built-in hills.</summary>
    public float HillScale { get; set; } = 18f;

    /// <summary>Seed of the built-in hills.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Flattens the ground toward 0 within this radius of the centre (room for a pond or a field).</summary>
    public float FlatRadius { get; set; }

    /// <summary>Height of the ground inside <see cref="FlatRadius"/> (a pond's bottom).</summary>
    public float FlatHeight { get; set; } = -0.6f;

    /// <summary>Height below which the ground is sand.</summary>
    public float ShoreHeight { get; set; } = -0.2f;

    /// <summary>Grass colour.</summary>
    public Color GrassColor { get; set; } = new(0.45f, 0.68f, 0.30f);

    /// <summary>Colour of dry high grass, blended in with height.</summary>
    public Color HighGrassColor { get; set; } = new(0.62f, 0.72f, 0.36f);

    /// <summary>Sand colour near the shore.</summary>
    public Color SandColor { get; set; } = new(0.86f, 0.80f, 0.60f);

    /// <summary>Rock colour on steep slopes.</summary>
    public Color RockColor { get; set; } = new(0.55f, 0.53f, 0.50f);

    /// <summary>The height source; null uses the built-in hills. Setting it rebuilds the mesh.</summary>
    public IHeightSource? Heights
    {
        get => _heights;
        set { _heights = value; _mesh = null; }
    }

    private RollingHills? _hills;

    /// <summary>The ground height at a local position.</summary>
    public float HeightAt(float x, float z)
    {
        // Built once per set of hill settings: a mesh build asks for thousands of heights.
        if (_heights is null && (_hills is null || _hills.Height != HillHeight || _hills.Scale != HillScale || _hills.Seed != Seed))
            _hills = new RollingHills(HillHeight, HillScale, Seed);
        IHeightSource source = _heights ?? _hills!;
        float h = source.HeightAt(x, z);
        if (FlatRadius > 0f && _heights is null)
        {
            float d = MathF.Sqrt(x * x + z * z);
            float t = Math.Clamp((d - FlatRadius) / MathF.Max(FlatRadius, 1f), 0f, 1f);
            float s = t * t * (3 - 2 * t);
            h = h * s + (1 - s) * FlatHeight;
        }
        return h;
    }

    /// <summary>The ground mesh, built once (again after <see cref="Rebuild"/>).</summary>
    public MeshData Mesh => _mesh ??= Build();

    /// <summary>Forgets the mesh so the next draw builds it from the current settings.</summary>
    public void Rebuild() => _mesh = null;

    private MeshData Build()
    {
        float top = MathF.Max(HillHeight * 0.5f, 0.01f);
        var size = Size;
        int cells = Math.Clamp(Resolution, 1, 512);
        if (_heights is Physics.HeightFieldSource hf)
        {
            // One mesh cell per field cell, split on the same diagonal: the drawn ground is the collision surface.
            size = new Vector2(hf.Field.SizeX, hf.Field.SizeZ);
            cells = hf.Field.Resolution - 1;
            top = MathF.Max(hf.Field.MaxHeight, 0.01f);
        }
        Vector2 centre = default;
        if (DetailRadius > 0f && Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal))
        {
            var c = Vector3.Transform(Vector3.Zero, toLocal);
            centre = new Vector2(c.X, c.Z);
        }
        return TerrainMesh.Grid(size, cells, HeightAt, (x, z, slope) =>
        {
            float h = HeightAt(x, z);
            var grass = Color.Lerp(GrassColor, HighGrassColor, h / top);
            // A little per-cell variation keeps big fields from looking flat.
            float jitter = 0.96f + 0.08f * Hash(x, z);
            grass = new Color(grass.R * jitter, grass.G * jitter, grass.B * jitter);
            var c = h < ShoreHeight + 0.25f ? Color.Lerp(SandColor, grass, (h - ShoreHeight) / 0.25f) : grass;
            return slope > 0.45f ? Color.Lerp(c, RockColor, (slope - 0.45f) * 4f) : c;
        }, centre, DetailRadius);
    }

    private static float Hash(float x, float z)
    {
        float s = MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.5453f;
        return s - MathF.Floor(s);
    }

    internal override void EngineActivate()
    {
        // A physics height field on the same object is the ground to draw.
        if (_heights is null && FindComponent<Physics.HeightFieldCollider>() is { Terrain: { } field }) Heights = new Physics.HeightFieldSource(field);
        Scene?.GetSystem<RenderWorld>().Add(this);
    }

    internal override void EngineDeactivate() => Scene?.GetSystem<RenderWorld>().Remove(this);
}
