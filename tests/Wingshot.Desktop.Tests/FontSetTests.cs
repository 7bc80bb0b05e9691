/*
 * Checks the bundled font files, the text measure used without a window, and the packing of glyphs
 * into an atlas. The measure is held against raylib's own figures, and the packed atlas is
 * examined pixel by pixel. Both of those tests load glyphs from the font's bytes through raylib,
 * which hands back unmanaged memory that they must free themselves.
 */
using Raylib_cs;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop.Tests;

public class FontSetTests
{
    private static readonly string Folder = Path.Combine(Wingshot.Engine.Content.AssetStore.FindDefaultRoot(), "fonts");

    [Fact]
    public void The_faces_ship_in_assets_with_their_licence_and_cover_Latin_Extended()
    {
        foreach (var file in new[] { FontSet.RegularFile, FontSet.BoldFile, "LICENSE-DejaVu.txt" })
            Assert.True(File.Exists(Path.Combine(Folder, file)), $"{file} is missing from {Folder}");
        var chars = FontSet.Characters.ToHashSet();
        // This range is Latin Extended-A and Extended-B together.
        for (int c = 0x100; c <= 0x24F; c++) Assert.Contains(c, chars);
        Assert.Contains((int)'ß', chars);
        // The marks of a challenge met and not met, beside the stars.
        foreach (int c in new[] { 0x2713, 0x25CB, 0x2605, 0x2606 }) Assert.Contains(c, chars);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public unsafe void The_headless_measure_gives_the_widths_the_drawn_fonts_give(bool bold)
    {
        var measure = FontMeasure.Load(Folder);
        var bytes = File.ReadAllBytes(Path.Combine(Folder, bold ? FontSet.BoldFile : FontSet.RegularFile));
        int[] cps = [.. FontMeasure.Characters];
        // The lines mix scripts, symbols, wide and narrow letters. The last holds a character that
        // raylib replaces with a question mark, so the measure must fall back in the same way.
        string[] lines = ["Shoot: Left click or Space", "Gulls far out over the bay; spare the swans, the kegs are only for show", "Łódź, Ærø, Ψ, Жук — 1:59 «?»", "\u2713 A duck taken from 25 m \u2014 met this run \u25CB", "W", "i i i i", "emoji ☺ is drawn as ?"];
        var worst = (Diff: 0f, Line: "", Size: 0f);
        foreach (int atlas in FontMeasure.AtlasSizes)
        {
            // The arrays are pinned because raylib reads them through raw pointers, and the
            // collector must not move them meanwhile.
            fixed (byte* data = bytes)
            fixed (int* c = cps)
            {
                var glyphs = Raylib.LoadFontData(data, bytes.Length, atlas, c, cps.Length, FontType.Default);
                Rectangle* recs = null;
                var image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, atlas, 4, 0);
                // The font is assembled by hand and has no texture: widths come from the glyphs'
                // advances and rectangles.
                var font = new Font { BaseSize = atlas, GlyphCount = cps.Length, GlyphPadding = 4, Recs = recs, Glyphs = glyphs };
                // Sizes just under, at and just over the atlas size test the scaling both ways;
                // for an atlas of 16 they are 15.36, 16 and 16.5.
                foreach (float size in new[] { atlas * 0.96f, atlas * 1f, atlas + 0.5f })
                    foreach (var line in lines)
                    {
                        // raylib reads text up to a zero byte, which GetBytes does not add.
                        var utf8 = System.Text.Encoding.UTF8.GetBytes(line + "\0");
                        float drawn;
                        fixed (byte* t = utf8) drawn = Raylib.MeasureTextEx(font, (sbyte*)t, size, size * FontMeasure.SpacingPerPixel).X;
                        float d = MathF.Abs(drawn - measure.LineWidth(line, size, bold));
                        // Only the largest difference is kept, so a failure names the worst line
                        // and size of the whole run.
                        if (d > worst.Diff) worst = (d, line, size);
                    }
                // The font only borrows the glyphs and rectangles, so they are freed here one by
                // one, for each atlas size.
                Raylib.UnloadImage(image);
                Raylib.UnloadFontData(glyphs, cps.Length);
                Raylib.MemFree(recs);
            }
        }
        Assert.True(worst.Diff < 0.01f, $"'{worst.Line}' at {worst.Size} px measures {worst.Diff} px off the drawn font");
    }

    [Theory]
    [InlineData(16)]
    [InlineData(120)]
    public unsafe void The_atlas_holds_every_glyph_apart_with_its_margin_and_little_else(int size)
    {
        const int padding = 4;
        var bytes = File.ReadAllBytes(Path.Combine(Folder, FontSet.BoldFile));
        int[] cps = [.. FontMeasure.Characters];
        fixed (byte* data = bytes)
        fixed (int* c = cps)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, c, cps.Length, FontType.Default);
            // Pack fills rectangles that the caller provides; they come from raylib's allocator so
            // that MemFree can release them.
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(cps.Length * sizeof(Rectangle)));
            var atlas = GlyphAtlas.Pack(glyphs, recs, cps.Length, padding);
            try
            {
                // One cell for each atlas pixel: 0 is free, otherwise it holds the glyph's index
                // plus one, so that glyph 0 can be told from a free pixel.
                var owned = new int[atlas.Width * atlas.Height];
                long glyphArea = 0;
                for (int i = 0; i < cps.Length; i++)
                {
                    var g = glyphs[i].Image;
                    var r = recs[i];
                    Assert.Equal((g.Width, g.Height), ((int)r.Width, (int)r.Height));
                    // The margin counts on both sides: a glyph of 10 by 12 takes 18 by 20, or 360
                    // pixels.
                    glyphArea += (long)(g.Width + 2 * padding) * (g.Height + 2 * padding);
                    // The place and its margin, as text is drawn from it, are inside the atlas and no one else's.
                    for (int y = (int)r.Y - padding; y < r.Y + r.Height + padding; y++)
                        for (int x = (int)r.X - padding; x < r.X + r.Width + padding; x++)
                        {
                            // The range is checked before owned is indexed, because an x past the
                            // edge would land in the neighbouring row.
                            Assert.InRange(x, 0, atlas.Width - 1);
                            Assert.InRange(y, 0, atlas.Height - 1);
                            Assert.True(owned[y * atlas.Width + x] == 0, $"glyph {i} overlaps glyph {owned[y * atlas.Width + x] - 1} at {x},{y}");
                            owned[y * atlas.Width + x] = i + 1;
                        }
                    // The atlas must hold the glyph's own pixels at its rectangle, compared at one
                    // byte a pixel.
                    for (int y = 0; y < g.Height; y++)
                        for (int x = 0; x < g.Width; x++)
                            Assert.Equal(((byte*)g.Data)[y * g.Width + x], ((byte*)atlas.Data)[((int)r.Y + y) * atlas.Width + (int)r.X + x]);
                }
                // Glyphs with their margins must fill more than two thirds of the atlas.
                Assert.True(atlas.Width * (long)atlas.Height < glyphArea * 1.5, $"a {atlas.Width}x{atlas.Height} atlas for {glyphArea} pixels of glyphs");
            }
            finally
            {
                // Freed in the finally block so that a failed assertion does not leak the
                // unmanaged memory.
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, cps.Length);
                Raylib.MemFree(recs);
            }
        }
    }
}
