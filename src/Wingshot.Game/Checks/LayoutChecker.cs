using System.Globalization;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Checks;

/// <summary>
/// Lays out every panel and card of a scene headless at every <see cref="LayoutShape"/> and reports
/// what would look broken: a text wider or taller than its box, a widget off the screen, or two
/// shown widgets on top of each other. A panel is a canvas as it opens, or anything under it that
/// starts hidden (a card, a page, one gun of the shop), opened with what holds it; a page hides the
/// shown sibling in its place. Widgets overlap freely with their ancestors and children, plain
/// images with plain images (a frame behind a picture), and nothing with a backdrop that covers the
/// screen; everything over such a backdrop (a card's dimmer) is its own layer, so a card may cover
/// the play screen. Texts, buttons and other controls must not touch anything else of their layer.
/// Checked in a language other than English, a shown text must also be one of its table's, or made
/// from one of its formats.
/// </summary>
public sealed class LayoutChecker(ITextMeasure measure, string language = "en")
{
    // Less than this many pixels over is rounding, not a fault.
    private const float Slack = 1f;

    private enum Kind { Decor, Text, Control }

    private sealed record Item(SceneObject Owner, Kind Kind, UiGraphic? Graphic, string? Label, float LabelSize);

    private readonly ITextMeasure _measure = measure;
    private readonly string _language = language;
    private List<System.Text.RegularExpressions.Regex>? _madeFrom;
    private readonly Dictionary<(string Scene, string Panel, string Widget, string What), (float Worst, List<(float By, LayoutShape Shape)> At)> _found = [];

    /// <summary>What was found so far, the scenes in the order checked.</summary>
    public IReadOnlyList<LayoutProblem> Problems =>
        [.. _found.Select(f => new LayoutProblem(f.Key.Scene, f.Key.Panel, f.Key.Widget,
            f.Key.What + (f.Value.Worst > 0f ? string.Create(CultureInfo.InvariantCulture, $" by {f.Value.Worst:0} px") : ""),
            [.. f.Value.At.OrderByDescending(a => a.By).Select(a => a.Shape).Distinct()]))];

    /// <summary>Builds <paramref name="sceneName"/> in a host of its own, runs its first frame and checks it.</summary>
    public void CheckScene(string? assetsRoot, string sceneName, IReadOnlyList<LayoutShape>? shapes = null)
    {
        var host = LevelChecker.NewHost(assetsRoot, seed: 0);
        var display = new Display();
        host.SetService(display);
        var languages = Languages.Of(host);
        if (languages.Find(_language) is null)
            throw new ArgumentException($"there is no table for '{_language}' (languages: {string.Join(", ", languages.All.Select(l => l.Code))})");
        // The options speak it from the start: a scene that reads them would choose their language otherwise.
        Options.GameOptions.Use(host, null, _language);
        var scene = host.LoadSceneNow(sceneName);
        // Starts fill the texts a panel opens with (the level's task, the coins).
        host.Frame(LevelChecker.FrameTime);
        Check(host.Scene ?? scene, display, shapes ?? LayoutShape.All);
    }

    /// <summary>Checks every canvas of a running scene, resizing <paramref name="display"/> to each shape.</summary>
    public void Check(Scene scene, Display display, IReadOnlyList<LayoutShape> shapes)
    {
        var label = _language == "en" ? scene.Name : $"{scene.Name} ({_language})";
        float scaleBefore = display.UiScale;
        int w0 = display.Width, h0 = display.Height;
        foreach (var canvas in scene.FindComponents<Canvas>(includeInactive: true))
        {
            if (canvas.Owner.Parent is { } p && UiLayout.CanvasOf(p) is not null) continue; // checked with its host canvas
            var root = canvas.Owner;
            CheckPanel(label, root, null, display, shapes);
            foreach (var hidden in Hidden(root)) CheckPanel(label, root, hidden, display, shapes);
        }
        display.Resize(w0, h0);
        display.UiScale = scaleBefore;
    }

    // Everything under the canvas that starts hidden, in scene order.
    private static IEnumerable<SceneObject> Hidden(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            if (!c.IsActivated) yield return c;
            foreach (var d in Hidden(c)) yield return d;
        }
    }

    private void CheckPanel(string sceneName, SceneObject root, SceneObject? panel, Display display, IReadOnlyList<LayoutShape> shapes)
    {
        var changed = new List<(SceneObject Object, bool Was)>();
        try
        {
            try
            {
                if (panel is not null) Open(panel, root, changed);
                else if (!root.IsActivated) Set(root, true, changed);
            }
            catch (Exception e) when (e is not Wingshot.Engine.Content.DataException)
            {
                // What a panel's own code does when it opens is the game's tests' business; here it is only named.
                var where = panel ?? root;
                var key = (sceneName, where.Path, where.Name, $"opening it threw {e.GetType().Name} ({e.Message})");
                _found.TryAdd(key, (0f, [(0f, shapes[0])]));
                return;
            }
            if (!root.IsActiveInScene) return;
            var items = new List<Item>();
            Collect(root, items);
            if (_language != "en" && Languages.Of(root.Scene!.Host) is { } languages)
                foreach (var it in items)
                    if (it.Graphic is UiText t && (panel is null || Under(it.Owner, panel)) && !Tabled(t.Text, languages))
                        Report(sceneName, root, LayerOf(it.Owner, root, new RectF(0, 0, shapes[0].Width, shapes[0].Height)), it, $"its text is not in the {_language} table", 0f, shapes[0]);
            foreach (var shape in shapes)
            {
                display.Resize(shape.Width, shape.Height);
                display.UiScale = shape.UiScale;
                CheckShape(sceneName, root, panel, items, shape);
            }
        }
        finally
        {
            for (int i = changed.Count - 1; i >= 0; i--) changed[i].Object.SetActivated(changed[i].Was);
        }
    }

    // Shows the panel and what holds it; a page or gun in the place of a shown sibling hides that sibling.
    private static void Open(SceneObject panel, SceneObject root, List<(SceneObject, bool)> changed)
    {
        var chain = new List<SceneObject>();
        for (var o = panel; o is not null && o != root.Parent; o = o.Parent) chain.Add(o);
        chain.Reverse();
        foreach (var o in chain)
        {
            if (o.IsActivated) continue;
            if (o.Parent is { } parent)
                foreach (var sibling in parent.Children)
                    if (sibling != o && sibling.IsActivated && SamePlace(sibling, o)) Set(sibling, false, changed);
            Set(o, true, changed);
        }
    }

    private static void Set(SceneObject o, bool on, List<(SceneObject, bool)> changed)
    {
        changed.Add((o, o.IsActivated));
        o.SetActivated(on);
    }

    private static bool SamePlace(SceneObject a, SceneObject b)
    {
        var ra = a.FindComponent<UiRect>();
        var rb = b.FindComponent<UiRect>();
        if (ra is null || rb is null) return ra is null && rb is null;
        return ra.AnchorMin == rb.AnchorMin && ra.AnchorMax == rb.AnchorMax && ra.Pivot == rb.Pivot
            && ra.SizeDelta == rb.SizeDelta && ra.AnchoredPosition == rb.AnchoredPosition;
    }

    // The shown widgets under the canvas, parents before children.
    private static void Collect(SceneObject o, List<Item> items)
    {
        if (!o.IsActiveInScene) return;
        UiGraphic? graphic = null;
        UiText? text = null;
        bool control = false;
        foreach (var c in o.Components)
        {
            if (c is not UiWidget { Enabled: true } w) continue;
            switch (w)
            {
                case UiText t: text = t; break;
                case UiGraphic g: graphic ??= g; break;
                case UiScrollView: break;
                default: control = true; break;
            }
        }
        if (text is { Text.Length: > 0 } && text.Color.A > 0.002f) items.Add(new Item(o, Kind.Text, text, text.Shown, 0f));
        if (control) items.Add(new Item(o, Kind.Control, graphic, null, 0f));
        else if (graphic is not null && graphic.Color.A > 0.002f) items.Add(new Item(o, Kind.Decor, graphic, null, 0f));
        if (graphic?.Sprite is { Text.Length: > 0 } sprite) items.Add(new Item(o, Kind.Text, graphic, sprite.Text, 0.55f));
        foreach (var c in o.Children) Collect(c, items);
    }

    private void CheckShape(string sceneName, SceneObject root, SceneObject? panel, List<Item> items, LayoutShape shape)
    {
        var screen = new RectF(0, 0, shape.Width, shape.Height);
        var boxes = new RectF[items.Count];
        var layers = new SceneObject[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var rect = Drawn(it, UiLayout.ScreenRect(it.Owner));
            layers[i] = LayerOf(it.Owner, root, screen);
            bool mine = panel is null || Under(it.Owner, panel);
            boxes[i] = rect;
            if (it.Kind == Kind.Text)
            {
                var ink = Ink(it, rect, out float wide, out float tall);
                if (mine && wide > Slack) Report(sceneName, root, layers[i], it, "its text is wider than its box", wide, shape);
                if (mine && tall > Slack) Report(sceneName, root, layers[i], it, "its text is taller than its box", tall, shape);
                rect = boxes[i] = ink;
            }
            var clip = ClipOf(it.Owner, root);
            if (clip is { } c)
            {
                boxes[i] = Intersect(rect, c);
                if (boxes[i].Width <= 0 || boxes[i].Height <= 0) continue;
                rect = boxes[i];
            }
            if (!mine) continue;
            float off = MathF.Max(MathF.Max(-rect.X, rect.X + rect.Width - screen.Width), MathF.Max(-rect.Y, rect.Y + rect.Height - screen.Height));
            if (off > Slack) Report(sceneName, root, layers[i], it, $"leaves the screen ({Side(rect, screen)})", off, shape);
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (Covers(boxes[i], screen)) continue;
            for (int j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (a.Kind == Kind.Decor && b.Kind == Kind.Decor) continue;
                if (layers[i] != layers[j] || Covers(boxes[j], screen)) continue;
                if (panel is not null && !Under(a.Owner, panel) && !Under(b.Owner, panel)) continue;
                if (a.Owner == b.Owner || Under(a.Owner, b.Owner) || Under(b.Owner, a.Owner)) continue;
                var both = Intersect(boxes[i], boxes[j]);
                float by = MathF.Min(both.Width, both.Height);
                if (by <= Slack) continue;
                // Named by the one drawn later, over the other.
                Report(sceneName, root, layers[j], b, $"{What(b)} overlaps {Relative(a.Owner, Panel(a.Owner, root, layers[i]))} ({What(a)})", by, shape);
            }
        }
    }

    // An image that keeps its sprite's shape draws in the largest rectangle of that shape in its own.
    private static RectF Drawn(Item it, RectF r)
    {
        if (it.Graphic is not UiImage { PreserveAspect: true, Sprite: { } sprite } || r.Height <= 0) return r;
        float aspect = sprite.Aspect;
        if (r.Width / r.Height > aspect) { float w = r.Height * aspect; return r with { X = r.X + (r.Width - w) * 0.5f, Width = w }; }
        float h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) * 0.5f, Height = h };
    }

    // Where the text's lines are drawn in its box, wrapped and shrunk as the window does, and how far they are wider and taller than it.
    private RectF Ink(Item it, RectF r, out float wide, out float tall)
    {
        FittedText fit;
        TextAlign align;
        if (it.LabelSize > 0f)
        {
            // A sprite's own label: one bold line, neither wrapped nor shrunk.
            float size = r.Height * it.LabelSize;
            fit = TextFit.Fit(_measure, it.Label!, r.Width, r.Height, size, size, true, false);
            align = TextAlign.Center;
        }
        else
        {
            var t = (UiText)it.Graphic!;
            float scale = t.Canvas?.CurrentScale ?? 1f;
            fit = TextFit.Fit(_measure, it.Label!, r.Width, r.Height, t.FontSize * scale, t.MinFontSize * scale, t.Bold, t.Wrap);
            align = t.Alignment;
        }
        float w = fit.Width, h = fit.Height;
        wide = w - r.Width;
        tall = h - r.Height;
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - h,
            _ => r.Y + (r.Height - h) * 0.5f,
        };
        return new RectF(x, y, w, h);
    }

    // The nearest object at or above that starts a layer: a canvas, or a backdrop that covers the screen.
    private static SceneObject LayerOf(SceneObject o, SceneObject root, RectF screen)
    {
        for (var p = o; p is not null && p != root; p = p.Parent)
        {
            if (p.FindComponent<Canvas>() is not null) return p;
            if (p.FindComponent<UiGraphic>() is { Enabled: true } && Covers(UiLayout.ScreenRect(p), screen)) return p;
        }
        return root;
    }

    // The view of the nearest clipping scroll view above, in pixels, or null.
    private static RectF? ClipOf(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p is not null && p != root.Parent; p = p.Parent)
            if (p.FindComponent<UiScrollView>() is { Enabled: true, Clip: true }) return UiLayout.ScreenRect(p);
        return null;
    }

    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static bool Covers(RectF r, RectF screen) =>
        r.X <= screen.X + Slack && r.Y <= screen.Y + Slack && r.X + r.Width >= screen.Width - Slack && r.Y + r.Height >= screen.Height - Slack;

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
    }

    private static string Side(RectF r, RectF screen)
    {
        var sides = new List<string>();
        if (r.Y < -Slack) sides.Add("top");
        if (r.Y + r.Height > screen.Height + Slack) sides.Add("bottom");
        if (r.X < -Slack) sides.Add("left");
        if (r.X + r.Width > screen.Width + Slack) sides.Add("right");
        return string.Join(" and ", sides);
    }

    // A text with no letters (a count, a clock), a key's letter ("R", "F12"), one of the table's, a
    // language's own name, or one the code made from a format in this language's words.
    private bool Tabled(string text, Languages languages)
    {
        if (!text.Any(char.IsLetter) || (text.Length <= 3 && !text.Contains(' ')) || languages.Current.Knows(text) || languages.All.Any(l => l.Name == text)) return true;
        _madeFrom ??= [.. languages.Current.Texts.Values.Where(v => Language.PlacesOf(v).Count > 0).Select(MadeFrom)];
        return _madeFrom.Any(r => r.IsMatch(text));
    }

    private static System.Text.RegularExpressions.Regex MadeFrom(string words) =>
        new("^" + string.Join("(.*)", System.Text.RegularExpressions.Regex.Split(words, @"\{[A-Za-z0-9]+(?::[^}]*)?\}").Select(System.Text.RegularExpressions.Regex.Escape)) + "$",
            System.Text.RegularExpressions.RegexOptions.Singleline);

    private static string What(Item it) => it.Kind switch
    {
        Kind.Text => $"text \"{Short(it.Label!)}\"",
        Kind.Control => "control",
        _ => "image",
    };

    private static string Short(string s)
    {
        var line = s.ReplaceLineEndings(" ");
        return line.Length <= 24 ? line : line[..23] + "…";
    }

    // The panel a widget is named under: its layer, or on the canvas's own layer the canvas's child that holds it.
    private static SceneObject Panel(SceneObject o, SceneObject root, SceneObject layer)
    {
        if (layer != root) return layer;
        var p = o;
        while (p.Parent is { } parent && parent != root) p = parent;
        return p;
    }

    private static string Relative(SceneObject o, SceneObject panel)
    {
        if (o == panel) return o.Name;
        var names = new List<string>();
        for (var p = o; p is not null && p != panel; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private void Report(string sceneName, SceneObject root, SceneObject layer, Item it, string what, float by, LayoutShape shape)
    {
        var panel = Panel(it.Owner, root, layer);
        var key = (sceneName, panel.Path, Relative(it.Owner, panel), what);
        if (!_found.TryGetValue(key, out var f)) f = (0f, []);
        f.At.Add((by, shape));
        _found[key] = (MathF.Max(f.Worst, by), f.At);
    }
}
