using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wingshot.Bench.Render;

// Start to the first menu frame: the game run as a player starts it, several times, reading the time
// it reports (--stats) for its first frame shown. "first run" starts with no sound cache and no
// remembered window (fresh XDG folders each time); "later run" with both kept from a run before.
// The GL driver's own shader cache is kept for both (it is filled once per machine, not per game run);
// --cold-driver empties it for every first run too. Goal: 1.0 s.
internal static partial class StartBench
{
    public static int Run(int runs, bool coldDriver)
    {
        var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Wingshot.exe" : "Wingshot");
        var kept = Path.Combine(Path.GetTempPath(), "wingshot-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var driver = Path.Combine(kept, "driver");
            Start(game, kept, driver); // fills the kept folders
            var first = new List<double>();
            var later = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var fresh = kept + "-fresh" + i;
                first.Add(Start(game, fresh, coldDriver ? Path.Combine(fresh, "driver") : driver));
                Directory.Delete(fresh, true);
                later.Add(Start(game, kept, driver));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start to the first menu frame, {runs} runs: first run median {FrameStats(first)}, later run median {FrameStats(later)} (goal 1000 ms)"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(kept)) Directory.Delete(kept, true);
        }
    }

    private static string FrameStats(List<double> ms) =>
        string.Create(CultureInfo.InvariantCulture, $"{Wingshot.Desktop.FrameStats.Percentile(ms, 0.5):F0} ms (best {ms.Min():F0}, worst {ms.Max():F0})");

    private static double Start(string game, string folder, string driverCache)
    {
        var info = new ProcessStartInfo(game, ["--frames", "2", "--stats", "--mute", "--size", "1280x720"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["MESA_SHADER_CACHE_DIR"] = driverCache;
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Shown().Match(text);
        if (!m.Success) throw new InvalidOperationException($"the game did not say when its first frame was shown:\n{text}{p.StandardError.ReadToEnd()}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"first frame shown (\d+) ms")]
    private static partial Regex Shown();
}
