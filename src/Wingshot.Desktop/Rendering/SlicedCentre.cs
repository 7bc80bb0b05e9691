using System.Numerics;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The middle of a 9-sliced sprite when it is a plain vertical gradient: every row one colour, the rows in a
/// straight line from top to bottom. Such a middle, the largest part of a panel, is drawn as one untextured quad
/// with its two edges' colours, the same picture as the stretched texture at a plain fill's cost.
/// </summary>
internal readonly record struct SlicedCentre(Vector4 Top, Vector4 Bottom)
{
    /// <summary>
    /// The colours (0-255, straight alpha) the stretched texture shows at the top and bottom edges of the middle
    /// left by the borders (in pixels of <paramref name="image"/>), or null when the middle is not such a gradient.
    /// A row or column past each edge counts too, since a filtered texture reads them there.
    /// </summary>
    public static SlicedCentre? Find(SpriteImage image, int left, int top, int right, int bottom)
    {
        int x0 = left - 1, x1 = image.Width - right + 1, y0 = top - 1, y1 = image.Height - bottom + 1;
        if (x0 < 0 || y0 < 0 || x1 > image.Width || y1 > image.Height || x1 - x0 < 3 || y1 - y0 < 3) return null;
        var px = image.Pixels;
        for (int y = y0; y < y1; y++)
        {
            int row = (y * image.Width + x0) * 4;
            for (int x = 1; x < x1 - x0; x++)
                for (int c = 0; c < 4; c++)
                    if (px[row + x * 4 + c] != px[row + c]) return null;
        }
        var first = Row(image, x0, y0);
        var last = Row(image, x0, y1 - 1);
        for (int y = y0 + 1; y < y1 - 1; y++)
        {
            var expected = Vector4.Lerp(first, last, (y - y0) / (float)(y1 - 1 - y0));
            var off = Vector4.Abs(Row(image, x0, y) - expected);
            if (MathF.Max(MathF.Max(off.X, off.Y), MathF.Max(off.Z, off.W)) > 1f) return null;
        }
        // The texture's rows have their centres half a pixel in: the edges of the middle lie half a row past them.
        Vector4 At(float y) => Vector4.Lerp(first, last, (y - 0.5f - y0) / (y1 - 1 - y0));
        return new SlicedCentre(At(top), At(image.Height - bottom));
    }

    private static Vector4 Row(SpriteImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        var px = image.Pixels;
        return new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }
}
