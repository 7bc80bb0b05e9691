using System.Globalization;
using Wingshot.Desktop;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;

namespace Wingshot.Bench.Render;

// Bytes the window's main thread allocates a frame, the game's own window loop run as a player runs it
// (devices read, the frame's own time): the menu, its pages opened and closed in turn by their buttons, then
// Level1 played by the demo hunter, shooting and the dog fetching, through its win. A frame counts from one
// host update to the next, so it holds the drawing, the swap and the devices too. A scene's first second
// is its warm-up, and a level's start (the gun drawn, until play goes live) is told apart from play.
// Goal: 0 B a frame on the menu, in play and on the win.
internal static class BytesBench
{
    private const int Warmup = 60, AfterWin = 120, MostFrames = 20000, ClickEvery = 60;

    // The menu's tour, a click a second: the gun shop and two guns, the statistics, the trophy book and a page of it, the day's hunt.
    private static readonly string[] MenuClicks =
        ["Btn_Play", "Btn_Next", "Btn_Next", "Btn_CarBack", "Btn_Stats", "Btn_StatsBack", "Btn_Trophies", "Btn_NextPage", "Btn_TrophiesBack", "Btn_Daily", "Btn_DailyBack"];

    // Each part runs in a process of its own (this bench again, with --bytes-part): a second window opened in one
    // process now and then took it down in the graphics library, and the figures are the same either way.
    public static int Run(IReadOnlyList<string> names)
    {
        // The game's folders for this run only: no remembered window, progress or sounds of the player's.
        var folder = Path.Combine(Path.GetTempPath(), "wingshot-bench-bytes-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool met = true;
            foreach (var part in (string[])["MainMenu", .. names.Count > 0 ? names : ["Level1"]])
            {
                var info = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wingshot.Bench.Render.exe" : "Wingshot.Bench.Render"), ["--bytes-part", part]);
                foreach (var (name, sub) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data"), ("XDG_STATE_HOME", "state"), ("XDG_CACHE_HOME", "cache") })
                    info.Environment[name] = Path.Combine(folder, sub);
                using var p = System.Diagnostics.Process.Start(info)!;
                p.WaitForExit();
                if (p.ExitCode > 1) Console.WriteLine($"{part}: the run ended with {p.ExitCode}");
                met &= p.ExitCode == 0;
            }
            Console.WriteLine(met ? "every part allocated 0 B a frame" : "goal: 0 B a frame");
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>One part of <see cref="Run"/>: the menu's tour, or a level played through its win. 0 when it allocated nothing, 1 when it did.</summary>
    public static int Part(string scene)
    {
        if (scene == "MainMenu")
        {
            var menu = Play(scene, autoplay: false);
            bool shown = menu.Report("menu", Phase.Live);
            if (menu.Missed is { } missed) { Console.WriteLine($"menu: no button {missed} to click"); shown = false; }
            return shown ? 0 : 1;
        }
        var run = Play(scene, autoplay: true);
        run.Report($"{scene} start", Phase.Start);
        bool met = run.Report($"{scene} play", Phase.Live);
        met &= run.Report($"{scene} win", Phase.Win);
        met &= run.Report($"{scene} won", Phase.Won);
        if (run.WinFrame < 0) { Console.WriteLine($"{scene}: the demo hunter did not win in {MostFrames} frames"); met = false; }
        return met ? 0 : 1;
    }

    private enum Phase : byte { Warmup, Start, Live, Win, Won }

    // Each frame's bytes and what the frame was, made up front so the figures allocate nothing themselves.
    private sealed class Tally
    {
        public readonly long[] Bytes = new long[MostFrames];
        public readonly Phase[] Phases = new Phase[MostFrames];
        public int Count, WinFrame = -1;
        public string? Missed;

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
        // The menu's tour leaves a gun of the shop on show chosen: a level is played with the shotgun, as the figures were taken.
        if (autoplay) host.Settings.SetInt(Wingshot.Game.Options.Prefs.SelectedGunId, 0);
        var tally = new Tally();
        var watch = new RunWatch(host);
        int won = -1;
        bool live = false;
        UiButton?[]? buttons = null;
        watch.Ended += outcome => { if (outcome.Result == "won") won = tally.Count; };
        long mark = 0;
        // Runs inside each frame's update, after the host's: from one call to the next is a whole frame.
        void AfterFrame()
        {
            int i = tally.Count;
            // A click is the game's own work: counted in the frame it falls in.
            if (!autoplay) Click(i);
            long now = GC.GetAllocatedBytesForCurrentThread();
            watch.Observe();
            live |= !autoplay || GameManager.Instance(host.Scene) is { IsGameStart: true };
            if (i < MostFrames)
            {
                tally.Bytes[i] = now - mark;
                // The win's frame and the next, where the result panel is first drawn.
                tally.Phases[i] = i < Warmup ? Phase.Warmup : won >= 0 && i <= won + 1 ? Phase.Win : won >= 0 ? Phase.Won : live ? Phase.Live : Phase.Start;
                tally.Count++;
            }
            if (won >= 0 && tally.WinFrame < 0) tally.WinFrame = won;
            bool done = autoplay ? (won >= 0 && i >= won + AfterWin) || i >= MostFrames - 1 : i >= Warmup + (MenuClicks.Length + 1) * ClickEvery;
            if (done) host.Quit();
            mark = GC.GetAllocatedBytesForCurrentThread();
        }
        // The buttons are found once, ahead, so the tour itself allocates nothing in the frames it measures.
        void Click(int i)
        {
            if (i == Warmup - 1)
            {
                var all = host.Scene!.FindComponents<UiButton>(includeInactive: true);
                buttons = [.. MenuClicks.Select(n => all.FirstOrDefault(b => b.Owner.Name == n))];
                tally.Missed = MenuClicks.Where((n, k) => buttons[k] is null).FirstOrDefault();
            }
            int at = i - Warmup;
            if (buttons is null || at <= 0 || at % ClickEvery != 0 || at / ClickEvery > MenuClicks.Length) return;
            buttons[at / ClickEvery - 1]?.Click();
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
