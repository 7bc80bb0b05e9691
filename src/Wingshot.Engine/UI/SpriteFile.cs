/*
 * Turns a sprite's JSON text into a Sprite that is checked before anything draws it. Load fetches
 * the text from the store and hands it to Parse, which reads the top-level values and calls Shape
 * for each array entry; Shape in turn calls Paint for fills and strokes. Small readers at the
 * bottom convert single nodes and throw when one has the wrong form. A path string such as
 * "shapes[2].fill" is passed down through the calls so that an error names the exact value. Apart
 * from the constant key lists there is no shared state, and the first error ends the read.
 */
using System.Numerics;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.UI;

/// <summary>
/// Reads sprite files. A file is an object:
/// <code>
/// { "size": [1, 1],                 // box size, optional
///   "text": "5", "textColor": "#FFFFFF", "border": [l, t, r, b],   // optional
///   "shapes": [
///     { "circle": [cx, cy], "radius": r, "fill": PAINT, "stroke": PAINT, "width": w },
///     { "ellipse": [cx, cy], "radii": [rx, ry], ... },
///     { "rect": [x, y, w, h], "corner": r, ... },
///     { "polygon": [[x, y], ...], ... },
///     { "line": [[x, y], ...], "closed": false, "stroke": PAINT, "width": w },
///     { "arc": [cx, cy], "radius": r, "from": degrees, "to": degrees, "stroke": PAINT, "width": w } ] }
/// </code>
/// Coordinates are box units, origin top-left, y down. Every shape may have "opacity".
/// A PAINT is "#RRGGBB(AA)", or <c>{ "linear": [colours], "from": [x, y], "to": [x, y] }</c>, or
/// <c>{ "radial": [colours], "center": [x, y], "radius": r }</c>.
/// </summary>
public static class SpriteFile
{
    private static readonly string[] FileKeys = ["size", "text", "textColor", "border", "shapes"];
    /// <summary>
    /// These names double as SpriteShapeKind members, because Shape parses the one it finds into
    /// that enum. The field must stay above ShapeKeys: static initializers run in textual order,
    /// and the spread there would otherwise meet a null array.
    /// </summary>
    private static readonly string[] KindKeys = ["circle", "ellipse", "rect", "polygon", "line", "arc"];
    /// <summary>
    /// One list serves every kind of shape, so the key check does not tell whether a key belongs to
    /// the kind at hand.
    /// </summary>
    private static readonly string[] ShapeKeys = [.. KindKeys, "radius", "radii", "corner", "closed", "from", "to", "fill", "stroke", "width", "opacity"];

    /// <summary>Loads the sprite <paramref name="name"/> of the store.</summary>
    public static Sprite Load(AssetStore store, string name)
    {
        var display = $"assets/sprites/{name}.json";
        // Not a DataException at the absent file: the loader's caller reports it at the line that names the sprite.
        var text = store.ReadText("sprites", name, ".json") ?? throw new FileNotFoundException($"there is no sprite named '{name}' ({display})", display);
        return Parse(DataReader.Parse(text, display), name);
    }

    /// <summary>Reads a sprite from parsed data.</summary>
    public static Sprite Parse(DataNode file, string name)
    {
        if (file.Kind != DataKind.Object) throw file.Error("a sprite file holds an object with a \"shapes\" array");
        CheckKeys(file, FileKeys, "sprite");
        var size = file["size"] is { } sz ? Vec2(sz, "size") : Vector2.One;
        // Only a size given in the file can fail here, since the default is 1 x 1; that is why the
        // node can be read again without a null test. Rasterizing scales by both sides.
        if (size.X <= 0 || size.Y <= 0) throw file["size"]!.Error("size: both sides must be above 0");
        var shapesNode = file["shapes"] ?? throw file.Error("a sprite needs a \"shapes\" array");
        if (shapesNode.Kind != DataKind.Array) throw shapesNode.Error("shapes: expected an array");
        var shapes = new List<SpriteShape>();
        for (int i = 0; i < shapesNode.ItemsOrEmpty.Count; i++) shapes.Add(Shape(shapesNode.ItemsOrEmpty[i], $"shapes[{i}]"));
        return new Sprite
        {
            Name = name,
            Size = size,
            Text = file["text"]?.AsString("text"),
            TextColor = file["textColor"] is { } tc ? ColorOf(tc, "textColor") : Color.White,
            Border = file["border"] is { } b ? Vec4(b, "border") : Vector4.Zero,
            Shapes = shapes,
        };
    }

    /// <summary>
    /// Builds one shape in two passes: first what the kinds share (paints, width, opacity), then
    /// the geometry the kind calls for.
    /// </summary>
    private static SpriteShape Shape(DataNode n, string what)
    {
        if (n.Kind != DataKind.Object) throw n.Error($"{what}: expected a shape object, found {n.Describe()}");
        CheckKeys(n, ShapeKeys, what);
        // The kind is given by which key is present, not by a "type" value. None and two or more
        // end in the same error.
        var kinds = KindKeys.Where(k => n[k] is not null).ToList();
        if (kinds.Count != 1) throw n.Error($"{what}: a shape has exactly one of {string.Join(", ", KindKeys)}");
        var kind = Enum.Parse<SpriteShapeKind>(kinds[0], ignoreCase: true);
        var key = n[kinds[0]]!;
        var fill = n["fill"] is { } f ? Paint(f, $"{what}.fill") : null;
        var stroke = n["stroke"] is { } s ? Paint(s, $"{what}.stroke") : null;
        if (fill is null && stroke is null) throw n.Error($"{what}: a shape needs a \"fill\" or a \"stroke\"");
        // The "or" belongs to the pattern, so the fill test covers both Line and Arc.
        if (fill is not null && kind is SpriteShapeKind.Line or SpriteShapeKind.Arc)
            throw n["fill"]!.Error($"{what}.fill: a {kinds[0]} has no inside; give it a \"stroke\"");
        float width = n["width"] is { } wn ? Num(wn, $"{what}.width") : 0.05f;
        // Zero is allowed: the rasterizer then skips the stroke.
        if (width < 0) throw n["width"]!.Error($"{what}.width: must not be negative");
        float opacity = n["opacity"] is { } on ? Num(on, $"{what}.opacity") : 1f;

        // Geometry a kind does not use keeps these defaults in the finished shape.
        Vector2 center = default, radii = default;
        float radius = 0, from = 0, to = 360;
        RectF box = default;
        List<Vector2> points = [];
        switch (kind)
        {
            case SpriteShapeKind.Circle:
            case SpriteShapeKind.Arc:
                center = Vec2(key, $"{what}.{kinds[0]}");
                radius = Num(Need(n, "radius", what), $"{what}.radius");
                if (kind == SpriteShapeKind.Arc)
                {
                    from = Num(Need(n, "from", what), $"{what}.from");
                    to = Num(Need(n, "to", what), $"{what}.to");
                    // An arc across the 0 degree direction is therefore written past 360: 350 to
                    // 370, not 350 to 10. SpriteShape then sees a sweep of 20, and a point at 5
                    // degrees lies 15 into it.
                    if (to <= from) throw n["to"]!.Error($"{what}.to: must be greater than \"from\"");
                }
                break;
            case SpriteShapeKind.Ellipse:
                center = Vec2(key, $"{what}.ellipse");
                radii = Vec2(Need(n, "radii", what), $"{what}.radii");
                break;
            case SpriteShapeKind.Rect:
                var r = Vec4(key, $"{what}.rect");
                box = new RectF(r.X, r.Y, r.Z, r.W);
                // The corner shares the radius field with circles. SpriteShape limits it to half
                // the shorter side when measuring, so 0.3 on a 0.4 x 0.2 box acts as 0.1.
                radius = n["corner"] is { } c ? Num(c, $"{what}.corner") : 0f;
                break;
            // Polygon and line remain. A polygon needs three points to enclose an area, a line two
            // to have a length.
            default:
                if (key.Kind != DataKind.Array || key.ItemsOrEmpty.Count < (kind == SpriteShapeKind.Polygon ? 3 : 2))
                    throw key.Error($"{what}.{kinds[0]}: expected an array of at least {(kind == SpriteShapeKind.Polygon ? 3 : 2)} points [x, y]");
                for (int i = 0; i < key.ItemsOrEmpty.Count; i++) points.Add(Vec2(key.ItemsOrEmpty[i], $"{what}.{kinds[0]}[{i}]"));
                break;
        }
        // Opacity outside 0 to 1 is clamped rather than reported, unlike a negative width: 1.5
        // becomes 1.
        return new SpriteShape
        {
            Kind = kind,
            Center = center,
            Radius = radius,
            Radii = radii,
            Box = box,
            Points = points,
            Closed = n["closed"]?.AsBool($"{what}.closed") ?? false,
            FromAngle = from,
            ToAngle = to,
            Fill = fill,
            Stroke = stroke,
            StrokeWidth = width,
            Opacity = Math.Clamp(opacity, 0f, 1f),
        };
    }

    private static SpritePaint Paint(DataNode n, string what)
    {
        if (n.Kind == DataKind.String) return SpritePaint.Solid(ColorOf(n, what));
        if (n.Kind != DataKind.Object) throw n.Error($"{what}: expected a colour or a gradient object, found {n.Describe()}");
        // With both "linear" and "radial" present this branch wins, and its key check then rejects
        // "radial" as unknown.
        if (n["linear"] is { } lin)
        {
            CheckKeys(n, ["linear", "from", "to"], what);
            return new SpritePaint
            {
                Kind = SpritePaintKind.Linear,
                Stops = Stops(lin, what),
                From = Vec2(Need(n, "from", what), $"{what}.from"),
                To = Vec2(Need(n, "to", what), $"{what}.to"),
            };
        }
        if (n["radial"] is { } rad)
        {
            CheckKeys(n, ["radial", "center", "radius"], what);
            // The centre is stored in From, which SpritePaint.At measures the distance from.
            return new SpritePaint
            {
                Kind = SpritePaintKind.Radial,
                Stops = Stops(rad, what),
                From = Vec2(Need(n, "center", what), $"{what}.center"),
                Radius = Num(Need(n, "radius", what), $"{what}.radius"),
            };
        }
        throw n.Error($"{what}: a gradient has \"linear\" or \"radial\" colour stops");
    }

    /// <summary>
    /// Two is the minimum because SpritePaint.At blends between neighbouring stops. Position is
    /// implied by order: three colours sit at 0, 0.5 and 1.
    /// </summary>
    private static List<Color> Stops(DataNode n, string what)
    {
        if (n.Kind != DataKind.Array || n.ItemsOrEmpty.Count < 2) throw n.Error($"{what}: a gradient needs an array of at least two colours");
        return [.. n.ItemsOrEmpty.Select((c, i) => ColorOf(c, $"{what}[{i}]"))];
    }

    /// <summary>
    /// An absent key has no node of its own, so the error is raised at the object that lacks it.
    /// </summary>
    private static DataNode Need(DataNode n, string key, string what) => n[key] ?? throw n.Error($"{what}: needs \"{key}\"");

    /// <summary>
    /// Rejects misspelt keys, which would otherwise be ignored and leave a default in place. The
    /// comparison is case-sensitive, so "Fill" fails.
    /// </summary>
    private static void CheckKeys(DataNode n, string[] allowed, string what)
    {
        foreach (var m in n.MembersOrEmpty)
            if (Array.IndexOf(allowed, m.Key) < 0) throw m.Value.Error($"{what}: unknown key \"{m.Key}\"{Spelling.Suggest(m.Key, allowed)}");
    }

    private static float Num(DataNode n, string what) => (float)n.AsNumber(what);

    private static Color ColorOf(DataNode n, string what)
    {
        if (n.Kind == DataKind.String && Color.TryParseHex(n.AsString(what), out var c)) return c;
        throw n.Error($"{what}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {n.Describe()}");
    }

    private static Vector2 Vec2(DataNode n, string what)
    {
        var f = Nums(n, what, 2);
        return new Vector2(f[0], f[1]);
    }

    private static Vector4 Vec4(DataNode n, string what)
    {
        var f = Nums(n, what, 4);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// The count must match exactly; extra numbers are an error too. Items get their own index in
    /// the path, so a bad height in a rect is reported as "shapes[0].rect[3]".
    /// </summary>
    private static float[] Nums(DataNode n, string what, int count)
    {
        if (n.Kind != DataKind.Array || n.ItemsOrEmpty.Count != count) throw n.Error($"{what}: expected an array of {count} numbers, found {n.Describe()}");
        return [.. n.ItemsOrEmpty.Select((v, i) => Num(v, $"{what}[{i}]"))];
    }
}
