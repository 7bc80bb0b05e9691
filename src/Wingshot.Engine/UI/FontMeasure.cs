using System.Collections.Frozen;
namespace Wingshot.Engine.UI;

/// <summary>
/// Measures text as the window draws it with the shipped faces, without a window: each face is
/// rasterized at a few atlas sizes (<see cref="AtlasSizes"/>) and drawn at the nearest one at or
/// above the asked size, scaled; a character's advance is its face advance at the atlas size,
/// cut to whole pixels, then scaled; characters outside <see cref="Characters"/> draw as "?", and
/// <see cref="SpacingPerPixel"/> of the size is added between characters. Not for use from two threads at once.
/// </summary>
public sealed class FontMeasure : ITextMeasure
{
    /// <summary>The shipped faces, in the assets' fonts folder.</summary>
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The space between characters as a share of the pixel size.</summary>
    public const float SpacingPerPixel = 0.02f;

    /// <summary>The pixel sizes each face is rasterized at.</summary>
    public static readonly IReadOnlyList<int> AtlasSizes = [16, 24, 32, 44, 60, 84, 120];

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly FrozenSet<int> Drawn = Codepoints.ToFrozenSet();

    private readonly FontFaceMetrics[] _faces;
    // Advances in whole atlas pixels, by face, atlas size and character, made as they are asked for.
    private readonly Dictionary<int, int>[,] _cut;

    /// <summary>Measures with a regular and a bold face.</summary>
    public FontMeasure(FontFaceMetrics regular, FontFaceMetrics bold)
    {
        _faces = [regular, bold];
        _cut = new Dictionary<int, int>[2, AtlasSizes.Count];
        for (int f = 0; f < 2; f++)
            for (int s = 0; s < AtlasSizes.Count; s++) _cut[f, s] = [];
    }

    /// <summary>The shipped faces under <paramref name="fontsFolder"/> (a missing bold face measures as the regular one).</summary>
    public static FontMeasure Load(string fontsFolder)
    {
        var regular = FontFaceMetrics.Load(Path.Combine(fontsFolder, RegularFile));
        var boldPath = Path.Combine(fontsFolder, BoldFile);
        return new FontMeasure(regular, File.Exists(boldPath) ? FontFaceMetrics.Load(boldPath) : regular);
    }

    /// <summary>The shipped faces of the assets folder found from the working or program folder.</summary>
    public static FontMeasure Shipped() => Load(Path.Combine(Content.AssetStore.FindDefaultRoot(), "fonts"));

    /// <summary>The characters each face is rasterized with: Latin with Latin-1 and Extended-A and -B, Greek, Cyrillic and common punctuation.</summary>
    public static IReadOnlyList<int> Characters => Codepoints;

    private static int[] BuildCodepoints()
    {
        var cps = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) cps.Add(c); }
        Range(32, 126);
        Range(0xA0, 0x24F); // Latin-1, Latin Extended-A and -B
        Range(0x370, 0x3FF); // Greek
        Range(0x400, 0x45F); // Cyrillic
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x25CB, 0x2605, 0x2606, 0x2713]);
        return [.. cps];
    }

    /// <summary>The index in <see cref="AtlasSizes"/> of the atlas text <paramref name="pixelSize"/> high is drawn from.</summary>
    public static int AtlasIndex(float pixelSize)
    {
        int i = 0;
        while (i < AtlasSizes.Count - 1 && AtlasSizes[i] < pixelSize * 0.95f) i++;
        return i;
    }

    /// <inheritdoc />
    public float LineWidth(ReadOnlySpan<char> line, float pixelSize, bool bold)
    {
        int face = bold ? 1 : 0, atlas = AtlasIndex(pixelSize);
        var cut = _cut[face, atlas];
        long sum = 0;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int c = Drawn.Contains(rune.Value) ? rune.Value : '?';
            if (!cut.TryGetValue(c, out int px)) cut[c] = px = Cut(_faces[face], c, AtlasSizes[atlas]);
            sum += px;
            count++;
        }
        if (count == 0) return 0f;
        return sum * (pixelSize / AtlasSizes[atlas]) + (count - 1) * pixelSize * SpacingPerPixel;
    }

    // The advance in whole pixels of the atlas, as the rasterizer stores it.
    private static int Cut(FontFaceMetrics face, int c, int size)
    {
        float scale = (float)size / face.Height;
        return (int)(face.Advance(c) * scale);
    }

    /// <summary>The widest line of <paramref name="text"/> (lines split at line breaks).</summary>
    public float Width(string text, float pixelSize, bool bold)
    {
        float w = 0f;
        foreach (var line in text.AsSpan().EnumerateLines()) w = MathF.Max(w, LineWidth(line.TrimEnd('\r'), pixelSize, bold));
        return w;
    }
}
