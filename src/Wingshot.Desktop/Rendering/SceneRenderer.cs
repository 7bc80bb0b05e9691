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
/// Draws a scene's <see cref="RenderWorld"/> with raylib: opaque ground, static batches and models,
/// then bullet marks, then the sky behind them, then water and blended things back to front, then
/// tracers and particles. Allocates nothing per frame
/// once every mesh has been uploaded.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _gpu = new();
    private readonly ParticleRenderer _particles = new();
    private readonly EffectRenderer _effects;
    private readonly ShaderProgram _sky, _sun, _water;
    private RlMaterial _skyMat, _sunMat, _waterMat;
    private readonly LitProgram _plain, _point, _plainMany, _pointMany;
    // The lit programs of this frame, for one mesh and for many copies of one: with per-pixel point lights only while there are any.
    private LitProgram _lit, _litMany;
    private readonly InstanceGroups _groups = new();
    // A small sphere drawn out of sight to warm the programs up, the screen's grid the sky is shaded on and the
    // quad the sun is drawn on.
    private readonly Mesh _skyMesh, _skyGrid, _skyQuad;
    // Rows (an even number: half above the horizon, half below) and columns of the sky's grid.
    private const int SkyRows = 24, SkyColumns = 12;
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private int _transparentCount;
    private int _framesDrawn, _sceneFrames;
    private Frustum _frustum;
    private Matrix4x4 _viewProjection;
    private SieveView _sieve;
    private Vector3 _cameraPos;
    // How much larger than through a 60-degree view things show this frame: a scope's zoom keeps their detail.
    private float _zoom = 1f;
    private RenderWorld? _world;
    private int _staticVersion = -1;
    private readonly List<MeshData> _staticMeshes = [];
    // Terrain and water meshes belong to their scene (model meshes are shared assets): freed when it goes.
    private readonly List<MeshData> _sceneMeshes = [];
    private Scene? _scene;
    private readonly EngineColor _fallbackClear = new(0.55f, 0.75f, 0.95f);

    /// <summary>Loads the shaders; needs an open window.</summary>
    public SceneRenderer()
    {
        _plain = new LitProgram(ShaderSources.Lit(pointLights: false, instanced: false), ShaderSources.LitFragment(pointLights: false), false);
        _point = new LitProgram(ShaderSources.Lit(pointLights: true, instanced: false), ShaderSources.LitFragment(pointLights: true), false);
        _plainMany = new LitProgram(ShaderSources.Lit(pointLights: false, instanced: true), ShaderSources.LitFragment(pointLights: false), true);
        _pointMany = new LitProgram(ShaderSources.Lit(pointLights: true, instanced: true), ShaderSources.LitFragment(pointLights: true), true);
        _lit = _plain;
        _litMany = _plainMany;
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sun = new ShaderProgram(ShaderSources.SunVertex, ShaderSources.SunFragment);
        _water = new ShaderProgram(ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        _skyMat = MakeMaterial(_sky.Shader);
        _sunMat = MakeMaterial(_sun.Shader);
        _waterMat = MakeMaterial(_water.Shader);
        _effects = new EffectRenderer(_particles.Sprites);
        var b = new MeshBuilder();
        b.AddShape(ShapeKind.Sphere, new Vector3(2f), Matrix4x4.Identity, EngineColor.White, 24);
        _skyMesh = _gpu.Get(b.Build());
        var q = new MeshBuilder(2);
        Vector3 c0 = new(-1f, -1f, 0f), c1 = new(1f, -1f, 0f), c2 = new(1f, 1f, 0f), c3 = new(-1f, 1f, 0f);
        q.AddTriangle(c0, c1, c2, EngineColor.White);
        q.AddTriangle(c0, c2, c3, EngineColor.White);
        _skyQuad = _gpu.Get(q.Build());
        var g = new MeshBuilder(SkyRows * SkyColumns * 2);
        for (int row = 0; row < SkyRows; row++)
            for (int col = 0; col < SkyColumns; col++)
            {
                float x0 = -1f + 2f * col / SkyColumns, x1 = -1f + 2f * (col + 1) / SkyColumns;
                float y0 = -1f + 2f * row / SkyRows, y1 = -1f + 2f * (row + 1) / SkyRows;
                Vector3 p00 = new(x0, y0, 0f), p10 = new(x1, y0, 0f), p11 = new(x1, y1, 0f), p01 = new(x0, y1, 0f);
                g.AddTriangle(p00, p10, p11, EngineColor.White);
                g.AddTriangle(p00, p11, p01, EngineColor.White);
            }
        _skyGrid = _gpu.Get(g.Build());
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn => _particles.ParticlesDrawn;

    /// <summary>Bullet marks drawn in the last frame.</summary>
    public int DecalsDrawn => _effects.DecalsDrawn;

    /// <summary>Tracers drawn in the last frame.</summary>
    public int StreaksDrawn => _effects.StreaksDrawn;

    /// <summary>Triangles of the meshes sent in the last frame (particles and marks aside).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>The plain lit material and the uploaded meshes, for the benchmark's bare loop.</summary>
    internal RlMaterial LitMaterial => _plain.Material;

    internal GpuMeshes Meshes => _gpu;

    /// <summary>When set (by a benchmark), triangles sent per kind: terrain, water, static, or the model's name.</summary>
    internal Dictionary<string, int>? Tally { get; set; }

    /// <summary>When set (by a benchmark or the statistics), every mesh sent in the last frame with its raylib world matrix, in order.</summary>
    internal List<MeshSend>? Sends { get; set; }

    /// <summary>The view and projection of the last frame, in raylib's form, for replaying <see cref="Sends"/>.</summary>
    internal (Matrix4x4 View, Matrix4x4 Projection) LastView { get; private set; }

    /// <summary>The pixel size of the last frame's target.</summary>
    internal (int Width, int Height) LastSize { get; private set; }

    private void Sent(string kind, Mesh mesh, Matrix4x4 world, bool bothSides = false) => Sent(kind, mesh, new ReadOnlySpan<Matrix4x4>(in world), bothSides);

    // Counts what was sent (for the statistics and a benchmark's tally) and, when asked, keeps it.
    private void Sent(string kind, Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, bool bothSides = false)
    {
        int triangles = mesh.TriangleCount * worlds.Length;
        TrianglesDrawn += triangles;
        if (Tally is { } t) t[kind] = t.GetValueOrDefault(kind) + triangles;
        if (Sends is { } sends)
            foreach (var w in worlds) sends.Add(new MeshSend(kind, mesh, w, bothSides));
    }

    /// <summary>What became of the triangles of <see cref="Sends"/> (those of one <paramref name="kind"/>, or all).</summary>
    internal TriangleCensus Census(string? kind = null)
    {
        var census = new TriangleCensus();
        if (Sends is not { } sends) return census;
        var viewProjection = Matrix4x4.Transpose(LastView.View) * Matrix4x4.Transpose(LastView.Projection);
        foreach (var s in sends)
        {
            if (kind is not null && s.Kind != kind) continue;
            var mesh = s.Mesh;
            var positions = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
            var indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);
            census.Add(positions, indices, mesh.TriangleCount, Matrix4x4.Transpose(s.World) * viewProjection, s.BothSides, LastSize.Width, LastSize.Height);
        }
        return census;
    }

    /// <summary>
    /// Whether to flush to the driver after the opaque passes and after the see-through ones (see <see cref="GlFlush"/>),
    /// so a software renderer's threads fill those pixels while this one sends the rest. Off: on such a renderer each
    /// flush costs more processor time (2-3 ms a frame at 720p) than the few tenths of a millisecond it saves.
    /// </summary>
    public bool FlushBetweenPasses { get; set; }

    /// <summary>
    /// Whether the target has one sample a pixel, so a triangle reaching no pixel centre draws nothing and a model
    /// copy's such triangles are left out (with several samples they still colour part of a pixel).
    /// </summary>
    public bool OneSamplePerPixel { get; set; }

    /// <summary>Whether a few copies of a model mesh are sent one by one with their triangles chosen (a benchmark turns it off to compare).</summary>
    internal bool SieveCopies { get; set; } = true;

    /// <summary>Whether the sky is drawn where nothing stands (a benchmark turns it off to see what it costs).</summary>
    internal bool SkyShown { get; set; } = true;

    /// <summary>Whether water is drawn (a benchmark turns it off to see what it costs).</summary>
    internal bool WaterShown { get; set; } = true;

    // Copies of one mesh up to this many are sieved one by one; more go in one instanced draw.
    private const int SievedCopiesAtMost = 24;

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
        TrianglesDrawn = 0;
        LastSize = (width, height);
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
        float aspect = width / (float)Math.Max(height, 1);
        var projection = ViewMath.Perspective(ViewAngle.Vertical(camera.FieldOfView, aspect), aspect, camera.NearClip, camera.FarClip);
        _viewProjection = view * projection;
        _frustum.Set(_viewProjection);
        _sieve = new SieveView
        {
            Frustum = _frustum,
            ViewProjection = _viewProjection,
            Eye = _cameraPos,
            Pixels = OneSamplePerPixel,
            Width = width,
            Height = height,
            PixelsPerUnit = projection.M22 * height * 0.5f,
        };
        _zoom = ViewAngle.Zoom(ViewAngle.Vertical(camera.FieldOfView, aspect));

        var sun = world.Sun;
        var lightDir = sun is not null ? sun.Transform.Forward : new Vector3(0.3f, -0.6f, 0.5f);
        var toSun = -Vector3.Normalize(lightDir);
        var sunColor = sun is not null ? Scale(sun.Color, sun.Intensity) : new Vector3(1f, 0.97f, 0.9f);
        bool points = CountPointLights(world) > 0;
        _lit = points ? _point : _plain;
        _litMany = points ? _pointMany : _plainMany;
        SetFrameUniforms(_lit.Program, world, sky, toSun, sunColor, lightDir);
        SetFrameUniforms(_litMany.Program, world, sky, toSun, sunColor, lightDir);
        SetFrameUniforms(_sky, world, sky, toSun, sunColor, lightDir);
        SetFrameUniforms(_sun, world, sky, toSun, sunColor, lightDir);
        SetFrameUniforms(_water, world, sky, toSun, sunColor, lightDir);
        if (points)
        {
            SetLights(_lit.Program, world);
            SetLights(_litMany.Program, world);
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        LastView = (ViewMath.ToRaylib(view), ViewMath.ToRaylib(projection));

        Sends?.Clear();

        _transparentCount = 0;
        var terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            var m = t.Transform.WorldMatrix;
            float scale = MatrixScale.Largest(m);
            var ground = _gpu.Sieved(t.Mesh, _sceneMeshes);
            _lit.Set(EngineColor.White, 0f, Vector3.Zero);
            var rm = ViewMath.ToRaylib(m);
            var eye = Matrix4x4.Invert(m, out var toLocal) ? Vector3.Transform(_cameraPos, toLocal) : _cameraPos;
            bool mirrored = m.GetDeterminant() < 0f;
            for (int k = 0; k < ground.Count; k++)
            {
                if (!ground.Choose(k, _sieve, m, true, scale, eye, mirrored, false, 0f, out var send)) continue;
                Raylib.DrawMesh(send, _lit.Material, rm);
                Sent("terrain", send, rm);
                DrawCalls++;
            }
        }

        DrawStatic(world);
        _world = world;
        var models = world.Models;
        for (int i = 0; i < models.Count; i++) DrawModel(models[i]);
        DrawGroups();
        _world = null;
        if (FlushBetweenPasses) GlFlush.Now();
        // Marks lie on what was just drawn: blended over it, before the water and anything see-through.
        DrawCalls += _effects.DrawDecals(world, _frustum);

        // The sky sits on the far plane and is drawn after what stands in front of it, so only the pixels
        // left uncovered are shaded (the depth test passes where nothing was drawn).
        if (camera.DrawSky && sky is not null && SkyShown)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            // From the screen's corners back to the directions they look in (the view turned only, so no far-off translation).
            var turned = ViewMath.View(Vector3.Zero, ct.Rotation) * projection;
            Matrix4x4.Invert(turned, out var rays);
            var toRays = ViewMath.ToRaylib(rays);
            Raylib.SetShaderValueMatrix(_sky.Shader, _sky.SkyRays, toRays);
            Raylib.SetShaderValue(_sky.Shader, _sky.HorizonY, HorizonY(ct.Forward, turned), ShaderUniformDataType.Float);
            Raylib.DrawMesh(_skyGrid, _skyMat, Matrix4x4.Identity);
            var unproject = ViewMath.ToRaylib(Matrix4x4.Invert(view * projection, out var u) ? u : Matrix4x4.Identity);
            Sent("sky", _skyGrid, unproject, bothSides: true);
            DrawCalls++;
            if (SunRect(sky.DirectionToSun(lightDir), sky.SunSize, turned) is { } rect)
            {
                // Over the grid: the sky draws no depth, so the far plane still lets it through where the grid went.
                Raylib.SetShaderValueMatrix(_sun.Shader, _sun.SkyRays, toRays);
                Raylib.SetShaderValue(_sun.Shader, _sun.SkyRect, rect, ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(_skyQuad, _sunMat, Matrix4x4.Identity);
                var place = Matrix4x4.CreateScale((rect.Z - rect.X) * 0.5f, (rect.W - rect.Y) * 0.5f, 1f)
                    * Matrix4x4.CreateTranslation((rect.X + rect.Z) * 0.5f, (rect.Y + rect.W) * 0.5f, 0f);
                Sent("sky", _skyQuad, unproject * ViewMath.ToRaylib(place), bothSides: true);
                DrawCalls++;
            }
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        var waters = world.Waters;
        for (int i = 0; i < (WaterShown ? waters.Count : 0); i++)
        {
            var w = waters[i];
            var m = w.Transform.WorldMatrix;
            float scale = MatrixScale.Largest(m), distance = Vector3.DistanceSquared(m.Translation, _cameraPos) + w.Size.LengthSquared() * 0.25f;
            var surface = _gpu.Sieved(w.Mesh, _sceneMeshes);
            var eye = Matrix4x4.Invert(m, out var toLocal) ? Vector3.Transform(_cameraPos, toLocal) : _cameraPos;
            for (int k = 0; k < surface.Count; k++)
            {
                // Waves lift the surface a little above its flat grid; it is seen from both sides.
                if (!surface.Choose(k, _sieve, m, true, scale, eye, false, true, w.WaveSize * 1.5f, out var send)) continue;
                AddTransparent(new TransparentDraw { Distance = distance, Mesh = send, World = m, Water = w });
            }
        }
        DrawTransparent(time);
        if (FlushBetweenPasses) GlFlush.Now();
        DrawCalls += _effects.DrawStreaks(world, _cameraPos, _frustum);
        _particles.Draw(scene, _cameraPos, ct.Rotation);
        if (_particles.ParticlesDrawn > 0) DrawCalls += 2;
        // Not in the first frame, which is shown as soon as it can be, but straight after it.
        if (_framesDrawn++ == 1) WarmUp();
        if (_sceneFrames++ == 1) UploadModels(scene);

        Raylib.EndMode3D();
        return true;
    }

    /// <summary>Where the horizon crosses the screen (-1 at the bottom to 1 at the top, kept on it) for a view looking along <paramref name="forward"/>.</summary>
    internal static float HorizonY(Vector3 forward, Matrix4x4 turned)
    {
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f) return forward.Y > 0f ? -1f : 1f;
        var clip = Vector4.Transform(new Vector4(Vector3.Normalize(level), 1f), turned);
        return clip.W > 1e-5f ? Math.Clamp(clip.Y / clip.W, -1f, 1f) : 0f;
    }

    /// <summary>
    /// The screen rectangle (x0, y0, x1, y1, from -1 to 1) that holds the sun's disc and the halo the sky's grid
    /// cannot shade, seen through <paramref name="turned"/> (the view turned only, then projected); null when
    /// they are out of sight.
    /// </summary>
    internal static Vector4? SunRect(Vector3 toSun, float sizeDegrees, Matrix4x4 turned)
    {
        // Past 11.5 degrees from the sun the halo adds under a quarter of a 1/255 step.
        float radius = MathF.Min(MathF.Max(11.5f, sizeDegrees * 0.5f + 0.5f), 80f) * EulerMath.Deg2Rad;
        var d = Vector3.Normalize(toSun);
        var side = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, d);
        float t = MathF.Tan(radius);
        // The square on the plane touching the unit sphere at the sun holds the circle that bounds them; its part
        // in front of the eye is bounded on the screen by its corners and where its edges cross to behind.
        Span<Vector4> clip = stackalloc Vector4[4];
        for (int i = 0; i < 4; i++)
        {
            float a = i is 0 or 3 ? -t : t, b = i < 2 ? -t : t;
            clip[i] = Vector4.Transform(new Vector4(d + side * a + up * b, 1f), turned);
        }
        const float Near = 1e-4f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Take(Vector4 c)
        {
            float x = c.X / c.W, y = c.Y / c.W;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        for (int i = 0; i < 4; i++)
        {
            Vector4 p = clip[i], q = clip[(i + 1) % 4];
            if (p.W > Near) Take(p);
            if ((p.W > Near) != (q.W > Near)) Take(Vector4.Lerp(p, q, (Near - p.W) / (q.W - p.W)));
        }
        if (x0 > x1) return null;
        x0 = MathF.Max(x0, -1f); y0 = MathF.Max(y0, -1f); x1 = MathF.Min(x1, 1f); y1 = MathF.Min(y1, 1f);
        return x0 < x1 && y0 < y1 ? new Vector4(x0, y0, x1, y1) : null;
    }

    /// <summary>
    /// Draws once, out of sight, with every program and blend state a hunt may ask for. The GL driver makes a
    /// program's code for each state on its first draw in it; a software one takes from tens of milliseconds (from
    /// its disk cache) to several hundred (the first run on a machine) for each. Left to the hunt, that was a freeze
    /// at the first shot (its muzzle light, marks and splash) and when a second bird of a kind first came into view.
    /// </summary>
    private unsafe void WarmUp()
    {
        var below = _cameraPos - new Vector3(0f, 1e5f, 0f);
        var away = ViewMath.ToRaylib(Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(below));
        Rlgl.DrawRenderBatchActive();
        foreach (var lit in (ReadOnlySpan<LitProgram>)[_plain, _point])
            Raylib.DrawMesh(_skyMesh, lit.Material, away);
        foreach (var many in (ReadOnlySpan<LitProgram>)[_plainMany, _pointMany])
            Raylib.DrawMeshInstanced(_skyMesh, many.Material, &away, 1);
        Rlgl.DisableDepthMask();
        // The sun's program, off the screen, for the first time the sun comes into view.
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(_sun.Shader, _sun.SkyRect, new Vector4(2f, 2f, 2.01f, 2.01f), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(_skyQuad, _sunMat, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        foreach (var mode in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
        {
            Raylib.BeginBlendMode(mode);
            foreach (var lit in (ReadOnlySpan<LitProgram>)[_plain, _point])
                Raylib.DrawMesh(_skyMesh, lit.Material, away);
            Raylib.EndBlendMode();
        }
        // Marks, tracers and particles: textured quads through the batch, blended, not writing depth, both sides.
        Rlgl.DisableBackfaceCulling();
        var p = below;
        void Quad(BlendMode mode)
        {
            Rlgl.SetBlendMode(mode);
            Rlgl.SetTexture(_particles.Sprites.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            for (int i = 0; i < 4; i++)
            {
                Rlgl.TexCoord2f(i & 1, i >> 1);
                Rlgl.Vertex3f(p.X + (i & 1), p.Y, p.Z + (i >> 1));
            }
        }
        Quad(BlendMode.Alpha);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Quad(BlendMode.Additive);
        RenderUtil.EndBlendedBatch();
    }

    // Every model the scene holds, shown or not yet (the gun before it is drawn, a pool's shells): uploaded
    // straight after its first frame, so that showing one mid-hunt makes nothing in that frame.
    private void UploadModels(Scene scene)
    {
        foreach (var r in scene.FindComponents<ModelRenderer>(includeInactive: true))
            if (!r.Static && r.Model is { } model) _gpu.Get(model);
    }

    private void ForgetScene(Scene next)
    {
        _sceneFrames = 0;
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
            bool transparent = b.Material.IsTransparent;
            if (transparent)
            {
                foreach (var piece in _gpu.Pieces(b.Mesh))
                    if (_frustum.Visible(piece.Center, piece.Radius))
                        AddTransparent(new TransparentDraw { Distance = Vector3.DistanceSquared(piece.Center, _cameraPos), Mesh = piece.Mesh, World = Matrix4x4.Identity, Material = b.Material });
                continue;
            }
            _lit.Set(b.Material);
            var scenery = _gpu.Sieved(b.Mesh);
            for (int k = 0; k < scenery.Count; k++)
            {
                if (!scenery.Choose(k, _sieve, Matrix4x4.Identity, false, 1f, _cameraPos, false, false, 0f, out var send)) continue;
                Raylib.DrawMesh(send, _lit.Material, ViewMath.ToRaylib(Matrix4x4.Identity));
                Sent("static", send, ViewMath.ToRaylib(Matrix4x4.Identity));
                DrawCalls++;
            }
        }
    }

    private void DrawModel(ModelRenderer r)
    {
        var model = r.Model;
        if (model is null) return;
        var byDetail = _gpu.Get(model);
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
                float radius = data.Radius * MatrixScale.Largest(world);
                if (!_frustum.Visible(centre, radius)) continue;
                var material = r.MaterialFor(meshes[m].Slot);
                if (material is null) continue;
                var detail = _world!.DetailOf(radius, Vector3.DistanceSquared(centre, _cameraPos), _zoom);
                var gpu = byDetail[(int)detail];
                if (material.IsTransparent)
                    AddTransparent(new TransparentDraw { Distance = Vector3.DistanceSquared(centre, _cameraPos), Mesh = gpu[p][m], World = world, Material = material });
                else _groups.Add(gpu[p][m], material, ViewMath.ToRaylib(world), model.Name, meshes[m].For(detail));
            }
        }
    }

    // Opaque model meshes gathered this frame, drawn once per mesh and material: as one instanced draw when several share them.
    private void DrawGroups()
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            ref var g = ref _groups[i];
            if (SieveCopies && g.Count <= SievedCopiesAtMost && g.Data is { } data)
            {
                // A few copies: each sends only what can show of it, at a draw call each.
                _lit.Set(g.Material!);
                var copies = _gpu.Copies(data);
                for (int c = 0; c < g.Count; c++)
                {
                    if (!copies.Choose(_gpu, _framesDrawn, Matrix4x4.Transpose(g.Worlds[c]), _cameraPos, _viewProjection, OneSamplePerPixel, LastSize.Width, LastSize.Height, out var send)) continue;
                    Raylib.DrawMesh(send, _lit.Material, g.Worlds[c]);
                    Sent(g.Kind ?? "model", send, g.Worlds[c]);
                    DrawCalls++;
                }
                continue;
            }
            if (g.Count == 1)
            {
                _lit.Set(g.Material!);
                Raylib.DrawMesh(g.Mesh, _lit.Material, g.Worlds[0]);
                Sent(g.Kind ?? "model", g.Mesh, g.Worlds[0]);
            }
            else
            {
                _litMany.Set(g.Material!);
                fixed (Matrix4x4* worlds = g.Worlds) Raylib.DrawMeshInstanced(g.Mesh, _litMany.Material, worlds, g.Count);
                Sent(g.Kind ?? "model", g.Mesh, g.Worlds.AsSpan(0, g.Count));
            }
            DrawCalls++;
        }
        _groups.Clear();
    }

    private void AddTransparent(in TransparentDraw d)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = d;
    }

    private void DrawTransparent(float time)
    {
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(FarthestFirst.Order);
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
                Sent("water", d.Mesh, ViewMath.ToRaylib(d.World), bothSides: true);
                Rlgl.EnableBackfaceCulling();
            }
            else if (d.Material is { } m)
            {
                bool additive = m.Shader == ShaderKind.Additive;
                if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                _lit.Set(m);
                Raylib.DrawMesh(d.Mesh, _lit.Material, ViewMath.ToRaylib(d.World));
                Sent("blended", d.Mesh, ViewMath.ToRaylib(d.World));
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
        Raylib.SetShaderValue(shader, s.SunDir, s == _sky || s == _sun ? discDir : toSun, ShaderUniformDataType.Vec3);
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

    private static int CountPointLights(RenderWorld world)
    {
        int n = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Kind != LightKind.Directional) n++;
        return n;
    }

    private static void SetLights(ShaderProgram lit, RenderWorld world)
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
            col[n] = new Vector4(c, l.Kind == LightKind.Spot ? MathF.Cos(l.BeamAngle * 0.5f * EulerMath.Deg2Rad) : -2f);
            dir[n] = new Vector4(l.Transform.Forward, 0f);
            n++;
        }
        Raylib.SetShaderValue(lit.Shader, lit.LightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(lit.Shader, lit.LightPos, pos, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(lit.Shader, lit.LightColor, col, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(lit.Shader, lit.LightDir, dir, ShaderUniformDataType.Vec4, n);
    }

    private static Vector3 Scale(EngineColor c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Frees the GPU meshes and shaders.</summary>
    public void Dispose()
    {
        _gpu.Dispose();
        _particles.Dispose();
        _plain.Dispose();
        _point.Dispose();
        _plainMany.Dispose();
        _pointMany.Dispose();
        _sky.Dispose();
        _sun.Dispose();
        _water.Dispose();
    }
}

/// <summary>One mesh sent in a frame, with its raylib world matrix; the sky and water are drawn from both sides.</summary>
internal readonly record struct MeshSend(string Kind, Mesh Mesh, Matrix4x4 World, bool BothSides);
