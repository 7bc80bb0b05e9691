/*
 * Turns a batch of hunt results into a fairness verdict and a text table. The constructor judges
 * once, from the starting gun's runs alone, and splits the findings into message lines and level
 * names. The table is built afresh from every run at each call. Nothing here sorts the levels, so
 * both outputs follow the order in which levels first appear in the results passed in.
 */
using System.Globalization;
using System.Text;

namespace Wingshot.Game.Checks;

/// <summary>The checker's verdict over a set of runs: a table by level and gun, and what is unfair.</summary>
public sealed class CheckReport
{
    public CheckReport(IReadOnlyList<HuntResult> results, GunInfo startingGun, CheckMargins margins)
    {
        // The list is kept by reference: a later change to it would show in Table but not in
        // Problems, which is worked out here.
        Results = results;
        var problems = FindProblems(results, startingGun, margins);
        Problems = [.. problems.Select(p => p.Line)];
        // A level can have two lines, one for time and one for bullets, so its name is reduced to
        // one.
        FailedLevels = [.. problems.Select(p => p.Level).Distinct()];
    }

    /// <summary>Every run.</summary>
    public IReadOnlyList<HuntResult> Results { get; }

    /// <summary>One line per level that cannot be won with the starting gun, or only too narrowly; empty when all are fair.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The levels named in <see cref="Problems"/>, in play order.</summary>
    public IReadOnlyList<string> FailedLevels { get; }

    private static List<(string Level, string Line)> FindProblems(IReadOnlyList<HuntResult> results, GunInfo gun, CheckMargins margins)
    {
        var problems = new List<(string Level, string Line)>();
        // GunInfo is a record, so a run matches only when id, name and cost are all equal. A level
        // with no run by this gun forms no group and gets no line.
        foreach (var level in results.Where(r => r.Gun == gun).GroupBy(r => r.Level))
        {
            var runs = level.ToList();
            var lost = runs.Where(r => !r.Won).ToList();
            // One lost seed fails the level, and the margins are then skipped, so they are weighed
            // only where every run was won.
            if (lost.Count > 0)
            {
                var seeds = string.Join(", ", lost.Select(r => $"seed {r.Seed}: {r.TargetsDown}/{r.Targets} down"));
                problems.Add((level.Key, $"{level.Key} cannot be won with the {gun.Name}: lost {lost.Count} of {runs.Count} ({seeds})"));
                continue;
            }
            // The worst run decides, not the median. The test is strict: with a margin of 10, a
            // win with exactly 10 seconds left passes.
            var tightTime = runs.MinBy(r => r.TimeLeft)!;
            if (tightTime.TimeLeft < margins.MinTimeLeft)
                problems.Add((level.Key, $"{level.Key} is too tight with the {gun.Name}: won with {Seconds(tightTime.TimeLeft)} left (seed {tightTime.Seed}), under the margin of {Seconds(margins.MinTimeLeft)}"));
            var tightBullets = runs.MinBy(r => r.BulletsLeft)!;
            if (tightBullets.BulletsLeft < margins.MinBulletsLeft)
                problems.Add((level.Key, $"{level.Key} is too tight with the {gun.Name}: won with {tightBullets.BulletsLeft} bullets left (seed {tightBullets.Seed}), under the margin of {margins.MinBulletsLeft}"));
        }
        return problems;
    }

    /// <summary>
    /// The table: per level and gun, the runs won out of those played and, over the runs won, the
    /// median time left, bullets left, shots and accuracy.
    /// </summary>
    public string Table()
    {
        var rows = new List<string[]> { new[] { "Level", "Gun", "Won", "Time left", "Bullets left", "Shots", "Accuracy" } };
        foreach (var group in Results.GroupBy(r => (r.Level, r.Gun)))
        {
            var runs = group.ToList();
            var won = runs.Where(r => r.Won).ToList();
            // With no wins there is nothing to take a median of, and Median would fail on an empty
            // list, hence the dashes.
            rows.Add(won.Count == 0
                ? [group.Key.Level, group.Key.Gun.Name, $"0/{runs.Count}", "-", "-", "-", "-"]
                :
                [
                    group.Key.Level, group.Key.Gun.Name, $"{won.Count}/{runs.Count}",
                    Seconds(Median(won.Select(r => r.TimeLeft))),
                    Number(Median(won.Select(r => (float)r.BulletsLeft))),
                    Number(Median(won.Select(r => (float)r.Shots))),
                    Median(won.Select(r => r.Accuracy)).ToString("P0", CultureInfo.InvariantCulture).Replace(" ", "", StringComparison.Ordinal),
                ]);
        }
        // Each column is as wide as its longest cell, header included.
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        for (int i = 0; i < rows.Count; i++)
        {
            text.Append("| ").AppendJoin(" | ", rows[i].Select((cell, c) => c < 2 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).AppendLine(" |");
            // The rule covers the cell and its two spaces. For a width of 3, a text column gets
            // five dashes and a number column four and a colon, which marks it right-aligned in
            // Markdown.
            if (i == 0) text.Append('|').AppendJoin('|', widths.Select((w, c) => c < 2 ? new string('-', w + 2) : new string('-', w + 1) + ":")).AppendLine("|");
        }
        return text.ToString();
    }

    /// <summary>
    /// Needs at least one value. An even count averages the middle two: 4, 8, 10, 20 gives 9.
    /// </summary>
    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2f;
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Shows a decimal only when there is one, as an even count of runs can give: 12 stays "12",
    /// 12.5 stays "12.5".
    /// </summary>
    private static string Number(float n) => n.ToString("0.#", CultureInfo.InvariantCulture);
}
