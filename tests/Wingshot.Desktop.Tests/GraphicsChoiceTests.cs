/*
 * Checks the graphics options without opening a window: when multisampling is used, how settings
 * survive a file, how the command line is parsed and how percentiles are picked. The tests call
 * the static helpers directly and compare what they return. Only the settings test touches the
 * disk, in a temp folder it removes itself.
 */
using Wingshot.Desktop.Rendering;

namespace Wingshot.Desktop.Tests;

public class GraphicsChoiceTests
{
    /// <summary>
    /// Auto follows the renderer: off for the software ones and for a null name, on for the
    /// hardware one. On and Off win over the renderer, so On gives true even for llvmpipe.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", Multisampling.Auto, false)]
    [InlineData("softpipe", Multisampling.Auto, false)]
    [InlineData("Software Rasterizer", Multisampling.Auto, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", Multisampling.Auto, true)]
    [InlineData(null, Multisampling.Auto, false)]
    [InlineData("llvmpipe", Multisampling.On, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", Multisampling.Off, false)]
    public void MultisamplingIsOffOnSoftwareRenderersUnlessAsked(string? renderer, Multisampling mode, bool expected) =>
        Assert.Equal(expected, GraphicsChoice.UseMultisampling(mode, renderer));

    [Fact]
    public void GraphicsSettingsRoundTripAndBadValuesFallBack()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingshot-gfx-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "window.json");
        try
        {
            // The folder does not exist yet, so TrySave has to create it.
            var saved = new WindowSettings(1600, 900) { Multisampling = Multisampling.Off, RenderScale = 0.5f, Renderer = "llvmpipe" };
            Assert.True(saved.TrySave(path));
            Assert.Equal(saved, WindowSettings.Load(path));

            // Older files have no graphics fields; odd values are kept in range rather than losing the window size.
            File.WriteAllText(path, """{ "width": 1600, "height": 900, "multisampling": "sometimes", "renderScale": 9 }""");
            // Equality with fresh settings means that both bad values loaded as the defaults while
            // 1600 by 900 was kept.
            Assert.Equal(new WindowSettings(1600, 900), WindowSettings.Load(path));
            File.WriteAllText(path, """{ "width": 1600, "height": 900, "renderScale": 0.01 }""");
            Assert.Equal(GraphicsChoice.MinScale, WindowSettings.Load(path).RenderScale);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// NaN has its own case because it parses as a number and compares false with both ends of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--msaa", "sometimes" }, "--msaa needs auto, on or off (got 'sometimes')")]
    [InlineData(new[] { "--msaa" }, "--msaa needs auto, on or off")]
    [InlineData(new[] { "--render-scale", "2" }, "--render-scale needs a number from 0.25 to 1")]
    [InlineData(new[] { "--render-scale", "half" }, "--render-scale needs a number from 0.25 to 1")]
    [InlineData(new[] { "--render-scale", "NaN" }, "--render-scale needs a number from 0.25 to 1")]
    public void BadGraphicsArgumentsAreNamed(string[] args, string message)
    {
        Assert.Null(ArgumentParser.Parse(args, out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void GraphicsArgumentsParse()
    {
        var o = ArgumentParser.Parse(["--msaa", "OFF", "--render-scale", "0.5"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Multisampling = Multisampling.Off, RenderScale = 0.5f }, o);
    }

    [Fact]
    public void PercentilesTakeTheNearestRank()
    {
        // By nearest rank, 0.5 of ten samples is the 5th smallest, and 0.95 gives 9.5, which
        // rounds up to the 10th. The samples are unsorted, so the order must not matter, and an
        // empty set gives 0.
        double[] samples = [5, 1, 4, 2, 3, 10, 6, 7, 8, 9];
        Assert.Equal(5, FrameStats.Percentile(samples, 0.5));
        Assert.Equal(10, FrameStats.Percentile(samples, 0.95));
        Assert.Equal(1, FrameStats.Percentile(samples, 0));
        Assert.Equal(0, FrameStats.Percentile([], 0.5));
    }
}
