/*
 * Plots win rates from skill rows and encodes the plot as a PNG. Save calls Draw for a pixel
 * array, then WritePng, which packs the rows and hands each section to Chunk for framing. Draw
 * paints from back to front, since later pixels simply replace earlier ones: world bands, grid,
 * level numbers, then curves and legend. Lines and letters all end up as rectangles in Fill, which
 * clips them to the fixed canvas. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Wingshot.Game.Checks;

/// <summary>
/// The curve as a picture: win rate per level for each skill, one line each, the worlds marked by
/// bands, drawn into pixels and written as a PNG with no window and no library beyond the runtime's zlib.
/// </summary>
public static class CurveChart
{
    /// <summary>
    /// The margins leave a plot 880 pixels wide and 330 high; the bottom one also has to hold the
    /// level numbers and the legend.
    /// </summary>
    private const int W = 960, H = 420, Left = 60, Right = 20, Top = 40, Bottom = 50;

    /// <summary>
    /// Names must equal SkillRow.Skill exactly, or that curve stays empty. Position here also sets
    /// the paint order, the vertical shift and the legend slot.
    /// </summary>
    private static readonly (string Skill, uint Rgb)[] Lines = [("novice", 0x2E9E4A), ("average", 0xE08A1E), ("expert", 0x2F6FD6)];

    /// <summary>The chart's pixels, 0xRRGGBB, row by row from the top. Each skill's line sits a few pixels off the next so equal rates stay visible.</summary>
    public static uint[] Draw(IReadOnlyList<SkillRow> rows, out int width, out int height)
    {
        width = W;
        height = H;
        var px = new uint[W * H];
        Array.Fill(px, 0xFFFFFFu);
        // Levels run left to right in the order they first appear in rows, so the caller must pass
        // them in play order.
        var levels = rows.Select(r => r.Level).Distinct().ToList();
        // At least one column, so empty rows give a blank chart instead of a division by zero.
        int n = Math.Max(1, levels.Count);
        float step = (W - Left - Right) / (float)n;
        int X(int i) => Left + (int)(step * (i + 0.5f));
        // Rates run from 0 to 1 and pixel rows grow downwards: 1 lands on row 40, 0.5 on 205 and 0
        // on 370.
        int Y(float rate) => Top + (int)((1f - rate) * (H - Top - Bottom));

        for (int w = 0; w * CurveCheck.LevelsPerWorld < n; w++)
        {
            // The last band stops at the last level: with six levels, the second covers only
            // levels 5 and 6.
            int x0 = Left + (int)(step * w * CurveCheck.LevelsPerWorld), x1 = Left + (int)(step * Math.Min(n, (w + 1) * CurveCheck.LevelsPerWorld));
            if (w % 2 == 1) Fill(px, x0, Top, x1, H - Bottom, 0xEEF1F5);
            Text(px, (x0 + x1) / 2 - 6, Top - 14, "W" + (w + 1), 0x505860);
        }
        foreach (var rate in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            Fill(px, Left, Y(rate), W - Right, Y(rate) + 1, rate == 0f ? 0x404040u : 0xC8CDD2u);
            Text(px, 8, Y(rate) - 4, $"{(int)(rate * 100)}%", 0x404040);
        }
        for (int i = 0; i < levels.Count; i++)
            Text(px, X(i) - 5, H - Bottom + 8, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0x404040);

        for (int s = 0; s < Lines.Length; s++)
        {
            var (skill, rgb) = Lines[s];
            // A level without a row for this skill is dropped, so the line runs straight between
            // its neighbours. Where a level and skill occur twice, the first row counts. The shift
            // is -3, 0 or +3 pixels: at a rate of 1 the three curves sit on rows 37, 40 and 43.
            var pts = levels.Select((l, i) => (i, rows.FirstOrDefault(r => r.Level == l && r.Skill == skill))).Where(p => p.Item2 is not null)
                .Select(p => (X: X(p.i), Y: Y(p.Item2!.WinRate) + (s - 1) * 3)).ToList();
            // A single point gets no line, only its marker below.
            for (int i = 1; i < pts.Count; i++) Line(px, pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, rgb);
            foreach (var p in pts) Fill(px, p.X - 2, p.Y - 2, p.X + 3, p.Y + 3, rgb);
            int lx = Left + s * 140;
            Fill(px, lx, H - 18, lx + 16, H - 10, rgb);
            Text(px, lx + 22, H - 19, skill.ToUpperInvariant(), 0x303030);
        }
        Text(px, W - Right - 200, H - 19, "WIN RATE PER LEVEL", 0x303030);
        return px;
    }

    /// <summary>Writes the chart to <paramref name="path"/> through a file beside it, so a reader never meets half a picture.</summary>
    public static void Save(string path, IReadOnlyList<SkillRow> rows)
    {
        var px = Draw(rows, out int w, out int h);
        var temp = path + ".tmp";
        try
        {
            // The stream has to be closed before the move, because Windows won't rename a file
            // that is still open this way.
            using (var stream = File.Create(temp)) WritePng(stream, px, w, h);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left here; this clears up after a failed write or
            // move, and the exception still reaches the caller.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>An 8-bit RGB PNG of <paramref name="px"/> (0xRRGGBB, rows from the top).</summary>
    public static void WritePng(Stream stream, uint[] px, int width, int height)
    {
        stream.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var head = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(head, width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), height);
        // Eight bits per channel, then colour type 2, plain RGB. The last three bytes stay 0:
        // standard compression and filtering, no interlacing.
        head[8] = 8;
        head[9] = 2;
        Chunk(stream, "IHDR", head);
        using var packed = new MemoryStream();
        // This inner using must end before packed is read, since disposing the zlib stream writes
        // its last block and checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Each PNG row starts with a filter byte, left at 0 for no filter; the buffer is
            // reused because every pixel byte is overwritten.
            var line = new byte[1 + width * 3];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    uint c = px[y * width + x];
                    line[1 + x * 3] = (byte)(c >> 16);
                    line[2 + x * 3] = (byte)(c >> 8);
                    line[3 + x * 3] = (byte)c;
                }
                z.Write(line);
            }
        }
        Chunk(stream, "IDAT", packed.ToArray());
        Chunk(stream, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length. All numbers are big-endian, and type must be four ASCII letters.
    /// </summary>
    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        stream.Write(head);
        stream.Write(data);
        var crc = new Crc32();
        crc.Append(head.AsSpan(4));
        crc.Append(data);
        var sum = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc.GetCurrentHashAsUInt32());
        stream.Write(sum);
    }

    /// <summary>
    /// The right and bottom edges are exclusive, and px must be W by H whatever size the caller has
    /// in mind.
    /// </summary>
    private static void Fill(uint[] px, int x0, int y0, int x1, int y1, uint rgb)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
                px[y * W + x] = rgb;
    }

    // A line two pixels thick, stepped along its longer axis.
    private static void Line(uint[] px, int x0, int y0, int x1, int y1, uint rgb)
    {
        // One step per pixel of the longer axis leaves no gaps; equal end points give zero steps
        // and one dot.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= steps; i++)
        {
            float t = steps == 0 ? 0f : (float)i / steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Fill(px, x - 1, y - 1, x + 1, y + 1, rgb);
        }
    }

    // Letters of three by five dots, drawn at twice that size: just the ones the chart writes.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "111001111100111",
        ['3'] = "111001111001111",
        ['4'] = "101101111001001",
        ['5'] = "111100111001111",
        ['6'] = "111100111101111",
        ['7'] = "111001010010010",
        ['8'] = "111101111101111",
        ['9'] = "111101111001111",
        ['%'] = "101001010100101",
        ['A'] = "010101111101101",
        ['C'] = "111100100100111",
        ['E'] = "111100110100111",
        ['G'] = "111100101101111",
        ['I'] = "111010010010111",
        ['L'] = "100100100100111",
        ['N'] = "101111111111101",
        ['O'] = "111101101101111",
        ['P'] = "111101111100100",
        ['R'] = "110101110101101",
        ['T'] = "111010010010010",
        ['V'] = "101101101101010",
        ['W'] = "101101111111101",
        ['X'] = "101101010101101",
    };

    private static void Text(uint[] px, int x, int y, string text, uint rgb)
    {
        foreach (char ch in text)
        {
            // Dots are stored row by row, three to a row: index 7 is column 1 of row 2, drawn at x
            // + 2, y + 4.
            if (Glyphs.TryGetValue(ch, out var dots))
                for (int i = 0; i < 15; i++)
                    if (dots[i] == '1') Fill(px, x + i % 3 * 2, y + i / 3 * 2, x + i % 3 * 2 + 2, y + i / 3 * 2 + 2, rgb);
            // Six pixels of letter and two of gap; a character without a glyph, such as a space,
            // only advances.
            x += 8;
        }
    }
}
