using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The player's brightness, laid over the drawn scene (sky, water and particles with it, the
/// interface left alone) as one multiply of the picture: below 1 it darkens, above it brightens,
/// and at 1 nothing is drawn.
/// </summary>
internal static class BrightnessStep
{
    private const int GlZero = 0, GlOne = 1, GlSrcColor = 0x0300, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

    /// <summary>The blend that turns a colour <c>c</c> over the picture <c>d</c> into <c>d × brightness</c>: the factors and the grey drawn.</summary>
    public static (int Source, int Destination, float Grey) Blend(float brightness) =>
        brightness <= 1f ? (GlZero, GlSrcColor, Math.Max(brightness, 0f)) : (GlDstColor, GlOne, Math.Min(brightness - 1f, 1f));

    /// <summary>Multiplies the <paramref name="width"/> x <paramref name="height"/> picture by <paramref name="brightness"/>.</summary>
    public static void Apply(float brightness, int width, int height)
    {
        if (MathF.Abs(brightness - 1f) < 0.001f || !float.IsFinite(brightness)) return;
        var (src, dst, grey) = Blend(brightness);
        byte g = (byte)MathF.Round(grey * 255f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(src, dst, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawRectangle(0, 0, width, height, new Color(g, g, g, (byte)255));
        Raylib.EndBlendMode();
    }
}
