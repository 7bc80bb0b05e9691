namespace Wingshot.Engine.Rendering;

/// <summary>
/// How a camera's field of view, set for a 16:9 screen, fits other shapes of window: a wider
/// window shows more at the sides (the vertical angle is kept) until the horizontal angle reaches
/// <see cref="MaxHorizontal"/>; a narrower one keeps the 16:9 horizontal angle and shows more
/// above and below.
/// </summary>
public static class ViewAngle
{
    /// <summary>The shape the cameras' angles are set for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>The widest horizontal view a wide window gets, in degrees (never less than the 16:9 view itself).</summary>
    public const float MaxHorizontal = 120f;

    private const float Deg = MathF.PI / 180f;

    /// <summary>The vertical angle to draw with, in degrees, for a camera's <paramref name="designVertical"/> on a window of <paramref name="aspect"/>.</summary>
    public static float Vertical(float designVertical, float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect) || !(designVertical > 0f) || designVertical >= 179f) return designVertical;
        float designH = Horizontal(designVertical, DesignAspect);
        float h;
        if (aspect >= DesignAspect) h = MathF.Min(Horizontal(designVertical, aspect), MathF.Max(MaxHorizontal, designH));
        else h = designH;
        return MathF.Min(2f * MathF.Atan(MathF.Tan(h * Deg / 2f) / aspect) / Deg, 170f);
    }

    /// <summary>How many times larger than through a 60-degree vertical view things show through <paramref name="vertical"/> degrees.</summary>
    public static float Zoom(float vertical) =>
        vertical > 0f && vertical < 179f ? MathF.Tan(30f * Deg) / MathF.Tan(vertical * Deg / 2f) : 1f;

    /// <summary>The horizontal angle of a vertical one on a window of <paramref name="aspect"/>.</summary>
    public static float Horizontal(float vertical, float aspect) => 2f * MathF.Atan(MathF.Tan(vertical * Deg / 2f) * aspect) / Deg;

    /// <summary>The vertical angle that gives <paramref name="horizontal"/> on a 16:9 window.</summary>
    public static float VerticalAt16By9(float horizontal) => 2f * MathF.Atan(MathF.Tan(horizontal * Deg / 2f) / DesignAspect) / Deg;
}
