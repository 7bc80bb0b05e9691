using System.Numerics;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// What a scene has to draw: the active renderers, lights, cameras, sky, fog, water, ground, marks and streaks.
/// Components join on activation and leave on deactivation; the lists are reused, never rebuilt
/// per frame. Static renderers are merged into <see cref="StaticBatches"/> when the set changes.
/// </summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<ModelRenderer> _models = [];
    private readonly List<ModelRenderer> _static = [];
    private readonly List<Light> _lights = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<SkyBox> _skies = [];
    private readonly List<FogSettings> _fogs = [];
    private readonly List<WaterSurface> _waters = [];
    private readonly List<TerrainRenderer> _terrains = [];
    private readonly List<Decal> _decals = [];
    private readonly List<Streak> _streaks = [];
    private List<StaticBatch> _batches = [];
    private bool _batchesDirty;

    /// <summary>Active moving renderers (static ones are in the batches).</summary>
    public IReadOnlyList<ModelRenderer> Models => _models;

    /// <summary>Active static renderers.</summary>
    public IReadOnlyList<ModelRenderer> StaticModels => _static;

    /// <summary>Active lights.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Active cameras in activation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Active water surfaces.</summary>
    public IReadOnlyList<WaterSurface> Waters => _waters;

    /// <summary>Active terrains.</summary>
    public IReadOnlyList<TerrainRenderer> Terrains => _terrains;

    /// <summary>Active surface marks.</summary>
    public IReadOnlyList<Decal> Decals => _decals;

    /// <summary>Active streaks (tracers).</summary>
    public IReadOnlyList<Streak> Streaks => _streaks;

    /// <summary>The first active sky, or null.</summary>
    public SkyBox? Sky => _skies.Count > 0 ? _skies[0] : null;

    /// <summary>The first active fog, or null.</summary>
    public FogSettings? Fog => _fogs.Count > 0 ? _fogs[0] : null;

    /// <summary>
    /// Beyond this distance a mesh of 5 m across is drawn with its far mesh (<see cref="ModelMesh.Far"/>), and beyond
    /// <see cref="DistantFactor"/> times it with its distant one; a bigger or smaller mesh as much farther or nearer as
    /// it is bigger or smaller, so the choice goes by how large it shows. Moving models count from the camera and
    /// its zoom, static scenery from the hunter's spot (the world origin) and the main camera's own angle when it is batched.
    /// </summary>
    public float FarDetailDistance { get; set; } = 40f;

    /// <summary>How many times farther than the far mesh's reach the distant mesh takes over.</summary>
    public const float DistantFactor = 4f;

    /// <summary>
    /// Which version of a mesh of <paramref name="radius"/> to draw from <paramref name="distanceSquared"/> away, seen
    /// <paramref name="zoom"/> times as large as through a 60-degree view (<see cref="ViewAngle.Zoom"/>).
    /// </summary>
    public MeshDetail DetailOf(float radius, float distanceSquared, float zoom = 1f)
    {
        float reach = FarDetailDistance * radius / 2.5f * MathF.Max(zoom, 1e-3f);
        if (distanceSquared <= reach * reach) return MeshDetail.Near;
        reach *= DistantFactor;
        return distanceSquared <= reach * reach ? MeshDetail.Far : MeshDetail.Distant;
    }

    /// <summary>Bumped whenever the static batches are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].Owner.Tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first active directional light (the sun), or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Kind == LightKind.Directional) return _lights[i];
            return null;
        }
    }

    /// <summary>Static scenery merged per material; rebuilt here when static renderers came or went.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get
        {
            if (_batchesDirty) RebuildBatches();
            return _batches;
        }
    }

    /// <summary>Builds the ground, water and static batches now rather than at the first draw that needs them.</summary>
    public void BuildMeshes()
    {
        for (int i = 0; i < _terrains.Count; i++) _ = _terrains[i].Mesh;
        for (int i = 0; i < _waters.Count; i++) _ = _waters[i].Mesh;
        _ = StaticBatches;
    }

    internal void Add(ModelRenderer r)
    {
        if (r.Static) { _static.Add(r); _batchesDirty = true; }
        else _models.Add(r);
    }

    internal void Remove(ModelRenderer r)
    {
        if (_static.Remove(r)) _batchesDirty = true;
        else _models.Remove(r);
    }

    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(SkyBox s) => _skies.Add(s);
    internal void Remove(SkyBox s) => _skies.Remove(s);
    internal void Add(FogSettings f) => _fogs.Add(f);
    internal void Remove(FogSettings f) => _fogs.Remove(f);
    internal void Add(WaterSurface w) => _waters.Add(w);
    internal void Remove(WaterSurface w) => _waters.Remove(w);
    internal void Add(TerrainRenderer t) => _terrains.Add(t);
    internal void Remove(TerrainRenderer t) => _terrains.Remove(t);
    internal void Add(Decal d) => _decals.Add(d);
    internal void Remove(Decal d) => _decals.Remove(d);
    internal void Add(Streak s) => _streaks.Add(s);
    internal void Remove(Streak s) => _streaks.Remove(s);

    private void RebuildBatches()
    {
        // As the main camera shows them unzoomed, on a screen of the shape its angle is set for.
        float zoom = ViewAngle.Zoom(MainCamera?.FieldOfView ?? 60f);
        var builders = new Dictionary<Material, MeshBuilder>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        // Each mesh at the detail it shows, gathered first so every batch is made at its exact size:
        // a whole level's scenery is megabytes, and growing or trimming it costs as much again.
        var chosen = new List<(Material Material, MeshData Mesh, Matrix4x4 World)>();
        var sizes = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
        foreach (var r in _static)
        {
            var model = r.Model;
            if (model is null) continue;
            for (int p = 0; p < model.Parts.Length; p++)
            {
                var obj = r.PartObjects.Length > p ? r.PartObjects[p] : null;
                if (obj is null || !obj.IsActiveInScene) continue;
                var world = obj.Transform.WorldMatrix;
                float scale = MatrixScale.Largest(world);
                foreach (var mesh in model.Parts[p].Meshes)
                {
                    if (r.MaterialFor(mesh.Slot) is not { } material) continue;
                    var detail = DetailOf(mesh.Mesh.Radius * scale, Vector3.Transform(mesh.Mesh.Center, world).LengthSquared(), zoom);
                    var data = mesh.For(detail);
                    chosen.Add((material, data, world));
                    sizes[material] = sizes.GetValueOrDefault(material) + data.TriangleCount;
                }
            }
        }
        foreach (var (material, data, world) in chosen)
        {
            if (!builders.TryGetValue(material, out var b))
            {
                builders[material] = b = new MeshBuilder(sizes[material]);
                order.Add(material);
            }
            b.AddMesh(data, world, Color.White);
        }
        _batches = order.Select(m => new StaticBatch(m, builders[m].Build())).ToList();
        _batchesDirty = false;
        StaticVersion++;
    }
}
