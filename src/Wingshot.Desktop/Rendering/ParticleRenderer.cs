/*
 * Draw gathers the scene's running, non-empty emitters, sorts them by a key built from blend mode
 * and distance, and sends their quads through raylib's immediate mode. DrawEmitter makes the quads
 * from camera axes worked out once per call. Sorting is by emitter position, so particles within
 * one emitter keep their stored order. The view and projection must already be set, as
 * SceneRenderer does before it calls Draw.
 */
using System.Numerics;
using Raylib_cs;
using Wingshot.Engine;
using Wingshot.Engine.Particles;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Draws every running particle emitter as camera-facing quads from one sprite atlas: blended
/// emitters far to near, then additive ones, so a frame of particles costs two batches.
/// Depth-tested against the scene but never writes depth.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly ParticleSprites _sprites = new();
    /// <summary>
    /// Parallel to _keys: slot i of both describes one emitter, so they grow together.
    /// </summary>
    private ParticleEmitter[] _emitters = new ParticleEmitter[32];
    private float[] _keys = new float[32];

    public int ParticlesDrawn { get; private set; }

    /// <summary>The sprite atlas, shared with the marks and streaks.</summary>
    public ParticleSprites Sprites => _sprites;

    public void Draw(Scene scene, Vector3 cameraPos, Quaternion cameraRotation)
    {
        // Reset before the early returns, so a frame without particles reports zero.
        ParticlesDrawn = 0;
        var sim = scene.TryGetSystem<ParticleSimulation>();
        if (sim is null || sim.Emitters.Count == 0) return;
        var list = sim.Emitters;
        if (_emitters.Length < list.Count)
        {
            // Old contents need no copying, since the loop below refills both arrays from slot 0.
            _emitters = new ParticleEmitter[list.Count * 2];
            _keys = new float[list.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Count == 0 || !e.IsRunning) continue;
            _emitters[n] = e;
            // Additive ones sort after every blended one; blended ones far first.
            _keys[n] = (e.Additive ? 1e12f : 0f) - Vector3.DistanceSquared(e.Transform.Position, cameraPos);
            n++;
        }
        if (n == 0) return;
        // Ascending order: a blended emitter 10 units away (key -100) comes before one at 3 units
        // (key -9), and additive keys near 1e12 come last.
        Array.Sort(_keys, _emitters, 0, n);

        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        // Sends geometry already queued, so it is not drawn with the state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        bool additive = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_sprites.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            var e = _emitters[i];
            // True at most once, because the sort puts all blended emitters first.
            if (e.Additive != additive)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                additive = e.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(_sprites.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            DrawEmitter(e, right, up);
        }
        RenderUtil.EndBlendedBatch();
        // Drops the references so this array does not keep emitters of a finished scene alive.
        Array.Clear(_emitters, 0, n);
    }

    private void DrawEmitter(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        int cell = _sprites.IndexOf(e.Texture);
        float u0 = ParticleSprites.U0(cell), u1 = ParticleSprites.U1(cell);
        bool local = e.Space == ParticleSpace.Local;
        var toWorld = e.ParticleToWorld;
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            if (p.Color.A <= 0.003f || p.Size <= 0f) continue;
            // Only the position goes through the emitter's matrix; size and rotation are used as
            // they are.
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = p.Size * 0.5f;
            float a = p.Rotation * EulerMath.Deg2Rad;
            float c = MathF.Cos(a) * half, s = MathF.Sin(a) * half;
            // Right and up turned by the particle's rotation, each half its size long: at 90
            // degrees r points along up and u along minus right.
            var r = right * c + up * s;
            var u = up * c - right * s;
            Rlgl.Color4ub(RenderUtil.ToByte(p.Color.R), RenderUtil.ToByte(p.Color.G), RenderUtil.ToByte(p.Color.B), RenderUtil.ToByte(p.Color.A));
            // Corners run bottom left, bottom right, top right, top left; v is 1 at the bottom
            // because the atlas image starts with its top row.
            Rlgl.TexCoord2f(u0, 1f); Rlgl.Vertex3f(pos.X - r.X - u.X, pos.Y - r.Y - u.Y, pos.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(u1, 1f); Rlgl.Vertex3f(pos.X + r.X - u.X, pos.Y + r.Y - u.Y, pos.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(u1, 0f); Rlgl.Vertex3f(pos.X + r.X + u.X, pos.Y + r.Y + u.Y, pos.Z + r.Z + u.Z);
            Rlgl.TexCoord2f(u0, 0f); Rlgl.Vertex3f(pos.X - r.X + u.X, pos.Y - r.Y + u.Y, pos.Z - r.Z + u.Z);
            ParticlesDrawn++;
        }
    }

    /// <summary>
    /// Unloads the atlas that EffectRenderer also draws with, so neither may draw afterwards.
    /// </summary>
    public void Dispose() => _sprites.Dispose();
}
