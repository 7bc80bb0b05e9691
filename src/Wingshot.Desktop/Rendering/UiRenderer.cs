using System.Numerics;
using Raylib_cs;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using EngineColor = Wingshot.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Draws a scene's canvases over the 3D view: camera-space canvases first (as their plane
/// appears: it fills the view, so it is drawn at screen scale, under the overlays), then
/// screen-overlay canvases by sort order; widgets in hierarchy order (parents under children).
/// Panels and images draw their sprites (9-sliced when the sprite has a border; plain rectangles and a sliced
/// sprite's middle that is a plain gradient untextured, which on a software renderer costs half), texts the shipped
/// faces, wrapped and shrunk into their boxes as <see cref="TextFit"/> lays them out; scroll views clip their content. Allocates nothing per frame once the
/// textures and text layouts it needs exist.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly SpriteTextures _sprites = new();
    private readonly FontSet _fonts = new();
    private readonly Dictionary<object, TextLayout> _texts = new(ReferenceEqualityComparer.Instance);
    private Canvas[] _order = new Canvas[8];
    private readonly RectF[] _clips = new RectF[16];
    private int _clipDepth;
    private float _scale, _screenH;
    private Scene? _scene;
    private readonly Texture2D _white;
    private readonly ShaderProgram _flat;
    // Widgets still hidden in this scene whose sprites and fonts are made ahead (see Prepare), and where the walk is.
    private readonly List<(UiGraphic Graphic, RectF Rect, float Scale)> _hidden = [];
    private int _prepared;
    private bool _walked, _justWalked, _hiddenStarted;
    private int _framesDrawn;

    /// <summary>Needs an open window.</summary>
    public UiRenderer()
    {
        var img = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _flat = new ShaderProgram(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
    }

    /// <summary>The widget the keyboard's or pad's menu focus is on (ringed in gold; a button also shows highlighted), or null.</summary>
    public IUiFocusable? Focused { get; set; }

    /// <summary>Whether the focused button shows as pressed (the pad's click button is held).</summary>
    public bool FocusedPressed { get; set; }

    /// <summary>The font file used for regular text, or null for the built-in font.</summary>
    public string? FontFile => _fonts.RegularPath;

    /// <summary>Widgets drawn in the last frame.</summary>
    public int WidgetsDrawn { get; private set; }

    /// <summary>Draws every active canvas of <paramref name="scene"/>.</summary>
    public void Draw(Scene scene)
    {
        Start(scene);
        WidgetsDrawn = 0;
        var ui = scene.TryGetSystem<UiSystem>();
        if (ui is null) return;
        var canvases = ui.Canvases;
        int n = 0;
        if (_order.Length < canvases.Count) _order = new Canvas[canvases.Count * 2];
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRunning) _order[n++] = canvases[i];
        // Stable insertion sort: camera-space first, then by sort order, then the order they came.
        for (int i = 1; i < n; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && Key(_order[j]) > Key(c)) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (!_walked) Prefetch(scene);
        else if (!_justWalked) Prepare();
        _justWalked = false;
        for (int i = 0; i < n; i++) DrawCanvas(_order[i]);
        DrawFocusRing();
        // The plain program once off the screen, as the scene's are (see SceneRenderer.WarmUp): a layer shown later
        // (a pause or a result card) would otherwise wait for the driver to make its code.
        if (_framesDrawn++ == 1) DrawFlat(new RectF(-8f, -8f, 4f, 4f), RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _fonts.Settle();
        Array.Clear(_order, 0, n);
    }

    // A scene not drawn before forgets the last one's.
    private void Start(Scene scene)
    {
        if (ReferenceEquals(scene, _scene)) return;
        _texts.Clear();
        _scene = scene;
        Focused = null;
        _hidden.Clear();
        _prepared = 0;
        _walked = _hiddenStarted = false;
    }

    /// <summary>
    /// A scene's first frame: the fonts and sprites of the widgets it shows are started on other threads at once,
    /// so that it waits for the slowest of them rather than for all of them in turn. Called before the scene itself
    /// is drawn, they are made while it draws; <see cref="Draw"/> calls it if nobody did.
    /// </summary>
    public void Prefetch(Scene scene)
    {
        Start(scene);
        if (_walked || scene.TryGetSystem<UiSystem>() is not { } ui) return;
        _walked = _justWalked = true;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRunning) Walk(c.Owner, c.LocalRect, true, c.CurrentScale);
        }
        // Canvases not shown yet (a win's banner) are no running canvas's children: their widgets are prepared too.
        foreach (var c in scene.FindComponents<Canvas>(includeInactive: true))
            if (!c.IsRunning) Walk(c.Owner, c.LocalRect, true, c.CurrentScale);
    }

    /// <summary>Time a frame may spend making hidden widgets' sprites and fonts ahead, in milliseconds.</summary>
    private const double PrepareBudget = 3.0;

    /// <summary>
    /// Makes the sprites and fonts of widgets not shown yet (popups, result and pause cards) from the scene's second
    /// frame on, so that showing one later does not stall the frame that shows it: they are started on other threads
    /// in that frame, then sprites are uploaded as they are ready and fonts finished, within a budget.
    /// </summary>
    private void Prepare()
    {
        if (!_hiddenStarted)
        {
            // Not in the first frame, which has those it shows to wait for.
            _hiddenStarted = true;
            foreach (var (g, r, scale) in _hidden) Ahead(g, r, scale, finish: false);
        }
        _sprites.UploadReady();
        if (_prepared >= _hidden.Count) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_prepared < _hidden.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < PrepareBudget)
        {
            var (g, r, scale) = _hidden[_prepared];
            // A font still being laid out is not waited for: its widget is tried again next frame.
            if (g.Owner.Scene == _scene && !Ahead(g, r, scale, finish: true)) break;
            _prepared++;
        }
        if (_prepared >= _hidden.Count) _hidden.Clear();
    }

    // Starts the fonts and sprites of graphics shown now on other threads, and gathers those of objects not drawn now
    // (inactive themselves or below an inactive one), with the rectangle they would take.
    private void Walk(SceneObject o, RectF parent, bool root, float scale)
    {
        if (!root && o.FindComponent<Canvas>() is not null) return;
        var rect = root ? parent : o.FindComponent<UiRect>() is { } r ? r.Place(parent) : parent;
        var screen = new RectF(rect.X * scale, 0f, rect.Width * scale, rect.Height * scale);
        bool hidden = !o.IsActiveInScene;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g) continue;
            if (hidden) _hidden.Add((g, screen, scale));
            else Ahead(g, screen, scale, finish: false);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, false, scale);
    }

    // The textures and fonts a graphic would be drawn with, as DrawGraphic chooses them: started on other threads,
    // and with finish the fonts made (sprites are uploaded as they come ready). False when a font it needs is not ready.
    private bool Ahead(UiGraphic g, RectF r, float scale, bool finish)
    {
        if (r.Width <= 0.5f || r.Height <= 0.5f) return true;
        if (g is UiText text)
        {
            float size = text.FontSize * scale;
            if (size < 1f) return true;
            if (!Font(text.Bold, size, finish)) return false;
            // Its layout too, so its first showing makes nothing (a text set meanwhile is laid out again in place);
            // a text still empty (a result's figures) gets its layout to fill then.
            if (finish && text.Shown is { Length: > 0 } shown) Layout(text, shown, r, size, text.Bold, text.MinFontSize * scale, text.Wrap);
            else if (finish) _texts.TryAdd(text, new TextLayout());
            return true;
        }
        if (g.Sprite is not { } sprite) return true;
        r = Fitted(g as UiImage, sprite, r);
        if (sprite.Border != Vector4.Zero && ((g as UiImage)?.Fill ?? ImageFill.None) == ImageFill.None)
        {
            float side = SlicedSide(r);
            _sprites.Prefetch(sprite, side * sprite.Aspect, side);
        }
        else _sprites.Prefetch(sprite, r.Width, r.Height);
        if (sprite.Text is not { Length: > 0 } label || r.Height * 0.55f < 1f) return true;
        if (!Font(true, r.Height * 0.55f, finish)) return false;
        if (finish) Layout(sprite, label, r, r.Height * 0.55f, true, float.MaxValue, false);
        return true;
    }

    private bool Font(bool bold, float pixelSize, bool finish)
    {
        if (!finish) _fonts.Prefetch(bold, pixelSize);
        else if (_fonts.Ready(bold, pixelSize)) _fonts.Get(bold, pixelSize, out _);
        else return false;
        return true;
    }

    private static long Key(Canvas c) =>
        ((c.Placement == CanvasPlacement.BeforeCamera && c.ViewCamera is not null ? 0L : 1L) << 33) + ((long)c.SortOrder + int.MaxValue);

    private void DrawCanvas(Canvas canvas)
    {
        _scale = canvas.CurrentScale;
        _screenH = canvas.ScreenSize.Y;
        _clipDepth = 0;
        DrawObject(canvas.Owner, canvas.LocalRect, true);
        if (_clipDepth > 0) Raylib.EndScissorMode();
        _clipDepth = 0;
    }

    private void DrawObject(SceneObject o, RectF parent, bool root)
    {
        if (!o.IsActiveInScene) return;
        if (!root && o.FindComponent<Canvas>() is not null) return; // drawn as its own canvas
        var rect = root ? parent : o.FindComponent<UiRect>() is { } r ? r.Place(parent) : parent;
        var screen = new RectF(rect.X * _scale, _screenH - (rect.Y + rect.Height) * _scale, rect.Width * _scale, rect.Height * _scale);

        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic { IsRunning: true } g) DrawGraphic(g, screen);

        bool clip = o.FindComponent<UiScrollView>() is { IsRunning: true, Clip: true };
        if (clip) PushClip(screen);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i], rect, false);
        if (clip) PopClip();
    }

    // A gold ring round the focused widget, so a slider or switch shows where the keys act too.
    private void DrawFocusRing()
    {
        if (Focused is not { CanFocus: true } f || f.Owner.Scene != _scene) return;
        var r = f.ScreenRect;
        float pad = 3f;
        var rect = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        float round = MathF.Min(0.5f, 24f / MathF.Max(MathF.Min(rect.Width, rect.Height), 1f));
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 8, 3f, new RlColor(255, 214, 90, 255));
    }

    private void PushClip(RectF r)
    {
        if (_clipDepth > 0)
        {
            var top = _clips[_clipDepth - 1];
            float x0 = MathF.Max(r.X, top.X), y0 = MathF.Max(r.Y, top.Y);
            float x1 = MathF.Min(r.X + r.Width, top.X + top.Width), y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            r = new RectF(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
        }
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        Scissor(r);
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0) Scissor(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(RectF r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private EngineColor ColorOf(UiGraphic g)
    {
        if (Focused is UiButton f && ReferenceEquals(f.TargetGraphic, g) && f.State == ButtonState.Normal)
        {
            var t = FocusedPressed ? f.PressedColor : f.HighlightedColor;
            var c = g.Color;
            return new EngineColor(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * g.GroupAlpha);
        }
        return g.DrawColor;
    }

    private void DrawGraphic(UiGraphic g, RectF r)
    {
        if (r.Width <= 0.5f || r.Height <= 0.5f) return;
        var color = ColorOf(g);
        if (color.A <= 0.002f) return;
        var tint = RenderUtil.ToRl(color);
        WidgetsDrawn++;
        if (g is UiText text)
        {
            if (text.ShadowColor.A > 0.002f)
            {
                var shadow = RenderUtil.ToRl(text.ShadowColor with { A = text.ShadowColor.A * color.A });
                var off = new RectF(r.X + text.ShadowOffset.X * _scale, r.Y - text.ShadowOffset.Y * _scale, r.Width, r.Height);
                DrawText(text, text.Shown, off, text.FontSize * _scale, text.Alignment, text.Bold, shadow, text.MinFontSize * _scale, text.Wrap);
            }
            DrawText(text, text.Shown, r, text.FontSize * _scale, text.Alignment, text.Bold, tint, text.MinFontSize * _scale, text.Wrap);
            return;
        }
        var image = g as UiImage;
        var sprite = g.Sprite;
        if (sprite is not null) r = Fitted(image, sprite, r);
        var fill = image?.Fill ?? ImageFill.None;
        float amount = image?.FillAmount ?? 1f;
        if (fill != ImageFill.None && amount <= 0f) return;

        if (sprite is null)
        {
            if (fill == ImageFill.None || amount >= 1f) DrawFlat(r, tint);
            else DrawFilled(_white, new Rectangle(0, 0, 1, 1), r, fill, amount, tint);
            return;
        }
        var b = sprite.Border;
        if (b != Vector4.Zero && fill == ImageFill.None)
        {
            DrawSliced(sprite, r, tint);
        }
        else
        {
            var tex = _sprites.Get(sprite, r.Width, r.Height);
            DrawFilled(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, fill, amount, tint);
        }
        if (sprite.Text is { Length: > 0 } label)
        {
            var tc = sprite.TextColor;
            var labelTint = RenderUtil.ToRl(new EngineColor(tc.R, tc.G, tc.B, tc.A * color.A));
            DrawText(sprite, label, r, r.Height * 0.55f, TextAlign.Center, true, labelTint, float.MaxValue, false);
        }
    }

    // A rectangle of one colour, or from one at its top to another at its bottom, untextured (a see-through layer
    // over the whole screen costs a plain fill).
    private void DrawFlat(RectF r, RlColor top) => DrawFlat(r, top, top);

    private void DrawFlat(RectF r, RlColor top, RlColor bottom)
    {
        Raylib.BeginShaderMode(_flat.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    // An image that keeps its sprite's shape takes the largest rectangle of that shape in the middle of its own.
    private static RectF Fitted(UiImage? image, Sprite sprite, RectF r)
    {
        if (image is not { PreserveAspect: true }) return r;
        float aspect = sprite.Aspect;
        if (r.Width / r.Height > aspect) { float w = r.Height * aspect; return r with { X = r.X + (r.Width - w) * 0.5f, Width = w }; }
        float h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) * 0.5f, Height = h };
    }

    // The sprite's box maps onto a square as high as the smaller side: corners keep the
    // shape's roundness, edges and centre stretch.
    private Texture2D SlicedTexture(Sprite sprite, RectF r)
    {
        float side = SlicedSide(r);
        return _sprites.Get(sprite, side * sprite.Aspect, side);
    }

    private static float SlicedSide(RectF r) => MathF.Min(r.Width, r.Height);

    // Nine patches: corners kept, edges stretched one way, the middle both ways. A middle that is a plain gradient
    // is drawn untextured (see SlicedCentre).
    private void DrawSliced(Sprite sprite, RectF r, RlColor tint)
    {
        var tex = SlicedTexture(sprite, r);
        var (bl, bt, br, bb) = SpriteTextures.Borders(sprite, tex.Width, tex.Height);
        float w = tex.Width, h = tex.Height;
        float left = bl, top = bt, right = br, bottom = bb;
        bool across = true, down = true;
        // Borders wider than the rectangle share it in their proportions, and the middle goes.
        if (r.Width <= left + right) { across = false; left = left / MathF.Max(left + right, 1e-6f) * r.Width; right = r.Width - left; }
        if (r.Height <= top + bottom) { down = false; top = top / MathF.Max(top + bottom, 1e-6f) * r.Height; bottom = r.Height - top; }
        Span<float> xs = [r.X, r.X + left, r.X + r.Width - right, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + top, r.Y + r.Height - bottom, r.Y + r.Height];
        Span<float> us = [0f, bl / w, (w - br) / w, 1f];
        Span<float> vs = [0f, bt / h, (h - bb) / h, 1f];
        var centre = across && down ? _sprites.Centre(tex) : null;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int row = 0; row < 3; row++)
        {
            if (row == 1 && !down) continue;
            for (int col = 0; col < 3; col++)
            {
                if (col == 1 && !across) continue;
                if (row == 1 && col == 1 && centre is not null) continue;
                Rlgl.TexCoord2f(us[col], vs[row]); Rlgl.Vertex2f(xs[col], ys[row]);
                Rlgl.TexCoord2f(us[col], vs[row + 1]); Rlgl.Vertex2f(xs[col], ys[row + 1]);
                Rlgl.TexCoord2f(us[col + 1], vs[row + 1]); Rlgl.Vertex2f(xs[col + 1], ys[row + 1]);
                Rlgl.TexCoord2f(us[col + 1], vs[row]); Rlgl.Vertex2f(xs[col + 1], ys[row]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (centre is { } c) DrawFlat(new RectF(xs[1], ys[1], xs[2] - xs[1], ys[2] - ys[1]), Tinted(c.Top, tint), Tinted(c.Bottom, tint));
    }

    private static RlColor Tinted(Vector4 c, RlColor tint) => new(
        (byte)MathF.Round(c.X * tint.R / 255f), (byte)MathF.Round(c.Y * tint.G / 255f),
        (byte)MathF.Round(c.Z * tint.B / 255f), (byte)MathF.Round(c.W * tint.A / 255f));

    private static void DrawFilled(Texture2D tex, Rectangle src, RectF r, ImageFill fill, float amount, RlColor tint)
    {
        switch (fill)
        {
            case ImageFill.Horizontal when amount < 1f:
                Raylib.DrawTexturePro(tex, src with { Width = src.Width * amount }, new Rectangle(r.X, r.Y, r.Width * amount, r.Height), Vector2.Zero, 0f, tint);
                return;
            case ImageFill.Vertical when amount < 1f:
                float cut = 1f - amount;
                Raylib.DrawTexturePro(tex, src with { Y = src.Y + src.Height * cut, Height = src.Height * amount },
                    new Rectangle(r.X, r.Y + r.Height * cut, r.Width, r.Height * amount), Vector2.Zero, 0f, tint);
                return;
            case ImageFill.Radial when amount < 1f:
                DrawRadial(tex, r, amount, tint);
                return;
            default:
                Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
                return;
        }
    }

    /// <summary>A clock-hand fill: a fan from the centre, clockwise from the top, cut exactly at the rectangle's corners.</summary>
    private static void DrawRadial(Texture2D tex, RectF r, float amount, RlColor tint)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float end = amount * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        foreach (var a in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            if (a < end) angles[n++] = a;
        angles[n++] = end;
        var c = r.Center;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(c, r);
            Vertex(Edge(c, hw, hh, angles[i]), r);
            Vertex(Edge(c, hw, hh, angles[i + 1]), r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return c + d * t;
    }

    private static void Vertex(Vector2 p, RectF r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(object owner, string text, RectF r, float pixelSize, TextAlign align, bool bold, RlColor tint, float minPixelSize, bool wrap)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f) return;
        var layout = Layout(owner, text, r, pixelSize, bold, minPixelSize, wrap);
        float lineH = layout.PixelSize, total = lineH * layout.LineCount;
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - total,
            _ => r.Y + (r.Height - total) * 0.5f,
        };
        for (int l = 0; l < layout.LineCount; l++)
        {
            float w = layout.LineWidth(l);
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            layout.DrawLine(l, new Vector2(MathF.Round(x), MathF.Round(y + l * lineH)), tint);
        }
    }

    // The owner's laid-out text, made the first time and laid out again when the text or its box changed.
    private TextLayout Layout(object owner, string text, RectF r, float pixelSize, bool bold, float minPixelSize, bool wrap)
    {
        if (!_texts.TryGetValue(owner, out var layout)) _texts[owner] = layout = new TextLayout();
        if (!layout.Matches(text, pixelSize, bold, r.Width, r.Height, minPixelSize, wrap)) layout.Build(text, pixelSize, bold, r.Width, r.Height, minPixelSize, wrap, _fonts);
        return layout;
    }

    /// <summary>Frees the textures and fonts.</summary>
    public void Dispose()
    {
        _sprites.Dispose();
        _fonts.Dispose();
        Raylib.UnloadTexture(_white);
        _flat.Dispose();
    }
}
