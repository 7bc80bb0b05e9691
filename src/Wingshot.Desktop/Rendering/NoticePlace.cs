using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Where a notice goes: centred, as high up as it can sit without covering anything the scene's
/// canvases draw (the play screen's counters, the menus' corner widgets, a card). Backdrops that
/// cover most of the screen do not count, or nothing would ever be clear.
/// </summary>
internal static class NoticePlace
{
    // A widget covering more of the screen than this is a backdrop.
    private const float BackdropShare = 0.4f;

    /// <summary>Adds to <paramref name="into"/> the screen rectangles of what the running canvases of <paramref name="scene"/> draw now.</summary>
    public static void Taken(Scene scene, List<RectF> into)
    {
        if (scene.TryGetSystem<UiSystem>() is not { } ui) return;
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsRunning) continue;
            var screen = canvas.ScreenSize;
            Walk(canvas.Owner, true, screen.X * screen.Y * BackdropShare, screen.X, screen.Y, into);
        }
    }

    private static void Walk(SceneObject o, bool root, float backdrop, float width, float height, List<RectF> into)
    {
        if (!o.IsActiveInScene || (!root && o.FindComponent<Canvas>() is not null)) return;
        foreach (var c in o.Components)
        {
            if (c is not UiGraphic { IsRunning: true } g || g.DrawColor.A < 0.05f || g is UiText { Text.Length: 0 }) continue;
            var r = g.ScreenRect;
            float x0 = MathF.Max(r.X, 0f), y0 = MathF.Max(r.Y, 0f), x1 = MathF.Min(r.X + r.Width, width), y1 = MathF.Min(r.Y + r.Height, height);
            if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) > backdrop) continue;
            into.Add(new RectF(x0, y0, x1 - x0, y1 - y0));
        }
        foreach (var child in o.Children) Walk(child, false, backdrop, width, height, into);
    }

    /// <summary>
    /// A <paramref name="w"/> x <paramref name="h"/> box centred across a <paramref name="width"/> x <paramref name="height"/>
    /// screen, at the highest place it covers none of <paramref name="taken"/> (with a small gap); where every place covers something,
    /// the one that covers least.
    /// </summary>
    public static RectF Place(float w, float h, int width, int height, IReadOnlyList<RectF> taken)
    {
        float x = (width - w) * 0.5f, top = height * 0.035f, last = MathF.Max(top, height - h - height * 0.02f);
        float step = MathF.Max(4f, h * 0.25f), gap = MathF.Max(4f, height * 0.01f);
        var best = new RectF(x, top, w, h);
        float bestCover = float.MaxValue;
        for (int i = 0; ; i++)
        {
            var box = new RectF(x, MathF.Min(top + i * step, last), w, h);
            // Kept a little off what it passes, so that it does not read as part of it.
            var clear = new RectF(box.X - gap, box.Y - gap, w + gap * 2, h + gap * 2);
            float cover = 0f;
            foreach (var t in taken) cover += Overlap(clear, t);
            if (cover <= 0f) return box;
            if (cover < bestCover) (best, bestCover) = (box, cover);
            if (box.Y >= last) break;
        }
        return best;
    }

    /// <summary>The area two rectangles share.</summary>
    public static float Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
