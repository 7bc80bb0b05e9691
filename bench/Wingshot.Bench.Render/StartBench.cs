using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wingshot.Bench.Render;

// Start to the first menu frame: the game run as a player starts it, several times, reading the time
// it reports (--stats) for its first frame shown. "first run" starts with no sound cache and no
// remembered window (fresh XDG folders each time); "later run" with both kept from a run before.
// The GL driver's own shader cache is kept for both (it is filled once per machine, not per game run);
// --cold-driver empties it for every first run too. Beside each later run, raylib alone opens the
// same window (BareWindow), so the ratio is of one machine under one load. Goal: within 2x of it.
internal static partial class StartBench
{
    public static int Run(int runs, bool coldDriver, string? published = null)
    {
        // A published folder names its executable inside.
        var game = Path.Combine(published ?? AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wingshot.exe" : "Wingshot");
        if (published is not null && File.Exists(published)) game = published;
        var kept = Path.Combine(Path.GetTempPath(), "wingshot-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var driver = Path.Combine(kept, "driver");
            Start(game, kept, driver); // fills the kept folders
            var first = new List<double>();
            var later = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var fresh = kept + "-fresh" + i;
                first.Add(Start(game, fresh, coldDriver ? Path.Combine(fresh, "driver") : driver));
                Directory.Delete(fresh, true);
                later.Add(Start(game, kept, driver));
                bare.Add(Start(Bench(), kept, driver, ["--bare", "2"]));
            }
            double ratio = Wingshot.Desktop.FrameStats.Percentile(later, 0.5) / Wingshot.Desktop.FrameStats.Percentile(bare, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start to the first menu frame, {runs} runs: first run median {FrameStats(first)}, later run median {FrameStats(later)}; raylib alone {FrameStats(bare)}; later / raylib {ratio:F2} (goal 2)"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(kept)) Directory.Delete(kept, true);
        }
    }

    private static string FrameStats(List<double> ms) =>
        string.Create(CultureInfo.InvariantCulture, $"{Wingshot.Desktop.FrameStats.Percentile(ms, 0.5):F0} ms (best {ms.Min():F0}, worst {ms.Max():F0})");

    private static string Bench() => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wingshot.Bench.Render.exe" : "Wingshot.Bench.Render");

    /// <summary>
    /// Peak resident memory of the game in each of <paramref name="scenes"/> (every shipped scene when none are named),
    /// each for <paramref name="frames"/> frames, against raylib alone measured before, amid and after them;
    /// <paramref name="published"/> names another build of the game (its folder or executable).
    /// </summary>
    public static int Memory(int frames, IReadOnlyList<string> scenes, string? published = null)
    {
        var game = Path.Combine(published ?? AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wingshot.exe" : "Wingshot");
        if (published is not null && File.Exists(published)) game = published;
        var kept = Path.Combine(Path.GetTempPath(), "wingshot-bench-memory-" + Guid.NewGuid().ToString("N"));
        if (scenes.Count == 0 || scenes is ["all"]) scenes = ["MainMenu", .. Enumerable.Range(1, 24).Select(i => $"Level{i}")];
        try
        {
            var driver = Path.Combine(kept, "driver");
            var n = frames.ToString(CultureInfo.InvariantCulture);
            // The first run fills the sound cache, as a player's first run does.
            Run(game, kept, driver, ["--frames", n, "--stats", "--mute", "--size", "1280x720"]);
            double Bare() => Peak(Run(Bench(), kept, driver, ["--bare", n]));
            var bare = new List<double> { Bare() };
            var peaks = new List<(string Scene, double Peak)>();
            for (int i = 0; i < scenes.Count; i++)
            {
                peaks.Add((scenes[i], Peak(Run(game, kept, driver, ["--scene", scenes[i], "--frames", n, "--stats", "--mute", "--size", "1280x720"]))));
                if (i == scenes.Count / 2) bare.Add(Bare());
            }
            bare.Add(Bare());
            double yardstick = Wingshot.Desktop.FrameStats.Percentile(bare, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raylib alone drawing 40k triangles: {yardstick:F0} MB (runs {string.Join(", ", bare.Select(b => b.ToString("F0", CultureInfo.InvariantCulture)))})"));
            foreach (var (scene, peak) in peaks)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene,-9} peak resident {peak,5:F0} MB; ratio {peak / yardstick:F2}"));
            var worst = peaks.MaxBy(p => p.Peak);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"highest: {worst.Scene} {worst.Peak:F0} MB, ratio {worst.Peak / yardstick:F2} (goal 2)"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(kept)) Directory.Delete(kept, true);
        }
    }

    private static double Peak(string text) => PeakLine().Match(text) is { Success: true } m
        ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)
        : throw new InvalidOperationException($"no peak memory in:\n{text}");

    private static double Start(string game, string folder, string driverCache, string[]? arguments = null)
    {
        var text = Run(game, folder, driverCache, arguments ?? ["--frames", "2", "--stats", "--mute", "--size", "1280x720"]);
        var m = Shown().Match(text);
        if (!m.Success) throw new InvalidOperationException($"the game did not say when its first frame was shown:\n{text}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string Run(string game, string folder, string driverCache, string[] arguments)
    {
        var info = new ProcessStartInfo(game, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["MESA_SHADER_CACHE_DIR"] = driverCache;
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text + error.Result;
    }

    [GeneratedRegex(@"peak resident memory: (\d+) MB")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"first frame shown (\d+) ms")]
    private static partial Regex Shown();
}
