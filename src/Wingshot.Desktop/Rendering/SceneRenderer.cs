using System.Numerics;
using Raylib_cs;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using EngineColor = Wingshot.Engine.Color;
using EngineMaterial = Wingshot.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Draws a scene's <see cref="RenderWorld"/> with raylib: sky first, then opaque ground, static
/// batches and models, then bullet marks, then water and blended things back to front, then
/// tracers and particles. Allocates nothing per frame
/// once every mesh has been uploaded.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _gpu = new();
    private readonly ParticleRenderer _particles = new();
    private readonly EffectRenderer _effects;
    private readonly ShaderProgram _lit, _sky, _water;
    private RlMaterial _litMat, _skyMat, _waterMat;
    private readonly Mesh _skyMesh;
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private int _transparentCount;
    private Frustum _frustum;
    private Vector3 _cameraPos;
    private float _lastUnlit = -1f;
    private Vector3 _lastEmission = new(-1f);
    private int _staticVersion = -1;
    private readonly List<MeshData> _staticMeshes = [];
    // Terrain and water meshes belong to their scene (model meshes are shared assets): freed when it goes.
    private readonly List<MeshData> _sceneMeshes = [];
    private Scene? _scene;
    private readonly EngineColor _fallbackClear = new(0.55f, 0.75f, 0.95f);

    /// <summary>Loads the shaders; needs an open window.</summary>
    public SceneRenderer()
    {
        _lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _water = new ShaderProgram(ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        _litMat = MakeMaterial(_lit.Shader);
        _skyMat = MakeMaterial(_sky.Shader);
        _waterMat = MakeMaterial(_water.Shader);
        _effects = new EffectRenderer(_particles.Sprites);
        var b = new MeshBuilder();
        b.AddShape(ShapeKind.Sphere, new Vector3(2f), Matrix4x4.Identity, EngineColor.White, 24);
        _skyMesh = _gpu.Get(b.Build());
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn => _particles.ParticlesDrawn;

    /// <summary>Bullet marks drawn in the last frame.</summary>
    public int DecalsDrawn => _effects.DecalsDrawn;

    /// <summary>Tracers drawn in the last frame.</summary>
    public int StreaksDrawn => _effects.StreaksDrawn;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    private static RlMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>Draws the scene from its main camera into a target of the given pixel size; false when it has no camera.</summary>
    public bool Draw(Scene scene, int width, int height, float time)
    {
        if (!ReferenceEquals(scene, _scene)) ForgetScene(scene);
        var world = scene.Rendering();
        var camera = world.MainCamera;
        DrawCalls = 0;
        if (camera is null)
        {
            Raylib.ClearBackground(RenderUtil.ToRl(_fallbackClear));
            return false;
        }
        var sky = world.Sky;
        Raylib.ClearBackground(RenderUtil.ToRl(camera.ClearColor));

        var ct = camera.Transform;
        _cameraPos = ct.Position;
        var view = ViewMath.View(_cameraPos, ct.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, width / (float)Math.Max(height, 1), camera.NearClip, camera.FarClip);
        _frustum.Set(view * projection);

        var sun = world.Sun;
        var lightDir = sun is not null ? sun.Transform.Forward : new Vector3(0.3f, -0.6f, 0.5f);
        var toSun = -Vector3.Normalize(lightDir);
        var sunColor = sun is not null ? Scale(sun.Color, sun.Intensity) : new Vector3(1f, 0.97f, 0.9f);
        SetFrameUniforms(_lit, world, sky, toSun, sunColor, lightDir);
        SetFrameUniforms(_sky, world, sky, toSun, sunColor, lightDir);
        SetFrameUniforms(_water, world, sky, toSun, sunColor, lightDir);
        SetLights(world);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));

        if (camera.DrawSky && sky is not null)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            var skyWorld = Matrix4x4.CreateScale(camera.FarClip * 0.5f) * Matrix4x4.CreateTranslation(_cameraPos);
            Raylib.DrawMesh(_skyMesh, _skyMat, ViewMath.ToRaylib(skyWorld));
            DrawCalls++;
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        _transparentCount = 0;
        var terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            SetColor(EngineColor.White, 0f, Vector3.Zero);
            Raylib.DrawMesh(_gpu.Get(t.Mesh, _sceneMeshes), _litMat, ViewMath.ToRaylib(t.Transform.WorldMatrix));
            DrawCalls++;
        }

        DrawStatic(world);
        var models = world.Models;
        for (int i = 0; i < models.Count; i++) DrawModel(models[i]);
        // Marks lie on what was just drawn: blended over it, before the water and anything see-through.
        DrawCalls += _effects.DrawDecals(world, _frustum);

        var waters = world.Waters;
        for (int i = 0; i < waters.Count; i++)
        {
            var w = waters[i];
            var m = w.Transform.WorldMatrix;
            AddTransparent(new TransparentDraw
            {
                Distance = Vector3.DistanceSquared(m.Translation, _cameraPos) + w.Size.LengthSquared() * 0.25f,
                Mesh = _gpu.Get(w.Mesh, _sceneMeshes),
                World = m,
                Water = w,
            });
        }
        DrawTransparent(time);
        DrawCalls += _effects.DrawStreaks(world, _cameraPos, _frustum);
        _particles.Draw(scene, _cameraPos, ct.Rotation);
        if (_particles.ParticlesDrawn > 0) DrawCalls += 2;

        Raylib.EndMode3D();
        return true;
    }

    private void ForgetScene(Scene next)
    {
        foreach (var m in _sceneMeshes) _gpu.Forget(m);
        foreach (var m in _staticMeshes) _gpu.Forget(m);
        _sceneMeshes.Clear();
        _staticMeshes.Clear();
        _staticVersion = -1;
        _scene = next;
    }

    private void DrawStatic(RenderWorld world)
    {
        if (world.StaticVersion != _staticVersion || world.StaticBatches.Count != _staticMeshes.Count)
        {
            var batches = world.StaticBatches;
            foreach (var old in _staticMeshes) _gpu.Forget(old);
            _staticMeshes.Clear();
            foreach (var b in batches) _staticMeshes.Add(b.Mesh);
            _staticVersion = world.StaticVersion;
        }
        var list = world.StaticBatches;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!_frustum.Visible(b.Mesh.Center, b.Mesh.Radius)) continue;
            if (b.Material.IsTransparent)
            {
                AddTransparent(new TransparentDraw { Distance = Vector3.DistanceSquared(b.Mesh.Center, _cameraPos), Mesh = _gpu.Get(b.Mesh), World = Matrix4x4.Identity, Material = b.Material });
                continue;
            }
            DrawOpaque(_gpu.Get(b.Mesh), b.Material, Matrix4x4.Identity);
        }
    }

    private void DrawModel(ModelRenderer r)
    {
        var model = r.Model;
        if (model is null) return;
        var gpu = _gpu.Get(model);
        var parts = model.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            var obj = r.PartObject(p);
            if (obj is null || !obj.IsActiveInScene) continue;
            var meshes = parts[p].Meshes;
            if (meshes.Length == 0) continue;
            var world = obj.Transform.WorldMatrix;
            for (int m = 0; m < meshes.Length; m++)
            {
                var data = meshes[m].Mesh;
                var centre = Vector3.Transform(data.Center, world);
                float radius = data.Radius * MaxScale(world);
                if (!_frustum.Visible(centre, radius)) continue;
                var material = r.MaterialFor(meshes[m].Slot);
                if (material is null) continue;
                if (material.IsTransparent)
                    AddTransparent(new TransparentDraw { Distance = Vector3.DistanceSquared(centre, _cameraPos), Mesh = gpu[p][m], World = world, Material = material });
                else DrawOpaque(gpu[p][m], material, world);
            }
        }
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private void DrawOpaque(Mesh mesh, EngineMaterial material, in Matrix4x4 world)
    {
        SetMaterial(material);
        Raylib.DrawMesh(mesh, _litMat, ViewMath.ToRaylib(world));
        DrawCalls++;
    }

    private void SetMaterial(EngineMaterial material)
    {
        var e = material.Glow;
        var emission = new Vector3(e.R, e.G, e.B);
        SetColor(material.Color, material.Shader is ShaderKind.Unlit or ShaderKind.Additive ? 1f : 0f, emission);
    }

    private void SetColor(EngineColor color, float unlit, Vector3 emission)
    {
        _litMat.Maps[0].Color = RenderUtil.ToRl(color);
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(_lit.Shader, _lit.Unlit, unlit, ShaderUniformDataType.Float);
            _lastUnlit = unlit;
        }
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(_lit.Shader, _lit.Emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
    }

    private void AddTransparent(in TransparentDraw d)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = d;
    }

    private void DrawTransparent(float time)
    {
        if (_transparentCount == 0) return;
        Array.Sort(_transparent, 0, _transparentCount, FarthestFirst.Instance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var d = ref _transparent[i];
            if (d.Water is { } w)
            {
                Rlgl.DisableBackfaceCulling();
                var wave = new Vector4(time * w.WaveSpeed, w.WaveSize, 2f * MathF.PI / MathF.Max(w.WaveLength, 0.01f), 0f);
                Raylib.SetShaderValue(_water.Shader, _water.Wave, wave, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_water.Shader, _water.Shallow, w.ShallowColor.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_water.Shader, _water.Deep, w.DeepColor.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(d.Mesh, _waterMat, ViewMath.ToRaylib(d.World));
                Rlgl.EnableBackfaceCulling();
            }
            else if (d.Material is { } m)
            {
                bool additive = m.Shader == ShaderKind.Additive;
                if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                SetMaterial(m);
                Raylib.DrawMesh(d.Mesh, _litMat, ViewMath.ToRaylib(d.World));
                if (additive) Raylib.EndBlendMode();
            }
            DrawCalls++;
            d.Material = null;
            d.Water = null;
        }
        Rlgl.EnableDepthMask();
    }

    private void SetFrameUniforms(ShaderProgram s, RenderWorld world, SkyBox? sky, Vector3 toSun, Vector3 sunColor, Vector3 lightDir)
    {
        var shader = s.Shader;
        var top = sky?.TopColor ?? new EngineColor(0.33f, 0.58f, 0.92f);
        var horizon = sky?.HorizonColor ?? new EngineColor(0.80f, 0.89f, 0.97f);
        var ground = sky?.GroundColor ?? new EngineColor(0.62f, 0.66f, 0.60f);
        var skySun = sky?.SunColor ?? new EngineColor(1f, 0.96f, 0.85f);
        var discDir = sky is not null ? sky.DirectionToSun(lightDir) : toSun;
        float size = sky?.SunSize ?? 2.5f;
        Raylib.SetShaderValue(shader, s.SkyTop, Rgb(top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, s.SkyHorizon, Rgb(horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, s.SkyGround, Rgb(ground), ShaderUniformDataType.Vec3);
        // The sky's disc may be turned by "_Rotation"; the sky shader draws it there, lighting follows the light.
        Raylib.SetShaderValue(shader, s.SunDir, s == _sky ? discDir : toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, s.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, s.SkySunColor, Rgb(skySun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, s.SunSize, MathF.Cos(size * 0.5f * EulerMath.Deg2Rad), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, s.CameraPos, _cameraPos, ShaderUniformDataType.Vec3);
        var fog = world.Fog;
        var range = fog is not null && fog.Enabled ? new Vector2(fog.Start, fog.End) : Vector2.Zero;
        Raylib.SetShaderValue(shader, s.FogRange, range, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, s.FogColor, fog is not null ? Rgb(fog.Color) : Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, s.FogMatchSky, fog is not null && fog.MatchSky ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void SetLights(RenderWorld world)
    {
        Span<Vector4> pos = stackalloc Vector4[4];
        Span<Vector4> col = stackalloc Vector4[4];
        Span<Vector4> dir = stackalloc Vector4[4];
        int n = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count && n < 4; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional) continue;
            var c = Scale(l.Color, l.Intensity);
            pos[n] = new Vector4(l.Transform.Position, MathF.Max(l.Range, 0.01f));
            col[n] = new Vector4(c, l.Kind == LightKind.Spot ? MathF.Cos(l.SpotAngle * 0.5f * EulerMath.Deg2Rad) : -2f);
            dir[n] = new Vector4(l.Transform.Forward, 0f);
            n++;
        }
        Raylib.SetShaderValue(_lit.Shader, _lit.LightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(_lit.Shader, _lit.LightPos, pos, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_lit.Shader, _lit.LightColor, col, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_lit.Shader, _lit.LightDir, dir, ShaderUniformDataType.Vec4, n);
    }

    private static Vector3 Scale(EngineColor c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Frees the GPU meshes and shaders.</summary>
    public void Dispose()
    {
        _gpu.Dispose();
        _particles.Dispose();
        _lit.Dispose();
        _sky.Dispose();
        _water.Dispose();
    }
}
