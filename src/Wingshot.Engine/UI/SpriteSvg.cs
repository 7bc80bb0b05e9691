/*
 * Turns a sprite's shapes into SVG text. Write derives one scale from the sprite's longer side,
 * and Document then walks the shapes in order, so later ones paint over earlier ones. For each
 * shape PaintAttr builds the fill and stroke attributes, adding any gradient definition to a
 * builder shared by the whole document, and Element puts the attributes on the matching tag.
 * Positions and lengths go through N, which scales them; opacities and stop offsets are ratios and
 * go straight to O.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wingshot.Engine.UI;

/// <summary>
/// Writes a sprite as an SVG picture of the same shapes (the desktop's scalable icon is made this way).
/// Strokes are centred on the edge with round ends and joins, as the rasterizer draws them; a sprite's
/// text is not written.
/// </summary>
public sealed class SpriteSvg
{
    // Coordinates are written in pixels of the nominal size: some renderers stroke and round badly in box units.
    private readonly float _scale;

    private SpriteSvg(float scale) => _scale = scale;

    /// <summary>The SVG document of <paramref name="sprite"/>, <paramref name="pixels"/> wide on the longer side.</summary>
    public static string Write(Sprite sprite, int pixels = 256)
    {
        var size = sprite.Size;
        // A 2 x 1 sprite at 256 pixels gets a scale of 128 and comes out 256 x 128, so proportions
        // are kept.
        return new SpriteSvg(pixels / MathF.Max(size.X, size.Y)).Document(sprite);
    }

    private string Document(Sprite sprite)
    {
        var size = sprite.Size;
        var defs = new StringBuilder();
        var body = new StringBuilder();
        for (int i = 0; i < sprite.Shapes.Count; i++)
        {
            var s = sprite.Shapes[i];
            var attrs = new StringBuilder();
            // The shape's index makes the gradient ids unique, and the f and s prefixes keep one
            // shape's fill and stroke apart. Without an explicit "none", SVG would fill the shape
            // black, open lines and arcs included.
            if (s.Fill is not null && s.HasInside) attrs.Append(PaintAttr("fill", s.Fill, $"f{i}", defs));
            else attrs.Append(" fill=\"none\"");
            if (s.Stroke is not null && s.StrokeWidth > 0f)
                attrs.Append(PaintAttr("stroke", s.Stroke, $"s{i}", defs))
                    .Append(CultureInfo.InvariantCulture, $" stroke-width=\"{N(s.StrokeWidth)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"");
            if (s.Opacity < 1f) attrs.Append(CultureInfo.InvariantCulture, $" opacity=\"{O(s.Opacity)}\"");
            body.Append("    ").Append(Element(s, attrs.ToString())).Append('\n');
        }
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(size.X)}\" height=\"{N(size.Y)}\" viewBox=\"0 0 {N(size.X)} {N(size.Y)}\">\n");
        if (defs.Length > 0) svg.Append("  <defs>\n").Append(defs).Append("  </defs>\n");
        svg.Append("  <g>\n").Append(body).Append("  </g>\n</svg>\n");
        return svg.ToString();
    }

    private string Element(SpriteShape s, string attrs) => s.Kind switch
    {
        SpriteShapeKind.Circle => $"<circle cx=\"{N(s.Center.X)}\" cy=\"{N(s.Center.Y)}\" r=\"{N(s.Radius)}\"{attrs}/>",
        SpriteShapeKind.Ellipse => $"<ellipse cx=\"{N(s.Center.X)}\" cy=\"{N(s.Center.Y)}\" rx=\"{N(s.Radii.X)}\" ry=\"{N(s.Radii.Y)}\"{attrs}/>",
        SpriteShapeKind.Rect => Rect(s, attrs),
        SpriteShapeKind.Polygon => $"<polygon points=\"{Points(s.Points)}\" fill-rule=\"evenodd\"{attrs}/>",
        SpriteShapeKind.Line => s.Closed
            ? $"<polygon points=\"{Points(s.Points)}\"{attrs}/>"
            : $"<polyline points=\"{Points(s.Points)}\"{attrs}/>",
        _ => Arc(s, attrs),
    };

    private string Rect(SpriteShape s, string attrs)
    {
        var b = s.Box;
        // Limits the corner as SpriteShape.Distance does: a 4 x 2 box with radius 3 gets 1. Only
        // rx is written, since SVG uses it for ry too.
        float r = Math.Clamp(s.Radius, 0f, MathF.Min(b.Width, b.Height) * 0.5f);
        string corner = r > 0f ? $" rx=\"{N(r)}\"" : "";
        return $"<rect x=\"{N(b.X)}\" y=\"{N(b.Y)}\" width=\"{N(b.Width)}\" height=\"{N(b.Height)}\"{corner}{attrs}/>";
    }

    private string Arc(SpriteShape s, string attrs)
    {
        float sweep = s.ToAngle - s.FromAngle;
        // A full turn starts and ends at the same point, and an SVG arc between equal points draws
        // nothing, so a circle is written instead.
        if (sweep >= 360f) return $"<circle cx=\"{N(s.Center.X)}\" cy=\"{N(s.Center.Y)}\" r=\"{N(s.Radius)}\"{attrs}/>";
        var a = At(s, s.FromAngle);
        var b = At(s, s.ToAngle);
        // Angles grow clockwise on screen, which is the SVG's positive sweep with y down.
        int large = sweep > 180f ? 1 : 0;
        // From 0 to 270 degrees the arc runs from the right of the centre to the top; the large
        // flag is 1, so it takes the long way through the bottom.
        return $"<path d=\"M {N(a.X)} {N(a.Y)} A {N(s.Radius)} {N(s.Radius)} 0 {large} 1 {N(b.X)} {N(b.Y)}\"{attrs}/>";
    }

    private static Vector2 At(SpriteShape s, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return s.Center + new Vector2(MathF.Cos(r), MathF.Sin(r)) * s.Radius;
    }

    private string PaintAttr(string what, SpritePaint paint, string id, StringBuilder defs)
    {
        // Same test as SpritePaint.At. It also keeps single-stop gradients away from the offset
        // division below, where Count - 1 would be zero.
        if (paint.Kind == SpritePaintKind.Solid || paint.Stops.Count == 1)
        {
            var c = paint.Stops[0];
            return c.A < 1f ? $" {what}=\"{Hex(c)}\" {what}-opacity=\"{O(c.A)}\"" : $" {what}=\"{Hex(c)}\"";
        }
        // Box units throughout, as the sprite's own paint works in them.
        if (paint.Kind == SpritePaintKind.Linear)
            defs.Append(CultureInfo.InvariantCulture, $"    <linearGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" x1=\"{N(paint.From.X)}\" y1=\"{N(paint.From.Y)}\" x2=\"{N(paint.To.X)}\" y2=\"{N(paint.To.Y)}\">\n");
        else
            defs.Append(CultureInfo.InvariantCulture, $"    <radialGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" cx=\"{N(paint.From.X)}\" cy=\"{N(paint.From.Y)}\" r=\"{N(paint.Radius)}\">\n");
        for (int i = 0; i < paint.Stops.Count; i++)
        {
            var c = paint.Stops[i];
            string opacity = c.A < 1f ? $" stop-opacity=\"{O(c.A)}\"" : "";
            // Spaces the stops evenly: three get offsets 0, 0.5 and 1. The float cast prevents
            // integer division.
            defs.Append(CultureInfo.InvariantCulture, $"      <stop offset=\"{O((float)i / (paint.Stops.Count - 1))}\" stop-color=\"{Hex(c)}\"{opacity}/>\n");
        }
        defs.Append(paint.Kind == SpritePaintKind.Linear ? "    </linearGradient>\n" : "    </radialGradient>\n");
        return $" {what}=\"url(#{id})\"";
    }

    private string Points(IReadOnlyList<Vector2> points) => string.Join(' ', points.Select(p => $"{N(p.X)},{N(p.Y)}"));

    /// <summary>
    /// Alpha is left out, so callers write it as a separate opacity attribute. Red 1, green 0.5,
    /// blue 0 gives #FF8000.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}");

    private static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // A length or a position, in the written pixels.
    private string N(float v) => O(v * _scale);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot; a decimal comma would clash with the
    /// comma between x and y in point lists.
    /// </summary>
    private static string O(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
