using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Bench.Render;

// A level switch as the window sees it: from the menu, build the level and draw its first frame
// (ground and static scenery made and uploaded, swap included). "first" is the first visit in this
// process, sounds made in it (a fresh sound cache each run); "warm" a later visit. Allocation is the
// managed bytes of the whole process over the switch. Goals: warm 150 ms, first 300 ms.
// With asPlayed the menu runs as a player sees it first: sounds made and code compiled in the
// background while it shows, three seconds on it before the first switch, and each switch is a
// player's: the level is built on another thread while the menu runs and draws, and the figure is
// the longest frame from the ask to the level's first frame shown (goal 33 ms), with how many frames.
internal static class SwitchBench
{
    public static int Run(IReadOnlyList<string> names, bool asPlayed = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions
        {
            SettingsPath = Path.Combine(data, "settings.json"),
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            RandomSeed = 1,
            SoundCacheFolder = Path.Combine(data, "sounds"),
            PreloadSounds = asPlayed,
        });
        host.BuildsInBackground = asPlayed;
        var levels = names.Count > 0 ? names : ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6"];
        var renderer = new SceneRenderer();
        var ui = new UiRenderer();
        float clock = 0f;
        Scene? drawn = null;
        void Frame()
        {
            host.Frame(1f / 60f);
            clock += 1f / 60f;
            Raylib.BeginDrawing();
            if (host.Scene is { } scene)
            {
                ui.Prefetch(scene);
                renderer.Draw(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), clock);
                ui.Draw(scene);
                drawn = scene;
            }
            Raylib.EndDrawing();
            // As the window does: a scene built in the background takes over once a frame is shown.
            if (host.SwitchIfBuilt()) host.Scene!.Rendering().BuildMeshes();
        }
        (double Ms, double Mb, int Frames) Switch(string name)
        {
            host.LoadSceneNow("MainMenu");
            for (int i = 0; i < 3; i++) Frame();
            long bytes = GC.GetTotalAllocatedBytes(true);
            var sw = Stopwatch.StartNew();
            double longest = 0;
            int frames = 0;
            if (!asPlayed)
            {
                host.LoadSceneNow(name);
                Frame();
                longest = sw.Elapsed.TotalMilliseconds;
                frames = 1;
            }
            else
            {
                host.LoadScene(name);
                while (drawn?.Name != name)
                {
                    var one = Stopwatch.StartNew();
                    Frame();
                    longest = Math.Max(longest, one.Elapsed.TotalMilliseconds);
                    frames++;
                }
            }
            return (longest, (GC.GetTotalAllocatedBytes(true) - bytes) / 1048576.0, frames);
        }
        try
        {
            if (asPlayed)
            {
                host.LoadSceneNow("MainMenu");
                Frame();
                Wingshot.Desktop.JitWarmup.Start(typeof(GameHost).Assembly, typeof(Wingshot.Game.GameAssembly).Assembly, typeof(Wingshot.Desktop.GameWindow).Assembly);
                for (int i = 0; i < 180; i++) Frame();
            }
            Console.WriteLine(asPlayed ? "menu to     | first: longest frame ms, frames | first MB | warm: longest ms, frames | warm MB"
                : "menu to     | first ms | first MB | warm ms | warm MB");
            foreach (var name in levels)
            {
                var first = Switch(name);
                var warm = Switch(name);
                Console.WriteLine(asPlayed
                    ? string.Create(CultureInfo.InvariantCulture, $"{name,-11} | {first.Ms,22:F0}, {first.Frames,3} | {first.Mb,8:F1} | {warm.Ms,15:F0}, {warm.Frames,3} | {warm.Mb,7:F1}")
                    : string.Create(CultureInfo.InvariantCulture, $"{name,-11} | {first.Ms,8:F0} | {first.Mb,8:F1} | {warm.Ms,7:F0} | {warm.Mb,7:F1}"));
            }
            return 0;
        }
        finally
        {
            ui.Dispose();
            renderer.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
