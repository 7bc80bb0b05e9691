using Raylib_cs;
using EngineColor = Wingshot.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>Small pieces the renderers share.</summary>
internal static class RenderUtil
{
    /// <summary>An engine colour (0..1 floats) as raylib's bytes, rounded and clamped.</summary>
    public static RlColor ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>One colour channel (0..1) as a byte, rounded and clamped.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    /// <summary>Ends an immediate-mode batch of blended quads and puts the default state back.</summary>
    public static void EndBlendedBatch()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
