namespace Wingshot.Game.Checks;

/// <summary>
/// The difficulty curve the campaign keeps, as measured by the modelled players with one gun: an easy
/// start for a newcomer, each world harder than the last for an average player, and every level
/// within reach of an expert. Levels come in worlds of <see cref="LevelsPerWorld"/>, in play order.
/// </summary>
public static class CurveCheck
{
    public const int LevelsPerWorld = 4;

    /// <summary>Win-rate points a level may rise over the one before it in its world, for the novice.</summary>
    public const float RiseSlack = 0.05f;

    /// <summary>Seconds the average player's time left may grow from one level to the next in a world: the tables give whole seconds.</summary>
    public const float TimeSlack = 1f;

    /// <summary>
    /// The bounds <paramref name="rows"/> (one gun, the levels in play order, the three skills) leave; none when the
    /// curve holds. <paramref name="widen"/> loosens every win-rate bound by that share and <paramref name="timeSlack"/>
    /// replaces <see cref="TimeSlack"/>, for a measure over few seeds.
    /// </summary>
    public static List<CurveViolation> Check(IReadOnlyList<SkillRow> rows, float widen = 0f, float timeSlack = TimeSlack)
    {
        var found = new List<CurveViolation>();
        var levels = rows.Select(r => r.Level).Distinct().ToList();
        SkillRow? Row(string level, string skill) => rows.FirstOrDefault(r => r.Level == level && r.Skill == skill);
        var worlds = levels.Select((l, i) => (l, i)).GroupBy(x => x.i / LevelsPerWorld, x => x.l).Select(g => g.ToList()).ToList();

        if (levels.Count > 0 && Row(levels[0], "novice") is { } first && first.WinRate < 0.95f - widen)
            found.Add(new(first.Level, "novice", "wins the first level in at least 95% of seeds", first.WinRate));
        if (worlds.Count > 0 && Mean(worlds[0], l => Row(l, "novice")) is { } w1 && w1 < 0.80f - widen)
            found.Add(new(worlds[0][^1], "novice", "wins world 1 in at least 80% of seeds on average", w1));

        foreach (var world in worlds)
            for (int i = 1; i < world.Count; i++)
            {
                if (Row(world[i - 1], "novice") is { } a && Row(world[i], "novice") is { } b && b.WinRate > a.WinRate + RiseSlack + widen)
                    found.Add(new(b.Level, "novice", $"wins no more often than {a.Level} (5 points of slack)", b.WinRate));
                if (Row(world[i - 1], "average") is { } c && Row(world[i], "average") is { } d && d.MeanTimeLeft > c.MeanTimeLeft + timeSlack)
                    found.Add(new(d.Level, "average", $"has no more time left than in {c.Level}", d.MeanTimeLeft));
            }

        float? before = null;
        foreach (var world in worlds)
        {
            if (Mean(world, l => Row(l, "average")) is not { } mean) continue;
            if (before is { } b && mean >= b + widen)
                found.Add(new(world[^1], "average", "wins this world less often on average than the world before", mean));
            before = mean;
        }
        if (levels.Count > 0 && Row(levels[^1], "average") is { } last && (last.WinRate < 0.40f - widen || last.WinRate > 0.70f + widen))
            found.Add(new(last.Level, "average", "wins the last level in 40% to 70% of seeds", last.WinRate));

        foreach (var r in rows.Where(r => r.Skill == "expert"))
        {
            if (r.WinRate < 0.90f - widen) found.Add(new(r.Level, "expert", "wins in at least 90% of seeds", r.WinRate));
            if (r.MostStars < 3) found.Add(new(r.Level, "expert", "takes three stars in some seed", r.MostStars));
        }
        foreach (var r in rows.Where(r => r.Skill == "average" && levels.IndexOf(r.Level) >= LevelsPerWorld))
            if (r.WinRate < 0.20f - widen || r.WinRate > 0.99f + widen)
                found.Add(new(r.Level, "average", "wins after world 1 in 20% to 99% of seeds", r.WinRate));
        return found;
    }

    private static float? Mean(List<string> world, Func<string, SkillRow?> row)
    {
        var rates = world.Select(row).OfType<SkillRow>().Select(r => r.WinRate).ToList();
        return rates.Count == 0 ? null : rates.Average();
    }
}
