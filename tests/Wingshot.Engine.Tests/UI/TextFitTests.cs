using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

public sealed class TextFitTests
{
    // Every character half the pixel size wide, bold a little wider: easy to reckon by hand.
    private sealed class HalfWide : ITextMeasure
    {
        public float LineWidth(ReadOnlySpan<char> line, float pixelSize, bool bold) => line.Length * pixelSize * (bold ? 0.6f : 0.5f);
    }

    private static readonly HalfWide Measure = new();

    [Theory]
    // Fits as it is: one line at the asked size.
    [InlineData("abc def", 100, 40, 20, 10, true, new[] { "abc def" }, 20)]
    // Too wide: wraps between words and keeps its size, since two lines are still low enough.
    [InlineData("abc def", 50, 40, 20, 10, true, new[] { "abc", "def" }, 20)]
    // Too wide and too low for two lines: shrinks until one line fits (7 chars x 7 px = 49 px).
    [InlineData("abc def", 50, 20, 20, 5, true, new[] { "abc def" }, 14)]
    // No wrapping: only shrinks.
    [InlineData("abc def", 50, 40, 20, 5, false, new[] { "abc def" }, 14)]
    // A word no size fits is broken between characters at the smallest size.
    [InlineData("abcdefghij", 20, 100, 10, 8, true, new[] { "abcde", "fghij" }, 8)]
    // Its own line breaks stay, and each line wraps on its own.
    [InlineData("ab cd\nef", 30, 100, 20, 20, true, new[] { "ab", "cd", "ef" }, 20)]
    public void Texts_wrap_then_shrink_into_their_box(string text, float w, float h, float size, float min, bool wrap, string[] lines, float drawnAt)
    {
        var fitted = TextFit.Fit(Measure, text, w, h, size, min, false, wrap);
        Assert.Equal(lines, fitted.Lines);
        Assert.Equal(drawnAt, fitted.PixelSize);
        Assert.True(fitted.Fits);
        Assert.True(fitted.Width <= w + 0.5f && fitted.Height <= h + 0.5f, $"{fitted.Width} x {fitted.Height} in {w} x {h}");
    }

    [Fact]
    public void A_text_that_fits_at_no_allowed_size_says_so_at_the_smallest()
    {
        var fitted = TextFit.Fit(Measure, "a b c d e f", 10, 10, 20, 8, bold: true, wrap: true);
        Assert.False(fitted.Fits);
        Assert.Equal(8, fitted.PixelSize);
    }

    [Fact]
    public void A_text_that_fits_as_it_is_is_told_so_without_garbage()
    {
        var m = FontMeasure.Shipped();
        Assert.True(TextFit.FitsAsItIs(m, "01:59\n0/5", 200, 80, 38, true));
        Assert.False(TextFit.FitsAsItIs(m, "01:59\n0/5", 200, 60, 38, true));
        Assert.False(TextFit.FitsAsItIs(m, "Seven ducks among the reeds", 200, 80, 38, true));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) TextFit.FitsAsItIs(m, "01:59\n0/5", 200, 80, 38, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_shipped_faces_measure_headless_and_a_damaged_file_is_named()
    {
        var m = FontMeasure.Shipped();
        float plain = m.LineWidth("Shoot: Left click or Space", 24, false);
        Assert.InRange(plain, 250f, 400f);
        Assert.True(m.LineWidth("Shoot: Left click or Space", 24, true) > plain);
        Assert.Equal(m.LineWidth("?", 24, false), m.LineWidth("☺", 24, false));

        var path = Path.Combine(Path.GetTempPath(), $"cut-{Guid.NewGuid():N}.ttf");
        var whole = File.ReadAllBytes(Path.Combine(Content.AssetStore.FindDefaultRoot(), "fonts", FontMeasure.RegularFile));
        File.WriteAllBytes(path, whole[..200]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => FontFaceMetrics.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }
}
