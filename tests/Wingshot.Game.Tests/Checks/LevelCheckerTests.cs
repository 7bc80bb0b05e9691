/*
 * Plays the game's levels through LevelChecker and tests how CheckReport judges and tabulates the
 * results. The first test runs the real levels on real assets and also checks that the tallies
 * agree with each other. The report tests need no game: the Run helper builds HuntResult values by
 * hand, so each expected text can be worked out from its defaults. Start and Bought are the guns
 * those hand-made results share, and CheckReport is told that Start is the starting gun.
 */
using Wingshot.Engine.Content;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class LevelCheckerTests
{
    [Fact]
    public void EveryLevelIsWonWithTheStartingGunAndRoomToSpare()
    {
        // One seed keeps it quick; --check-levels plays more, and every gun.
        var assets = LevelChecker.NewHost(null, seed: 0).Assets;
        var levels = LevelChecker.Levels(assets);
        var gun = LevelChecker.StartingGun(LevelChecker.Guns(assets));
        // One gun and one seed give one result per level, in the order of levels; the comparison
        // with levels below depends on that.
        var results = LevelChecker.Run(null, levels, [gun], seeds: 1);
        var report = new CheckReport(results, gun, new CheckMargins());
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems) + "\n" + report.Table());

        Assert.Equal(levels, results.Select(r => r.Level));
        Assert.All(results, r =>
        {
            // What the tally counts adds up: every bullet was shot or is left, every hit downed something.
            Assert.Equal(r.Bullets, r.Shots + r.BulletsLeft);
            // A hit needs a shot and downs at least one target, so hits can exceed neither count.
            // With 6 shots and 5 targets down the range is 1 to 5; one shot that downs two birds
            // leaves hits below targets, which passes.
            Assert.InRange(r.Hits, 1, Math.Min(r.Shots, r.TargetsDown));
            Assert.Equal(r.Targets, r.TargetsDown);
        });
    }

    [Fact]
    public void LevelsAreTheLevelScenesInPlayOrderAndGunsComeFromTheShop()
    {
        var root = Directory.CreateTempSubdirectory("wingshot-levels-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            // Level10 comes first and sorting as text would put it before Level2, so only ordering
            // by number passes. LevelX and Level2b have no plain number after "Level" and must be
            // left out.
            foreach (var name in new[] { "Level10", "Level2", "Level1", "LevelX", "Level2b", "MainMenu", "Sandbox" })
                File.WriteAllText(Path.Combine(root.FullName, "scenes", name + ".json"), "{}");
            Assert.Equal(["Level1", "Level2", "Level10"], LevelChecker.Levels(new AssetStore(root.FullName, [])));
        }
        finally
        {
            root.Delete(recursive: true);
        }

        var guns = LevelChecker.Guns(LevelChecker.NewHost(null, seed: 0).Assets);
        Assert.True(guns.Count >= 2, "the shop sells at least two guns");
        // Distinct keeps the first of each id in order, so the two sequences match only when no id
        // repeats.
        Assert.Equal(guns.Select(g => g.Id).Distinct(), guns.Select(g => g.Id));
        Assert.Equal(new GunInfo(0, "Shotgun", 0f), LevelChecker.StartingGun(guns));
        // The gun with 0 as its last value is second here, so the place in the list does not
        // decide.
        Assert.Equal("Rifle", LevelChecker.StartingGun([new GunInfo(3, "Pistol", 200f), new GunInfo(2, "Rifle", 0f)]).Name);
    }

    private static readonly GunInfo Start = new(0, "Shotgun", 0f);
    private static readonly GunInfo Bought = new(1, "Rifle", 500f);

    /// <summary>
    /// Shots are 20 less the bullets left, so a hand-made result adds up: the default 5 left means
    /// 15 shots. A win has 5 of 5 targets down, a loss 3 of 5.
    /// </summary>
    private static HuntResult Run(string level, GunInfo gun, int seed, bool won = true, float timeLeft = 60f, int bulletsLeft = 5) =>
        new(level, gun, seed, won, timeLeft, 20, bulletsLeft, 20 - bulletsLeft, won ? 5 : 3, won ? 5 : 3, 5, 1000);

    /// <summary>
    /// Each row is added to a Level2 win by the starting gun with seed 1, which is why a loss reads
    /// "lost 1 of 2". A null problem means the report must find nothing.
    /// </summary>
    public static TheoryData<HuntResult, string?> Verdicts => new()
    {
        { Run("Level2", Start, 2), null },
        { Run("Level2", Start, 2, won: false), "Level2 cannot be won with the Shotgun: lost 1 of 2 (seed 2: 3/5 down)" },
        { Run("Level2", Start, 2, timeLeft: 4.5f), "Level2 is too tight with the Shotgun: won with 4.5 s left (seed 2), under the margin of 10.0 s" },
        { Run("Level2", Start, 2, bulletsLeft: 0), "Level2 is too tight with the Shotgun: won with 0 bullets left (seed 2), under the margin of 1" },
        // Only the gun every player has must win; a bought gun that loses is shown, not failed.
        { Run("Level2", Bought, 1, won: false), null },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void AReportFailsALevelTheStartingGunLosesOrWinsTooNarrowly(HuntResult odd, string? problem)
    {
        // The other three are wins with 60 s and 5 bullets left, far over the margins, so a
        // problem can only come from odd.
        HuntResult[] results = [Run("Level1", Start, 1), Run("Level1", Start, 2), Run("Level2", Start, 1), odd];
        var report = new CheckReport(results, Start, new CheckMargins(MinTimeLeft: 10f, MinBulletsLeft: 1));
        Assert.Equal(problem is null ? [] : [problem], report.Problems);
        Assert.Equal(problem is null ? [] : ["Level2"], report.FailedLevels);
    }

    [Fact]
    public void TheTableShowsMediansOverTheRunsWon()
    {
        // The two wins give medians of 40 s, 3 bullets and 17 shots (18 and 16). Accuracy is the
        // median of each run's own: 5/18 and 5/16 are 27.8% and 31.3%, so 29.5%, shown as 30%;
        // pooling the shots, 10/34, would show 29%. The lost run counts in "2/3" only, and a gun
        // without a win gets dashes.
        HuntResult[] results =
        [
            Run("Level1", Start, 1, timeLeft: 30f, bulletsLeft: 2),
            Run("Level1", Start, 2, timeLeft: 50f, bulletsLeft: 4),
            Run("Level1", Start, 3, won: false, timeLeft: 0f, bulletsLeft: 0),
            Run("Level1", Bought, 1, won: false),
        ];
        var lines = new CheckReport(results, Start, new CheckMargins()).Table().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.Equal("| Level  | Gun     | Won | Time left | Bullets left | Shots | Accuracy |", lines[0]);
        Assert.Equal("| Level1 | Shotgun | 2/3 |    40.0 s |            3 |    17 |      30% |", lines[2]);
        Assert.Equal("| Level1 | Rifle   | 0/1 |         - |            - |     - |        - |", lines[3]);
    }
}
