using System.Globalization;
using System.Text;

namespace Wingshot.Game.Checks;

/// <summary>The gun a skill does best with on one level, and its row.</summary>
public sealed record BestGun(string Level, string Gun, SkillRow Row);

/// <summary>
/// Which gun suits each level best for one skill: the most runs won, then the most stars, then
/// the most time left; and how many levels each gun of the shop is best on.
/// </summary>
public static class GunTable
{
    /// <summary>The best gun of each level <paramref name="skill"/> played, in the rows' level order; ties go to the earlier gun in the shop.</summary>
    public static List<BestGun> Best(IEnumerable<SkillRow> rows, string skill, IReadOnlyList<GunInfo> shop)
    {
        int Place(string gun) => shop.ToList().FindIndex(g => g.Name == gun) is int i and >= 0 ? i : int.MaxValue;
        return [.. rows.Where(r => r.Skill == skill).GroupBy(r => r.Level).Select(g =>
        {
            var best = g.OrderByDescending(r => r.WinRate).ThenByDescending(r => r.MeanStars).ThenByDescending(r => r.MeanTimeLeft)
                .ThenBy(r => Place(r.Gun)).First();
            return new BestGun(g.Key, best.Gun, best);
        })];
    }

    /// <summary>Levels each gun of <paramref name="shop"/> is best on, in shop order, guns best on none included.</summary>
    public static List<(string Gun, int Levels)> Counts(IReadOnlyList<BestGun> best, IReadOnlyList<GunInfo> shop) =>
        [.. shop.Select(g => (g.Name, best.Count(b => b.Gun == g.Name)))];

    /// <summary>The table for people: a row per level, then the count per gun.</summary>
    public static string Text(IReadOnlyList<BestGun> best, IReadOnlyList<GunInfo> shop, string skill)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Best gun per level for the {skill} player (most won, then stars, then time left):");
        int wide = Math.Max("Level".Length, best.Select(b => b.Level.Length).DefaultIfEmpty(0).Max());
        int gunWide = Math.Max("Best gun".Length, best.Select(b => b.Gun.Length).DefaultIfEmpty(0).Max());
        text.AppendLine(CultureInfo.InvariantCulture, $"| {"Level".PadRight(wide)} | {"Best gun".PadRight(gunWide)} |  Won | Stars | Time left |");
        text.AppendLine(CultureInfo.InvariantCulture, $"|{new string('-', wide + 2)}|{new string('-', gunWide + 2)}|-----:|------:|----------:|");
        foreach (var b in best)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {b.Level.PadRight(wide)} | {b.Gun.PadRight(gunWide)} | {b.Row.WinRate * 100f,3:0}% | {b.Row.MeanStars,5:0.0} | {b.Row.MeanTimeLeft,7:0} s |"));
        text.AppendLine("Levels each gun is best on: " + string.Join(", ", Counts(best, shop).Select(c => $"{c.Gun} {c.Levels}")));
        return text.ToString();
    }
}
