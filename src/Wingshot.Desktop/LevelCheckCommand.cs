/*
 * Plays the chosen levels with the chosen guns over a number of seeds and turns the results into
 * tables, optional files and an exit code. Options are narrowed and checked first, then
 * LevelChecker.Run does all the playing, and its results become rows that the JSON, gun, pacing
 * and chart steps share. After that the path splits: without skills a CheckReport judges the
 * margins, while with skills the difficulty curve is judged, and only for a full set of levels and
 * skills. Exit code 2 means an unknown level or gun, and 1 means a failed verdict, unusable data
 * or an unwritable file.
 */
using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Checks;

namespace Wingshot.Desktop;

/// <summary>
/// <c>--check-levels</c>: every level by the demo hunter, a table, and 1 if a level is unfair; with
/// <c>--skill</c>, by modelled people instead, a table of how each skill fares (and no verdict).
/// </summary>
public static class LevelCheckCommand
{
    /// <summary>Seeds per level and gun when none are asked for.</summary>
    public const int DefaultSeeds = 3;

    /// <summary>Runs the check; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, string? assetsRoot)
    {
        var defaults = new CheckMargins();
        // Only a missing option falls back to its default, so an explicit 0 stays 0. The margins
        // matter to the demo hunter's report alone; a skill run does not read them.
        var margins = new CheckMargins(options.MinTimeLeft ?? defaults.MinTimeLeft, options.MinBulletsLeft ?? defaults.MinBulletsLeft);
        int seeds = options.CheckSeeds ?? DefaultSeeds;
        // Before the runs: they would be wasted if the table could not be kept.
        foreach (var outPath in new[] { options.Json, options.Chart }.OfType<string>())
            if (Path.GetDirectoryName(Path.GetFullPath(outPath)) is { } folder && !Directory.Exists(folder))
            {
                GameLog.Fail(error, $"Wingshot: cannot write {outPath}: the folder {folder} does not exist");
                return 1;
            }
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
            // The whole shop is kept beside the narrowed gun list because the gun table, the
            // pacing and the JSON still need it when one gun is checked.
            var shop = LevelChecker.Guns(assets);
            var guns = shop;
            if (options.Gun is { } gunName)
            {
                if (shop.FirstOrDefault(g => g.Name == gunName) is not { } one)
                {
                    GameLog.Fail(error, $"Wingshot: the shop has no gun named '{gunName}' (guns: {string.Join(", ", shop.Select(g => g.Name))})");
                    GameLog.Fail(error, "Try --help.");
                    return 2;
                }
                guns = [one];
            }
            // No skill option leaves this null, and that null selects the demo hunter throughout
            // the method. Each name must be one HunterSkill.Named knows, since the exclamation
            // mark only quiets the compiler and checks nothing.
            var skills = ArgumentParser.SkillNames(options.Skill)?.Select(n => HunterSkill.Named(n)!).ToList();
            // Without this stop, an empty level list would give no runs and could pass for a clean
            // result, and an empty gun list would leave no starting gun to judge by.
            if (levels.Count == 0 || guns.Count == 0)
            {
                GameLog.Fail(error, $"Wingshot: nothing to check: {levels.Count} level scenes (LevelN) and {guns.Count} guns in the shop (assets/scenes/MainMenu.json)");
                return 1;
            }
            // With one gun asked for, the verdict is that gun's.
            var starting = guns.Count == 1 ? guns[0] : LevelChecker.StartingGun(guns);
            // Demo hunter runs count as one skill: 10 levels, 4 guns and 3 seeds make 120 runs,
            // and two skills make 240.
            int total = levels.Count * guns.Count * seeds * (skills?.Count ?? 1), done = 0;
            string who = skills is null ? "the demo hunter" : string.Join(", ", skills.Select(s => s.Name)) + (skills.Count == 1 ? " player" : " players");
            GameLog.Progress(error, string.Create(CultureInfo.InvariantCulture,
                $"Checking {levels.Count} levels with {guns.Count} guns over {seeds} seeds by {who} ({total} runs, {LevelChecker.Workers} at a time)..."));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var results = LevelChecker.Run(assetsRoot, levels, guns, seeds, r =>
            {
                done++;
                GameLog.Progress(error, string.Create(CultureInfo.InvariantCulture,
                    $"  [{done}/{total}] {r.Level} {r.Gun.Name}{(r.Skill is null ? "" : " " + r.Skill)} seed {r.Seed}: {(r.Won ? "won" : "lost")}, {r.TargetsDown}/{r.Targets} down, {r.TimeLeft:0.0} s and {r.BulletsLeft} bullets left"));
            }, skills);
            GameLog.Progress(error, string.Create(CultureInfo.InvariantCulture, $"{total} runs in {clock.Elapsed.TotalSeconds:0.0} s."));
            var rows = SkillTable.Rows(results);
            // With more than one gun, which suits each level; with the average player and the free gun over
            // the whole campaign, how its points pace the shop.
            var best = skills is not null && guns.Count > 1 ? skills.SelectMany(s => GunTable.Best(rows, s.Name, shop)).ToList() : null;
            // Comparing with true also covers a null skill list, which gives no pacing. When one
            // gun was asked for, that gun is the starting one, so the pacing follows it instead of
            // the shop's own starting gun.
            var pacing = skills?.Any(s => s.Name == HunterSkill.Average.Name) == true && options.Scene is null && guns.Contains(starting)
                ? ShopPacing.From(rows, HunterSkill.Average.Name, starting, shop) : null;
            // Written before the two modes part, so both can save JSON; best and pacing may be
            // null here. A failed write ends the run before any table is printed.
            if (options.Json is { } json)
            {
                try
                {
                    SkillTable.SaveJson(json, rows, shop, best, pacing);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    GameLog.Fail(error, $"Wingshot: cannot write {json}: {e.Message}");
                    return 1;
                }
            }
            // Every path through this block returns, so the margin report below is reached only by
            // the demo hunter.
            if (skills is not null)
            {
                // A person who loses is a measure of the level, not a fault in it; the curve over all levels is the verdict.
                var curveRows = rows.Where(r => r.Gun == starting.Name).ToList();
                output.Write(SkillTable.Text(rows));
                output.WriteLine("Each cell: runs won, mean stars (0 for a loss), mean seconds left over the runs won.");
                if (best is not null)
                    foreach (var skill in skills)
                        output.Write(GunTable.Text([.. best.Where(b => b.Row.Skill == skill.Name)], shop, skill.Name));
                if (pacing is not null)
                {
                    output.Write(pacing.Text());
                    // Pacing problems are printed but leave the exit code alone; only the curve
                    // check further down can fail a skill run on its results.
                    foreach (var p in pacing.Problems()) GameLog.Fail(error, $"Wingshot: shop pacing with the {starting.Name}: {p}");
                }
                if (options.Chart is { } chart)
                {
                    try
                    {
                        // The chart draws the starting gun's rows only, the same ones the curve
                        // check judges, so the picture and the verdict agree.
                        CurveChart.Save(chart, curveRows);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        GameLog.Fail(error, $"Wingshot: cannot write {chart}: {e.Message}");
                        return 1;
                    }
                }
                // The curve is judged over all levels and skills, so a partial run ends with 0 and
                // no verdict. Asking for one skill out of several, or for a single scene, stops
                // here after the tables.
                if (options.Scene is not null || skills.Count < HunterSkill.All.Count) return 0;
                var off = CurveCheck.Check(curveRows);
                if (off.Count == 0)
                {
                    output.WriteLine($"The {starting.Name} keeps every level on the difficulty curve.");
                    return 0;
                }
                foreach (var v in off) GameLog.Fail(error, $"Wingshot: off the curve with the {starting.Name}: {v}");
                return 1;
            }
            // The report judges the runs by the starting gun and the margins, and any problem it
            // lists makes the exit code 1.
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
