using System.Buffers.Binary;

namespace Wingshot.Engine.UI;

/// <summary>
/// The horizontal metrics of one TrueType face, read from the file: each character's advance in
/// font units and the face's height (ascent less descent), which is what a pixel size measures.
/// Enough to measure text without a window or a rasterizer.
/// </summary>
public sealed class FontFaceMetrics
{
    private readonly ushort[] _advances;
    private readonly Func<int, int> _glyphOf;

    private FontFaceMetrics(int height, ushort[] advances, Func<int, int> glyphOf)
    {
        Height = height;
        _advances = advances;
        _glyphOf = glyphOf;
    }

    /// <summary>Ascent less descent in font units: a pixel size of N maps this many units onto N pixels.</summary>
    public int Height { get; }

    /// <summary>Reads the face in <paramref name="path"/>.</summary>
    public static FontFaceMetrics Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"{path}: cannot read the font file ({e.Message})", e); }
        return Parse(bytes, path);
    }

    /// <summary>Reads a face from the bytes of a TrueType file; <paramref name="display"/> names it in errors.</summary>
    public static FontFaceMetrics Parse(byte[] data, string display)
    {
        try
        {
            var d = data.AsSpan();
            int tables = U16(d, 4);
            int hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + i * 16;
                var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                int at = (int)U32(d, rec + 8);
                switch (tag)
                {
                    case "hhea": hhea = at; break;
                    case "hmtx": hmtx = at; break;
                    case "cmap": cmap = at; break;
                    case "maxp": maxp = at; break;
                }
            }
            if (hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException($"{display}: not a TrueType font (it lacks one of the hhea, hmtx, cmap and maxp tables)");
            int height = (short)U16(d, hhea + 4) - (short)U16(d, hhea + 6);
            int metrics = U16(d, hhea + 34), glyphs = U16(d, maxp + 4);
            if (height <= 0 || metrics == 0) throw new InvalidDataException($"{display}: the hhea table gives no height or no metrics");
            var advances = new ushort[Math.Max(glyphs, metrics)];
            for (int g = 0; g < advances.Length; g++) advances[g] = g < metrics ? U16(d, hmtx + g * 4) : advances[metrics - 1];
            return new FontFaceMetrics(height, advances, CharacterMap(data, cmap, display));
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{display}: the font file is cut short or damaged", e);
        }
    }

    /// <summary>The glyph drawn for <paramref name="codepoint"/>, 0 when the face has none.</summary>
    public int GlyphOf(int codepoint) => _glyphOf(codepoint);

    /// <summary>Whether the face has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => GlyphOf(codepoint) > 0;

    /// <summary>The advance of <paramref name="codepoint"/> in font units.</summary>
    public int Advance(int codepoint)
    {
        int g = GlyphOf(codepoint);
        return g < _advances.Length ? _advances[g] : 0;
    }

    // The Unicode map the rasterizer uses too: the last Unicode or Windows Unicode record of the table.
    private static Func<int, int> CharacterMap(byte[] data, int cmap, string display)
    {
        var d = data.AsSpan();
        int records = U16(d, cmap + 2), chosen = -1;
        for (int i = 0; i < records; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap + (int)U32(d, rec + 4);
        }
        if (chosen < 0) throw new InvalidDataException($"{display}: the font has no Unicode character map");
        int format = U16(d, chosen);
        return format switch
        {
            4 => Format4(data, chosen),
            12 => Format12(data, chosen),
            _ => throw new InvalidDataException($"{display}: character map format {format} is not read (4 and 12 are)"),
        };
    }

    private static Func<int, int> Format4(byte[] data, int at)
    {
        int segments = U16(data, at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        return c =>
        {
            if (c > 0xFFFF) return 0;
            for (int i = 0; i < segments; i++)
            {
                if (U16(data, ends + i * 2) < c) continue;
                int start = U16(data, starts + i * 2);
                if (start > c) return 0;
                int delta = U16(data, deltas + i * 2), range = U16(data, ranges + i * 2);
                if (range == 0) return (c + delta) & 0xFFFF;
                int g = U16(data, ranges + i * 2 + range + (c - start) * 2);
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            return 0;
        };
    }

    private static Func<int, int> Format12(byte[] data, int at)
    {
        int groups = (int)U32(data, at + 12);
        return c =>
        {
            for (int i = 0; i < groups; i++)
            {
                int g = at + 16 + i * 12;
                uint start = U32(data, g), end = U32(data, g + 4);
                if (c >= start && c <= end) return (int)(U32(data, g + 8) + (c - start));
            }
            return 0;
        };
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
