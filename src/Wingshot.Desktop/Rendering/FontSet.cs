using Raylib_cs;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The UI's fonts: the regular and bold faces shipped in <c>assets/fonts</c>, each rasterized
/// lazily at a few pixel sizes and drawn at the nearest one at or above the asked size. Falls back
/// to raylib's built-in font when the files are missing or unreadable. A size asked for ahead
/// (<see cref="Prefetch"/>) has its glyphs laid out on another thread; only its upload waits for the game thread.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // Raylib's padding round each glyph in the atlas, as its own loader uses.
    private const int Padding = 4;

    // A face at one size before upload: the glyphs and their places in the atlas image (raylib's memory).
    private readonly record struct Atlas(nint Glyphs, nint Recs, Image Image);
    /// <summary>The shipped faces, under the fonts folder.</summary>
    public const string RegularFile = FontMeasure.RegularFile, BoldFile = FontMeasure.BoldFile;

    // The sizes and characters the headless measure counts on, so that it measures what is drawn.
    private static readonly int[] Sizes = [.. FontMeasure.AtlasSizes];
    private static readonly int[] Codepoints = [.. FontMeasure.Characters];
    private readonly string?[] _paths = new string?[2];
    private readonly Font?[,] _fonts = new Font?[2, Sizes.Length];
    private readonly Task<Atlas>?[,] _pending = new Task<Atlas>?[2, Sizes.Length];

    /// <summary>The folder the faces are read from; the window points it at its assets' fonts.</summary>
    public static string Folder { get; set; } = Path.Combine(Wingshot.Engine.Content.AssetStore.FindDefaultRoot(), "fonts");

    public FontSet()
    {
        _paths[0] = Existing(Path.Combine(Folder, RegularFile));
        _paths[1] = Existing(Path.Combine(Folder, BoldFile)) ?? _paths[0];
    }

    /// <summary>The characters each font is made with: Latin with Latin-1 and Extended-A and -B, Greek, Cyrillic and common punctuation.</summary>
    public static IReadOnlyList<int> Characters => Codepoints;

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    private ITextMeasure? _measure;

    /// <summary>
    /// Measures text as these fonts draw it: from the shipped files' metrics (as a check without a window
    /// measures), or, when the files are missing or unreadable, with the built-in font.
    /// </summary>
    public ITextMeasure Measure => _measure ??= MakeMeasure();

    private ITextMeasure MakeMeasure()
    {
        if (_paths[0] is not null)
        {
            try { return FontMeasure.Load(Folder); }
            catch (InvalidDataException) { }
        }
        return new DrawnMeasure(this);
    }

    // Measures with the fonts themselves: only for the built-in font, which has no file to read.
    private sealed class DrawnMeasure(FontSet fonts) : ITextMeasure
    {
        public float LineWidth(ReadOnlySpan<char> line, float pixelSize, bool bold)
        {
            if (line.IsEmpty) return 0f;
            var font = fonts.Get(bold, pixelSize, out _);
            var bytes = new byte[System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1];
            int n = System.Text.Encoding.UTF8.GetBytes(line, bytes);
            bytes[n] = 0;
            fixed (byte* b = bytes) return Raylib.MeasureTextEx(font, (sbyte*)b, pixelSize, pixelSize * FontMeasure.SpacingPerPixel).X;
        }
    }

    /// <summary>The file used for regular text, or null when the built-in font is used.</summary>
    public string? RegularPath => _paths[0];

    /// <summary>A font for text <paramref name="pixelSize"/> pixels high; <paramref name="baseSize"/> is the size it was made at.</summary>
    public Font Get(bool bold, float pixelSize, out int baseSize)
    {
        int style = bold ? 1 : 0;
        if (_paths[style] is not { } path)
        {
            var d = Raylib.GetFontDefault();
            baseSize = d.BaseSize;
            return d;
        }
        int i = SizeIndex(pixelSize);
        baseSize = Sizes[i];
        if (_fonts[style, i] is { } f) return f;
        Atlas atlas;
        if (_pending[style, i] is { } made) atlas = made.GetAwaiter().GetResult();
        else
        {
            Quiet(true);
            atlas = Make(path, Sizes[i]);
        }
        _pending[style, i] = null;
        Settle();
        if (atlas.Glyphs == 0)
        {
            _paths[style] = null;
            return Get(bold, pixelSize, out baseSize);
        }
        var font = new Font
        {
            BaseSize = Sizes[i],
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = GlyphAtlas.Upload(atlas.Image),
            Recs = (Rectangle*)atlas.Recs,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
        };
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            _paths[style] = null;
            return Get(bold, pixelSize, out baseSize);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[style, i] = font;
        return font;
    }

    /// <summary>Starts laying out the font for <paramref name="pixelSize"/> on another thread, unless it is made or being made.</summary>
    public void Prefetch(bool bold, float pixelSize)
    {
        int style = bold ? 1 : 0, i = SizeIndex(pixelSize);
        if (_paths[style] is not { } path || _fonts[style, i] is not null || _pending[style, i] is not null) return;
        int size = Sizes[i];
        Quiet(true);
        _pending[style, i] = Task.Run(() => Make(path, size));
    }

    // A few capitals with marks above (Ĵ) stand taller than the size; the library says so for each, which is only
    // noise. Its log level is the process's, so it is raised while any face is being laid out, here or on another thread.
    private bool _quiet;

    private void Quiet(bool on)
    {
        if (on == _quiet) return;
        _quiet = on;
        Raylib.SetTraceLogLevel(on ? TraceLogLevel.Error : TraceLogLevel.Warning);
    }

    /// <summary>Lowers the log level again once no face is being laid out on another thread; call it every frame.</summary>
    public void Settle()
    {
        if (!_quiet) return;
        foreach (var made in _pending)
            if (made is { IsCompleted: false }) return;
        Quiet(false);
    }

    /// <summary>Whether <see cref="Get"/> for that size would not wait for another thread.</summary>
    public bool Ready(bool bold, float pixelSize) => _pending[bold ? 1 : 0, SizeIndex(pixelSize)] is not { IsCompleted: false };

    private static int SizeIndex(float pixelSize) => FontMeasure.AtlasIndex(pixelSize);

    // The glyphs of one face at one size and their atlas; none when the file cannot be read.
    private static Atlas Make(string path, int size)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        fixed (byte* data = bytes)
        fixed (int* cps = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, Codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(Codepoints.Length * sizeof(Rectangle)));
            var image = GlyphAtlas.Pack(glyphs, recs, Codepoints.Length, Padding);
            // Text is drawn from the atlas; each glyph's own picture would stay for the run (megabytes a size).
            for (int i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Atlas((nint)glyphs, (nint)recs, image);
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts)
            if (f is { } font) Raylib.UnloadFont(font);
        Array.Clear(_fonts);
        foreach (var made in _pending)
        {
            if (made is null) continue;
            var atlas = made.GetAwaiter().GetResult();
            if (atlas.Glyphs == 0) continue;
            Raylib.UnloadFontData((GlyphInfo*)atlas.Glyphs, Codepoints.Length);
            Raylib.MemFree((void*)atlas.Recs);
            Raylib.UnloadImage(atlas.Image);
        }
        Array.Clear(_pending);
    }
}
