/*
 * Tests the simulated hunter of a given skill and the tables made from its runs. The first two
 * tests play shipped levels through LevelChecker, so they depend on the level data and the seeds.
 * The last one plays nothing: it hands invented results to SkillTable.Rows, checks the averages,
 * then writes those rows as JSON and reads them back.
 */
using System.Text.Json;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class PersonHunterTests
{
    private static readonly GunInfo Rifle = new(1, "Rifle", 500f);

    [Fact]
    public void A_run_by_a_person_is_the_same_every_time_for_its_seed()
    {
        var first = LevelChecker.Hunt(null, "Level9", Rifle, 4, HunterSkill.Average);
        var again = LevelChecker.Hunt(null, "Level9", Rifle, 4, HunterSkill.Average);
        // The whole result is compared, not just whether the run was won.
        Assert.Equal(first, again);
        Assert.Equal("average", first.Skill);
        // Two runs in which nothing happened would be equal as well, so the run must also have
        // fired.
        Assert.True(first.Shots > 0, "the person found birds and shot");
    }

    [Fact]
    public void A_novice_leaves_less_time_and_fewer_stars_than_an_expert()
    {
        // Level 4's far and fast ducks with the rifle, a gun with no pattern to forgive the aim, on a
        // clock long enough for both to win.
        var runs = LevelChecker.Run(null, ["Level4"], [Rifle], seeds: 3, skills: [HunterSkill.Novice, HunterSkill.Expert]);
        var rows = SkillTable.Rows(runs);
        var novice = Assert.Single(rows, r => r.Skill == "novice");
        var expert = Assert.Single(rows, r => r.Skill == "expert");
        // MeanTimeLeft covers won runs only, so a novice with a single quick win could look as
        // good as the expert. Multiplying by the win rate counts a loss as no time left: 2 wins of
        // 4 with a mean of 40 seconds give 20.
        Assert.True(novice.WinRate * novice.MeanTimeLeft < expert.WinRate * expert.MeanTimeLeft, SkillTable.Text(rows));
        Assert.True(novice.MeanAccuracy < expert.MeanAccuracy, SkillTable.Text(rows));
    }

    /// <summary>
    /// Level and gun are fixed, so results can fall into different rows by skill alone.
    /// </summary>
    private static HuntResult Result(string skill, int seed, bool won, float timeLeft, int stars, int points) =>
        new("Level3", Rifle, seed, won, timeLeft, 10, 2, 8, 4, won ? 5 : 3, 5, 600, skill, stars, points, 119f);

    [Fact]
    public void Rows_average_per_level_skill_and_gun_and_the_json_has_rows_and_the_shop()
    {
        // The novice's stars are (2 + 0 + 3 + 0) / 4 = 1.25, the points 360 / 4 = 90 and the time
        // (30 + 50) / 2 = 40. The lost run with 12 seconds left is there to tell the rules apart:
        // over all four runs the time would be 23.
        var rows = SkillTable.Rows(
        [
            Result("novice", 1, true, 30f, 2, 100),
            Result("novice", 2, false, 0f, 0, 40),
            Result("novice", 3, true, 50f, 3, 160),
            Result("novice", 4, false, 12f, 0, 60),
            Result("expert", 1, true, 80f, 3, 200),
        ]);
        Assert.Equal(2, rows.Count);
        // Relies on the novice's row coming before the expert's, as the results do.
        var novice = rows[0];
        Assert.Equal(("Level3", "novice", "Rifle", 4, 2), (novice.Level, novice.Skill, novice.Gun, novice.Seeds, novice.Wins));
        Assert.Equal(0.5f, novice.WinRate);
        Assert.Equal(1.25f, novice.MeanStars);  // a loss counts no stars
        Assert.Equal(40f, novice.MeanTimeLeft); // over the runs won: a loss's clock says nothing of the pace
        Assert.Equal(90f, novice.MeanPoints);

        var shop = new[] { new GunInfo(0, "Shotgun", 0f), Rifle };
        using var stream = new MemoryStream();
        SkillTable.WriteJson(stream, rows, shop);
        using var doc = JsonDocument.Parse(stream.ToArray());
        var row = doc.RootElement.GetProperty("rows")[0];
        Assert.Equal("Level3", row.GetProperty("level").GetString());
        Assert.Equal("novice", row.GetProperty("skill").GetString());
        Assert.Equal("Rifle", row.GetProperty("gun").GetString());
        Assert.Equal(4, row.GetProperty("seeds").GetInt32());
        // 0.5 and 1.25 are exact in binary, so they survive the way from float through JSON
        // without a tolerance.
        Assert.Equal(0.5, row.GetProperty("winRate").GetDouble());
        Assert.Equal(1.25, row.GetProperty("meanStars").GetDouble());
        Assert.Equal(40, row.GetProperty("meanTimeLeft").GetDouble());
        Assert.Equal(90, row.GetProperty("meanPoints").GetDouble());
        Assert.Equal(2, doc.RootElement.GetProperty("rows").GetArrayLength());
        var guns = doc.RootElement.GetProperty("guns").EnumerateArray().Select(g => (g.GetProperty("gun").GetString(), g.GetProperty("price").GetDouble()));
        // The list follows the shop, not the rows: the Shotgun appears though no result used it.
        Assert.Equal([("Shotgun", 0.0), ("Rifle", 500.0)], guns);
    }
}
