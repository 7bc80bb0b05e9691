/*
 * Runs the game as a separate process, has it write a screenshot, and judges the picture by
 * counting pixels. Each test skips when there is no display or window, requires exit code 0, reads
 * the PNG through ReadPng and deletes its temporary output. Colours are tested as ranges and
 * counts with wide margins, so small rendering differences do not fail a test. The sample areas
 * are tied to the window size passed on the command line, so the two must change together.
 */
using Raylib_cs;

namespace Wingshot.Desktop.Tests;

public class ScreenshotTests
{
    /// <summary>
    /// Loads the file through raylib and copies the pixels into a managed array, row by row from
    /// the top: pixel (x, y) is at y * Width + x. The copy must be finished before
    /// UnloadImageColors frees the native buffer, and the finally block frees the image even when
    /// the size check fails.
    /// </summary>
    private static (int Width, int Height, Raylib_cs.Color[] Pixels) ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"could not read {path}");
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            unsafe
            {
                var colors = Raylib.LoadImageColors(image);
                for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
                Raylib.UnloadImageColors(colors);
            }
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void TheRenderCheckSceneDrawsSkyAboveAndGroundBelow()
    {
        GameProcess.SkipWithoutDisplay();
        var shot = Path.Combine(Path.GetTempPath(), $"wingshot-shot-{Guid.NewGuid():N}.png");
        var r = GameProcess.Run(["--scene", "RenderCheck", "--screenshot", shot, "--size", "640x360", "--frames", "5"]);
        // This comes before the exit code check, so a machine that cannot open a window skips the
        // test and does not fail it.
        GameProcess.SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, r.Error);
        try
        {
            var (w, h, px) = ReadPng(shot);
            Assert.Equal((640, 360), (w, h));
            var distinct = new HashSet<uint>();
            // Packs red, green and blue into one number and leaves alpha out, so colours that
            // differ only in alpha count once. A blank or flat picture gives far fewer than 500
            // values.
            foreach (var c in px) distinct.Add((uint)(c.R | c.G << 8 | c.B << 16));
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours: not a real picture");

            static bool SkyLike(Raylib_cs.Color c) => c.B > c.R + 20 && c.B > 150;
            static bool GroundLike(Raylib_cs.Color c) => c.G > c.B + 15 && c.G > c.R;
            int sky = 0, ground = 0;
            for (int y = 0; y < 10; y++)
                for (int x = 0; x < w; x++)
                {
                    if (SkyLike(px[y * w + x])) sky++;
                    // Counts upwards from the last row while the line above counts down from the
                    // first, so one loop covers ten rows at each edge. At 640 wide that is 6400
                    // pixels each, and more than 5760 must match. An upside-down picture fails
                    // both checks.
                    if (GroundLike(px[(h - 1 - y) * w + x])) ground++;
                }
            Assert.True(sky > w * 10 * 0.9, $"top rows: only {sky} sky pixels");
            Assert.True(ground > w * 10 * 0.9, $"bottom rows: only {ground} ground pixels");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void TheSandboxDrawsItsWorldAndItsUiOverIt()
    {
        GameProcess.SkipWithoutDisplay();
        var shot = Path.Combine(Path.GetTempPath(), $"wingshot-sandbox-{Guid.NewGuid():N}.png");
        var r = GameProcess.Run(["--scene", "Sandbox", "--screenshot", shot, "--size", "640x360", "--frames", "20"]);
        GameProcess.SkipIfNoWindow(r);
        Assert.True(r.ExitCode == 0, r.Error);
        try
        {
            var (w, h, px) = ReadPng(shot);
            var distinct = new HashSet<uint>();
            foreach (var c in px) distinct.Add((uint)(c.R | c.G << 8 | c.B << 16));
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours: not a real picture");

            static bool Light(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;
            // Counts matching pixels in a rectangle whose right and bottom edges are left out, so
            // (0, 20, 80, 60) covers 80 * 40 = 3200 pixels. There is no clipping: the corners must
            // lie inside the picture.
            int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
            {
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                        if (test(px[y * w + x])) n++;
                return n;
            }
            // The title (white, 24 px high at this size) sits in the band 20-60 px from the top,
            // centred; the sky around it has no white.
            int title = Count(w / 4, 20, w * 3 / 4, 60, Light);
            Assert.True(title > 300, $"the title band has only {title} light pixels: no text drawn");
            Assert.Equal(0, Count(0, 20, w / 8, 60, Light));
            // The button's dark panel (280x80 units, 100 below the centre) with its light label.
            int cx = w / 2, cy = h / 2 + 50;
            int dark = Count(cx - 60, cy - 15, cx + 60, cy + 15, c => c.R < 80 && c.G < 90 && c.B < 120 && c.B > c.R);
            int label = Count(cx - 60, cy - 15, cx + 60, cy + 15, c => c.R > 190 && c.G > 190 && c.B > 190);
            Assert.True(dark > 1000, $"the button panel is missing ({dark} dark pixels)");
            Assert.True(label > 40, $"the button label is missing ({label} light pixels)");
            // The coin above the centre is gold.
            int gold = Count(cx - 25, h / 2 - 55, cx + 25, h / 2 - 5, c => c.R > 180 && c.G > 120 && c.B < 90);
            Assert.True(gold > 800, $"the coin is missing ({gold} gold pixels)");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void AnObjectAtPlusXAppearsOnTheRight()
    {
        GameProcess.SkipWithoutDisplay();
        // A small asset folder of its own, with one model and one scene, is passed to the process
        // as root. The screenshot goes there too, so one recursive delete clears everything.
        var root = Path.Combine(Path.GetTempPath(), "wingshot-lr-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "models"));
        File.WriteAllText(Path.Combine(root, "models", "RedBox.json"), """{ "shapes": [ { "shape": "box", "color": "#ff0000" } ] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "LeftRight.json"), """
            { "objects": [
              { "name": "Sun", "rotation": [50, 0, 0], "components": { "Light": {} } },
              { "name": "Box", "position": [2, 0, 5], "components": { "ModelRenderer": { "Model": "RedBox" } } },
              { "name": "Eye", "components": { "Camera": { "ClearColor": "#000000", "DrawSky": false } } } ] }
            """);
        var shot = Path.Combine(root, "lr.png");
        try
        {
            var r = GameProcess.Run(["--scene", "LeftRight", "--screenshot", shot, "--size", "400x300", "--frames", "2"], root);
            GameProcess.SkipIfNoWindow(r);
            Assert.True(r.ExitCode == 0, r.Error);
            var (w, h, px) = ReadPng(shot);
            int left = 0, right = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = px[y * w + x];
                    // The scene has a black background and no sky, so red pixels can only come
                    // from the box. It stands at x = 2, z = 5 before a camera with no position or
                    // rotation given, and a mirrored X axis would move its pixels to the left
                    // half.
                    if (c.R > 100 && c.G < 80 && c.B < 80) { if (x < w / 2) left++; else right++; }
                }
            Assert.True(right > 500, $"the box is missing ({right} red pixels on the right)");
            Assert.Equal(0, left);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [SkippableTheory]
    [InlineData("Level9")]
    [InlineData("Level17")]
    public void ALevelPlaysInTheWindowWithTheDemoHunterShooting(string scene)
    {
        // Every renderer at once: models, terrain, water, particles, marks, tracers, shells and the HUD.
        GameProcess.SkipWithoutDisplay();
        var shot = Path.Combine(Path.GetTempPath(), $"wingshot-{scene}-{Guid.NewGuid():N}.png");
        // Runs 420 frames with the demo player, long enough for play to be under way before the
        // picture is taken. The check is broad: a clean exit and more than 500 colours.
        var r = GameProcess.Run(["--scene", scene, "--autoplay", "--mute", "--screenshot", shot, "--size", "640x360", "--frames", "420"]);
        GameProcess.SkipIfNoWindow(r);
        try
        {
            Assert.True(r.ExitCode == 0, r.Error);
            var (_, _, px) = ReadPng(shot);
            Assert.True(px.Select(c => c.R | c.G << 8 | c.B << 16).Distinct().Count() > 500, "not a real picture");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
