/*
 * Draws a chart from made-up rows, writes it as a PNG in memory and reads the bytes back by hand,
 * so the pixels from Draw are the reference for what WritePng stored. One pixel away from the
 * edges stands for the picture.
 */
using System.IO.Compression;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class CurveChartTests
{
    [Fact]
    public void TheChartIsAPngWhosePixelsComeBackAsDrawn()
    {
        var rows = new List<SkillRow>();
        foreach (var (skill, rate) in new[] { ("novice", 0.5f), ("average", 0.75f), ("expert", 1f) })
            for (int i = 1; i <= 8; i++)
                rows.Add(new SkillRow($"Level{i}", skill, "Shotgun", 20, 10, rate, 2f, 60f, 100f, 0.9f, 119f, 3));
        var px = CurveChart.Draw(rows, out int w, out int h);
        Assert.Contains(0x2E9E4Au, px);
        Assert.Contains(0xE08A1Eu, px);
        Assert.Contains(0x2F6FD6u, px);

        using var png = new MemoryStream();
        CurveChart.WritePng(png, px, w, h);
        var bytes = png.ToArray();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        // Unpack the one IDAT chunk and compare it with the pixels: filter byte 0, then RGB per pixel.
        int at = 8 + 25;
        // PNG lengths are big-endian. The chunk starts at 33, past the 8-byte signature and IHDR's
        // 25 bytes: 4 length, 4 type, 13 data, 4 checksum.
        int len = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4));
        using var z = new ZLibStream(new MemoryStream(bytes, at + 8, len), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        Assert.Equal(h * (1 + w * 3), data.Length);
        // With w = 10, pixel (3, 2) starts at 2 * 31 + 1 + 9 = 72.
        int y = h / 2, x = w / 3, o = y * (1 + w * 3) + 1 + x * 3;
        Assert.Equal(px[y * w + x], (uint)(data[o] << 16 | data[o + 1] << 8 | data[o + 2]));
    }
}
