using System.Numerics;
using Raylib_cs;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using EngineColor = Wingshot.Engine.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Draws the bullet marks and the tracers from the particle sprite atlas: every mark in one
/// blended batch after the opaque scenery (depth-tested, writing no depth, so they sit on the
/// surface they lie on), and every tracer in one blended batch of camera-facing streaks (blended
/// rather than added, so a warm tracer still shows against bright water and sky).
/// </summary>
internal sealed class EffectRenderer
{
    private readonly ParticleSprites _sprites;
    private readonly Vector3[] _corners = new Vector3[4];

    public EffectRenderer(ParticleSprites sprites) => _sprites = sprites;

    /// <summary>Marks drawn in the last frame.</summary>
    public int DecalsDrawn { get; private set; }

    /// <summary>Tracers drawn in the last frame.</summary>
    public int StreaksDrawn { get; private set; }

    /// <summary>Draws the marks; returns the number of batches issued (0 or 1).</summary>
    public int DrawDecals(RenderWorld world, in Frustum frustum)
    {
        DecalsDrawn = 0;
        var decals = world.Decals;
        if (decals.Count == 0) return 0;
        bool begun = false;
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            if (d.Color.A <= 0.003f) continue;
            var pos = d.Transform.Position;
            if (!frustum.Visible(pos, d.Size * MaxScale(d.Transform.WorldScale))) continue;
            if (!begun)
            {
                Begin(BlendMode.Alpha);
                begun = true;
            }
            d.Corners(_corners);
            int cell = _sprites.IndexOf(d.Texture);
            Quad(_corners, ParticleSprites.U0(cell), ParticleSprites.U1(cell), d.Color, d.Color);
            DecalsDrawn++;
        }
        if (!begun) return 0;
        RenderUtil.EndBlendedBatch();
        return 1;
    }

    /// <summary>Draws the tracers; returns the number of batches issued (0 or 1).</summary>
    public int DrawStreaks(RenderWorld world, Vector3 eye, in Frustum frustum)
    {
        StreaksDrawn = 0;
        var streaks = world.Streaks;
        if (streaks.Count == 0) return 0;
        bool begun = false;
        for (int i = 0; i < streaks.Count; i++)
        {
            var s = streaks[i];
            if (s.Length <= 0f || s.Color.A <= 0.003f) continue;
            var head = s.Head;
            if (!frustum.Visible(head - s.Transform.Forward * (s.Length * 0.5f), s.Length * 0.5f + s.Width)) continue;
            if (!s.Corners(eye, _corners)) continue;
            if (!begun)
            {
                Begin(BlendMode.Alpha);
                begun = true;
            }
            int cell = _sprites.IndexOf(s.Texture);
            Quad(_corners, ParticleSprites.U0(cell), ParticleSprites.U1(cell), s.Color, s.Color.WithAlpha(0f));
            StreaksDrawn++;
        }
        if (!begun) return 0;
        RenderUtil.EndBlendedBatch();
        return 1;
    }

    private void Begin(BlendMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(mode);
        Rlgl.SetTexture(_sprites.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    // Corners 0-1 take the first colour (v = 0 edge), 2-3 the second; the sprite's middle runs along the quad.
    private static void Quad(Vector3[] c, float u0, float u1, EngineColor first, EngineColor second)
    {
        Rlgl.Color4ub(RenderUtil.ToByte(first.R), RenderUtil.ToByte(first.G), RenderUtil.ToByte(first.B), RenderUtil.ToByte(first.A));
        Rlgl.TexCoord2f(u0, 0f); Rlgl.Vertex3f(c[0].X, c[0].Y, c[0].Z);
        Rlgl.TexCoord2f(u1, 0f); Rlgl.Vertex3f(c[1].X, c[1].Y, c[1].Z);
        Rlgl.Color4ub(RenderUtil.ToByte(second.R), RenderUtil.ToByte(second.G), RenderUtil.ToByte(second.B), RenderUtil.ToByte(second.A));
        Rlgl.TexCoord2f(u1, 1f); Rlgl.Vertex3f(c[2].X, c[2].Y, c[2].Z);
        Rlgl.TexCoord2f(u0, 1f); Rlgl.Vertex3f(c[3].X, c[3].Y, c[3].Z);
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
