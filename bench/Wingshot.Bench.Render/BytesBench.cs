using System.Globalization;
using Wingshot.Desktop;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Level;

namespace Wingshot.Bench.Render;

// Bytes the window's main thread allocates a frame, the game's own window loop run as a player runs it
// (devices read, the frame's own time): the menu alone, then Level1 played by the demo hunter, shooting
// and the dog fetching, through its win. A frame counts from one host update to the next, so it holds
// the drawing, the swap and the devices too. The first frames of a scene are its warm-up and not counted.
// Goal: 0 B a frame on the menu, in play and on the win.
internal static class BytesBench
{
    private const int Warmup = 60, MenuFrames = 600, AfterWin = 120, MostFrames = 20000;

    public static int Run(IReadOnlyList<string> names)
    {
        // The game's folders for this run only: no remembered window, progress or sounds of the player's.
        var folder = Path.Combine(Path.GetTempPath(), "wingshot-bench-bytes-" + Guid.NewGuid().ToString("N"));
        foreach (var (name, sub) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data"), ("XDG_STATE_HOME", "state"), ("XDG_CACHE_HOME", "cache") })
            Environment.SetEnvironmentVariable(name, Path.Combine(folder, sub));
        try
        {
            var menu = Play("MainMenu", autoplay: false);
            bool met = menu.Report("menu", Phase.Live);
            foreach (var level in names.Count > 0 ? names : ["Level1"])
            {
                var run = Play(level, autoplay: true);
                met &= run.Report($"{level} play", Phase.Live);
                met &= run.Report($"{level} win", Phase.Win);
                met &= run.Report($"{level} won", Phase.Won);
                if (run.WinFrame < 0) { Console.WriteLine($"{level}: the demo hunter did not win in {MostFrames} frames"); met = false; }
            }
            Console.WriteLine(met ? "every part allocated 0 B a frame" : "goal: 0 B a frame");
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private enum Phase : byte { Warmup, Live, Win, Won }

    // Each frame's bytes and what the frame was, made up front so the figures allocate nothing themselves.
    private sealed class Tally
    {
        public readonly long[] Bytes = new long[MostFrames];
        public readonly Phase[] Phases = new Phase[MostFrames];
        public int Count, WinFrame = -1;

        public bool Report(string label, Phase phase)
        {
            long total = 0, most = 0;
            int frames = 0, allocating = 0;
            for (int i = 0; i < Count; i++)
            {
                if (Phases[i] != phase) continue;
                frames++;
                total += Bytes[i];
                most = Math.Max(most, Bytes[i]);
                if (Bytes[i] > 0) allocating++;
            }
            if (frames == 0) return true;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label,-14} {frames,6} frames: {total / (double)frames,10:F1} B a frame, {allocating,4} frames allocated, the most {most} B"));
            return total == 0;
        }
    }

    private static Tally Play(string scene, bool autoplay)
    {
        var host = new GameHost(new HostOptions
        {
            SettingsPath = StoredSettings.DefaultPath(),
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            SoundCacheFolder = HostOptions.DefaultSoundCacheFolder(),
            PreloadSounds = true,
            RandomSeed = 11,
        });
        Wingshot.Game.Options.GameOptions.Use(host, Wingshot.Game.Options.GameOptions.DefaultPath(), "en");
        var tally = new Tally();
        var watch = new RunWatch(host);
        int won = -1;
        watch.Ended += outcome => { if (outcome.Result == "won") won = tally.Count; };
        long mark = 0;
        // Runs inside each frame's update, after the host's: from one call to the next is a whole frame.
        void AfterFrame()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            int i = tally.Count;
            watch.Observe();
            if (i < MostFrames)
            {
                tally.Bytes[i] = now - mark;
                // The win's frame and the next, where the result panel is first drawn.
                tally.Phases[i] = i < Warmup ? Phase.Warmup : won >= 0 && i <= won + 1 ? Phase.Win : won >= 0 ? Phase.Won : Phase.Live;
                tally.Count++;
            }
            if (won >= 0 && tally.WinFrame < 0) tally.WinFrame = won;
            bool done = autoplay ? (won >= 0 && i >= won + AfterWin) || i >= MostFrames - 1 : i >= Warmup + MenuFrames;
            if (done) host.Quit();
            mark = GC.GetAllocatedBytesForCurrentThread();
        }
        var built = Task.Run(() => host.LoadSceneNow(scene).Rendering().BuildMeshes());
        var options = new LaunchOptions { Scene = scene, Autoplay = autoplay, Mute = true, Size = (1280, 720) };
        try
        {
            int code = GameWindow.Run(host, options, TextWriter.Null, Console.Error, afterFrame: AfterFrame, sceneBuilt: built);
            if (code != 0) throw new InvalidOperationException($"the window run of {scene} ended with {code}");
        }
        finally
        {
            host.Shutdown();
        }
        return tally;
    }
}
