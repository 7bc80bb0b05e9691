/*
 * Feeds CurveCheck hand-made tables and looks at the violations it returns, without playing a
 * level. Good is a table with no violations; Table turns it into rows and With swaps one level for
 * a worse one, so a test changes just what its bound is about. Each expected violation is matched
 * by level, skill or a few words of its rule, so those words in the checker's texts are part of
 * what is tested.
 */
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class CurveCheckTests
{
    // Eight levels in two worlds that keep every bound: novice, average, expert win rates and the average's time left.
    private static readonly (float N, float A, float E, float T)[] Good =
    [
        (1.00f, 1.00f, 1f, 90f), (0.95f, 0.98f, 1f, 80f), (0.90f, 0.97f, 1f, 80f), (0.85f, 0.95f, 1f, 70f),
        (0.70f, 0.90f, 1f, 60f), (0.60f, 0.80f, 0.95f, 50f), (0.50f, 0.70f, 0.95f, 40f), (0.30f, 0.55f, 0.90f, 30f),
    ];

    /// <summary>
    /// Makes three rows per level. Novice and expert keep 100 seconds left, so only the average's
    /// time varies. The win count is cut to a whole number while the rate stays exact: 0.995 gives
    /// 19 wins of 20 beside a rate of 0.995.
    /// </summary>
    private static List<SkillRow> Table((float N, float A, float E, float T)[] levels, int expertStars = 3) =>
        [.. levels.SelectMany((l, i) => new[] { ("novice", l.N, 100f), ("average", l.A, l.T), ("expert", l.E, 100f) }
            .Select(s => new SkillRow($"Level{i + 1}", s.Item1, "Shotgun", 20, (int)(s.Item2 * 20), s.Item2, 2.5f, s.Item3, 100f, 0.9f, 119f,
                s.Item1 == "expert" ? expertStars : 3)))];

    /// <summary>
    /// Levels count from 1. The change goes into a copy because Good is shared by all the tests
    /// here.
    /// </summary>
    private static (float, float, float, float)[] With(int level, (float N, float A, float E, float T) row)
    {
        var copy = Good.ToArray();
        copy[level - 1] = row;
        return copy;
    }

    [Fact]
    public void AKeptCurveHasNoViolations() => Assert.Empty(CurveCheck.Check(Table(Good)));

    /// <summary>
    /// A case breaks its bound against the neighbours left in Good: Level7's 52 seconds beat
    /// Level6's 50, and Level4's novice rate of 0.97 is 7 points above Level3's 0.90.
    /// </summary>
    public static TheoryData<int, float, float, float, float, string, string, string> Breaks => new()
    {
        // level changed, its novice/average/expert win rates and time left; the violation's level, skill and words
        { 1, 0.90f, 1f, 1f, 90f, "Level1", "novice", "first level" },
        { 4, 0.30f, 0.95f, 1f, 70f, "Level4", "novice", "world 1" },
        { 4, 0.97f, 0.95f, 1f, 70f, "Level4", "novice", "no more often than Level3" },
        { 7, 0.50f, 0.70f, 0.95f, 52f, "Level7", "average", "no more time left than in Level6" },
        { 8, 0.30f, 0.75f, 0.90f, 30f, "Level8", "average", "last level" },
        { 5, 0.70f, 0.995f, 1f, 60f, "Level5", "average", "after world 1" },
        { 6, 0.60f, 0.15f, 0.95f, 50f, "Level6", "average", "after world 1" },
        { 6, 0.60f, 0.80f, 0.85f, 50f, "Level6", "expert", "90%" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EachBoundNamesTheLevelSkillAndRuleItCatches(int level, float n, float a, float e, float t, string at, string skill, string words)
    {
        // Other violations may come along, so the list is searched, not counted: a novice rate of
        // 0.30 on Level4 also makes Level5's 0.70 a rise.
        var found = CurveCheck.Check(Table(With(level, (n, a, e, t))));
        Assert.Contains(found, v => v.Level == at && v.Skill == skill && v.Rule.Contains(words, StringComparison.Ordinal));
    }

    [Fact]
    public void WorldsMustGetHarderAndTheExpertMustReachThreeStars()
    {
        // World 2 as easy on average as world 1 breaks the fall from world to world.
        var flat = Good.Select((l, i) => i < 4 ? l : (l.N, Good[i - 4].A, l.E, l.T)).ToArray();
        // Levels 5 to 8 take the average rates of levels 1 to 4, so both worlds have a mean of
        // 0.975. The violation is expected on the world's last level.
        Assert.Contains(CurveCheck.Check(Table(flat)), v => v.Rule.Contains("world before", StringComparison.Ordinal) && v.Level == "Level8");

        // Only the expert rows change, and each of the eight levels must be named once.
        var twoStars = CurveCheck.Check(Table(Good, expertStars: 2));
        Assert.Equal(8, twoStars.Count(v => v.Skill == "expert" && v.Rule.Contains("three stars", StringComparison.Ordinal)));
    }

    [Fact]
    public void WideningLoosensTheWinRateBoundsForFewSeeds()
    {
        // The expert's 0.86 is 4 points under 90%, within the 5 points that widen gives.
        var near = With(8, (0.30f, 0.37f, 0.86f, 30f));
        Assert.NotEmpty(CurveCheck.Check(Table(near)));
        Assert.Empty(CurveCheck.Check(Table(near), widen: 0.05f));
    }
}
