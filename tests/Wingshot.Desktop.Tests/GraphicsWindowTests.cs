/*
 * Runs the game as a separate process in a real window on the RenderCheck scene, then judges it by
 * its printed statistics or by pixels of a screenshot. A test is skipped where there is no display
 * or no window could be opened. Each screenshot gets a random name in the temp folder and is
 * deleted after its checks.
 */
using Raylib_cs;

namespace Wingshot.Desktop.Tests;

public class GraphicsWindowTests
{
    [SkippableFact]
    public void StatsTimeUpdateDrawAndSwapApartAndNameTheRenderer()
    {
        GameProcess.SkipWithoutDisplay();
        var r = GameProcess.Run(["--scene", "RenderCheck", "--stats", "--mute", "--size", "640x360", "--frames", "40"]);
        // This comes before the exit code is checked, so that a machine that can't open a window
        // skips the test instead of failing it.
        GameProcess.SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, r.Error);
        foreach (var part in new[] { "frame:", "update:", "draw submission:", "swap:", "p95", "draw calls:", "triangles sent / on screen / drawing", "multisampling", "renderer " })
            Assert.Contains(part, r.Output);
        // A software renderer gets no multisampling unless asked for it.
        if (r.Output.Contains("llvmpipe", StringComparison.Ordinal)) Assert.Contains("multisampling off", r.Output);
    }

    [SkippableFact]
    public void ASmallerRenderScaleStillFillsTheWindowWithSkyAndGround()
    {
        GameProcess.SkipWithoutDisplay();
        var shot = Path.Combine(Path.GetTempPath(), $"wingshot-scaled-{Guid.NewGuid():N}.png");
        var r = GameProcess.Run(["--scene", "RenderCheck", "--render-scale", "0.5", "--msaa", "off", "--screenshot", shot, "--size", "640x360", "--frames", "5"]);
        GameProcess.SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, r.Error);
        try
        {
            var image = Raylib.LoadImage(shot);
            // At scale 0.5 the scene is drawn at 320x180, but the screenshot must have the
            // window's full size.
            Assert.Equal((640, 360), (image.Width, image.Height));
            // Both points lie in the middle column, 3 pixels from the top and 4 rows from the
            // bottom. A half-size picture left unstretched in a corner would not reach both.
            var top = Raylib.GetImageColor(image, 320, 3);
            var bottom = Raylib.GetImageColor(image, 320, 356);
            Raylib.UnloadImage(image);
            // The colours are tested by margins and not by exact values, since renderers differ
            // slightly. The sums are done as int, so adding 20 to a byte can't wrap round.
            Assert.True(top.B > top.R + 20 && top.B > 150, $"top is {top}, not sky");
            Assert.True(bottom.G > bottom.B + 15 && bottom.G > bottom.R, $"bottom is {bottom}, not ground");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void TheGroundIsDrawnWholeAfterItsUpload()
    {
        // A mesh that lost its index list in the upload is drawn as loose corners: slivers of sky through the ground.
        GameProcess.SkipWithoutDisplay();
        var shot = Path.Combine(Path.GetTempPath(), $"wingshot-ground-{Guid.NewGuid():N}.png");
        var r = GameProcess.Run(["--scene", "RenderCheck", "--msaa", "off", "--screenshot", shot, "--size", "640x360", "--frames", "5"]);
        GameProcess.SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, r.Error);
        try
        {
            var image = Raylib.LoadImage(shot);
            var notGround = new List<string>();
            // Samples 8 rows (312 to 354) by 50 columns (40 to 628), 400 points in the lowest part
            // of the picture, where only ground should show.
            for (int y = 312; y < 360; y += 6)
                for (int x = 40; x < 640; x += 12)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (!(c.G > c.B + 15 && c.G > c.R)) notGround.Add($"({x},{y}) {c}");
                }
            Raylib.UnloadImage(image);
            // Names the first eight bad points at most, to keep the message readable when the
            // whole ground is missing.
            Assert.True(notGround.Count == 0, $"not ground: {string.Join("; ", notGround.Take(8))}");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
