using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class CampaignCurveTests
{
    // The bounds the level data does not meet yet, as --check-levels --skill all names them over its twenty
    // seeds. Any other bound a change breaks fails here; a bound mended is taken off the list by hand.
    private static readonly HashSet<string> Open =
    [
        "Level16 novice: wins no more often than Level15 (5 points of slack)",
        "Level23 average: has no more time left than in Level22",
        "Level7 average: wins after world 1 in 20% to 99% of seeds",
    ];

    [Fact]
    public void TheStartingGunKeepsTheLevelsOnTheCurve()
    {
        // The checker's own twenty seeds: fewer leave levels that sit near a bound on either side of it by chance.
        var assets = LevelChecker.NewHost(null, seed: 0).Assets;
        var gun = LevelChecker.StartingGun(LevelChecker.Guns(assets));
        var rows = SkillTable.Rows(LevelChecker.Run(null, LevelChecker.Levels(assets), [gun], seeds: 20, skills: HunterSkill.All));
        var off = CurveCheck.Check(rows).Where(v => !Open.Contains($"{v.Level} {v.Skill}: {v.Rule}")).ToList();
        Assert.True(off.Count == 0, string.Join("\n", off) + "\n" + SkillTable.Text(rows));
    }
}
