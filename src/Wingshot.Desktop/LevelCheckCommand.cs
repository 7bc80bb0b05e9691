using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Checks;

namespace Wingshot.Desktop;

/// <summary><c>--check-levels</c>: every level by the demo hunter, a table, and 1 if a level is unfair.</summary>
public static class LevelCheckCommand
{
    /// <summary>Seeds per level and gun when none are asked for.</summary>
    public const int DefaultSeeds = 3;

    /// <summary>Runs the check; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, string? assetsRoot)
    {
        var defaults = new CheckMargins();
        var margins = new CheckMargins(options.MinTimeLeft ?? defaults.MinTimeLeft, options.MinBulletsLeft ?? defaults.MinBulletsLeft);
        int seeds = options.CheckSeeds ?? DefaultSeeds;
        try
        {
            var assets = LevelChecker.NewHost(assetsRoot, seed: 0).Assets;
            var levels = LevelChecker.Levels(assets);
            if (options.Scene is { } only)
            {
                if (!levels.Contains(only))
                {
                    GameLog.Fail(error, $"Wingshot: there is no level named '{only}' (levels: {string.Join(", ", levels)})");
                    GameLog.Fail(error, "Try --help.");
                    return 2;
                }
                levels = [only];
            }
            var guns = LevelChecker.Guns(assets);
            if (levels.Count == 0 || guns.Count == 0)
            {
                GameLog.Fail(error, $"Wingshot: nothing to check: {levels.Count} level scenes (LevelN) and {guns.Count} guns in the shop (assets/scenes/MainMenu.json)");
                return 1;
            }
            var starting = LevelChecker.StartingGun(guns);
            int total = levels.Count * guns.Count * seeds, done = 0;
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Checking {levels.Count} levels with {guns.Count} guns over {seeds} seeds ({total} runs, {LevelChecker.Workers} at a time)..."));
            var results = LevelChecker.Run(assetsRoot, levels, guns, seeds, r =>
            {
                done++;
                error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  [{done}/{total}] {r.Level} {r.Gun.Name} seed {r.Seed}: {(r.Won ? "won" : "lost")}, {r.TargetsDown}/{r.Targets} down, {r.TimeLeft:0.0} s and {r.BulletsLeft} bullets left"));
            });
            var report = new CheckReport(results, starting, margins);
            output.Write(report.Table());
            if (report.Problems.Count == 0)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Every level is won with the {starting.Name} in every seed, with at least {margins.MinTimeLeft:0.#} s and {margins.MinBulletsLeft} {(margins.MinBulletsLeft == 1 ? "bullet" : "bullets")} to spare."));
                return 0;
            }
            foreach (var p in report.Problems) GameLog.Fail(error, $"Wingshot: {p}");
            return 1;
        }
        catch (DataException e)
        {
            GameLog.Fail(error, e.Message);
            return 1;
        }
    }
}
