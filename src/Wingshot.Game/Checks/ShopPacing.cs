using System.Globalization;
using System.Text;

namespace Wingshot.Game.Checks;

/// <summary>One level of the campaign played once, in order: its mean points, the points banked after buying, the guns bought.</summary>
public sealed record PacingStep(string Level, float Points, float Banked, IReadOnlyList<string> Bought);

/// <summary>
/// How the shop is paced by a campaign played once in order: after each level its points are
/// banked, and every gun the bank now pays for is bought, in shop order. The bounds are that
/// each next gun comes within <see cref="MinGap"/> to <see cref="MaxGap"/> levels of the last
/// (the first counted from the start), and every gun by the last level.
/// </summary>
public sealed class ShopPacing
{
    public const int MinGap = 2, MaxGap = 4;

    public IReadOnlyList<PacingStep> Steps { get; }
    /// <summary>Each gun on sale (the free one left out) and the level, counted from 1, after which it is bought; 0 when never.</summary>
    public IReadOnlyList<(GunInfo Gun, int AtLevel)> Bought { get; }

    /// <summary>Paces <paramref name="shop"/> by the levels' mean points, in play order.</summary>
    public ShopPacing(IReadOnlyList<(string Level, float Points)> levels, IReadOnlyList<GunInfo> shop)
    {
        var onSale = shop.Where(g => g.Cost > 0f).ToList();
        var bought = onSale.Select(g => (g, 0)).ToList();
        var steps = new List<PacingStep>();
        float bank = 0f;
        int next = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            bank += levels[i].Points;
            var now = new List<string>();
            // Shop order: the next gun is the one bought, whatever a later one costs.
            while (next < onSale.Count && bank >= onSale[next].Cost)
            {
                bank -= onSale[next].Cost;
                now.Add(onSale[next].Name);
                bought[next] = (onSale[next], i + 1);
                next++;
            }
            steps.Add(new PacingStep(levels[i].Level, levels[i].Points, bank, now));
        }
        Steps = steps;
        Bought = bought;
    }

    /// <summary>Paces the shop by <paramref name="skill"/>'s mean points with <paramref name="gun"/>, in the rows' level order.</summary>
    public static ShopPacing From(IEnumerable<SkillRow> rows, string skill, GunInfo gun, IReadOnlyList<GunInfo> shop) =>
        new([.. rows.Where(r => r.Skill == skill && r.Gun == gun.Name).Select(r => (r.Level, r.MeanPoints))], shop);

    /// <summary>What keeps the pacing off its bounds, one line each; empty when it keeps them.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        int last = 0;
        foreach (var (gun, at) in Bought)
        {
            if (at == 0)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"the {gun.Name} ({gun.Cost:0} points) is not paid for by the last level"));
                break;
            }
            int gap = at - last;
            if (gap < MinGap || gap > MaxGap)
                problems.Add($"the {gun.Name} is bought after {Steps[at - 1].Level}, {gap} {(gap == 1 ? "level" : "levels")} after the last gun (bounds {MinGap} to {MaxGap})");
            last = at;
        }
        return problems;
    }

    /// <summary>The report for people: points per level, the bank and what was bought, then the level of each gun.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        text.AppendLine("Shop pacing: the campaign once in order, each gun bought in shop order as soon as the points pay for it:");
        int wide = Math.Max("Level".Length, Steps.Select(s => s.Level.Length).DefaultIfEmpty(0).Max());
        text.AppendLine(CultureInfo.InvariantCulture, $"| {"Level".PadRight(wide)} | Points | Banked | Bought |");
        text.AppendLine(CultureInfo.InvariantCulture, $"|{new string('-', wide + 2)}|-------:|-------:|--------|");
        foreach (var s in Steps)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.Level.PadRight(wide)} | {s.Points,6:0} | {s.Banked,6:0} | {(s.Bought.Count == 0 ? "-" : string.Join(", ", s.Bought))} |"));
        text.AppendLine("Each gun bought after: " + string.Join(", ", Bought.Select(b => b.AtLevel == 0 ? $"{b.Gun.Name} never" : $"{b.Gun.Name} {Steps[b.AtLevel - 1].Level}")));
        return text.ToString();
    }
}
