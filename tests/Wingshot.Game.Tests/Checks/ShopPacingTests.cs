using System.Text.Json;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class ShopPacingTests
{
    private static readonly GunInfo[] Shop = [new(0, "Shotgun", 0f), new(1, "Rifle", 300f), new(2, "Carbine", 400f), new(3, "Lamp", 450f)];

    private static SkillRow Row(string level, string gun, float winRate, float stars, float timeLeft, float points = 0f) =>
        new(level, "average", gun, 4, (int)(winRate * 4), winRate, stars, timeLeft, points, 0.9f, 119f, 3);

    [Theory]
    // points of each level, played once in order -> the level after which each gun on sale is bought (0: never), the problems
    [InlineData(new[] { 100f, 100f, 100f, 150f, 150f, 150f, 150f, 150f, 150f }, new[] { 3, 6, 9 }, 0)]
    // A bank that pays for two at once buys both, in shop order: the second comes no level after the first.
    [InlineData(new[] { 100f, 100f, 900f, 0f, 0f, 0f, 0f, 0f, 0f }, new[] { 3, 3, 0 }, 2)]
    // Too rich at first (the first gun after one level), too lean later (five levels between).
    [InlineData(new[] { 300f, 100f, 100f, 100f, 100f, 80f, 80f, 80f, 80f }, new[] { 1, 5, 0 }, 2)]
    public void GunsAreBoughtInShopOrderAsSoonAsTheBankPaysAndTheGapsAreBounded(float[] points, int[] boughtAfter, int problems)
    {
        var pacing = new ShopPacing([.. points.Select((p, i) => ($"Level{i + 1}", p))], Shop);
        Assert.Equal(boughtAfter, pacing.Bought.Select(b => b.AtLevel));
        Assert.Equal(["Rifle", "Carbine", "Lamp"], pacing.Bought.Select(b => b.Gun.Name));
        Assert.True(pacing.Problems().Count == problems, string.Join("\n", pacing.Problems()) + "\n" + pacing.Text());
        // The bank never goes below nothing and what was spent is what the guns cost.
        Assert.All(pacing.Steps, s => Assert.True(s.Banked >= 0f));
        Assert.Equal(points.Sum() - pacing.Bought.Where(b => b.AtLevel > 0).Sum(b => b.Gun.Cost), pacing.Steps[^1].Banked, 2);
    }

    [Fact]
    public void TheAveragePlayersPointsWithTheFreeGunBuyEachGunWithinTwoToFourLevelsOfTheLast()
    {
        // Four seeds where --check-levels plays more: the level points of a won level vary little from seed to seed.
        var assets = LevelChecker.NewHost(null, seed: 0).Assets;
        var shop = LevelChecker.Guns(assets);
        var gun = LevelChecker.StartingGun(shop);
        var rows = SkillTable.Rows(LevelChecker.Run(null, LevelChecker.Levels(assets), [gun], seeds: 4, skills: [HunterSkill.Average]));
        var pacing = ShopPacing.From(rows, HunterSkill.Average.Name, gun, shop);
        Assert.True(pacing.Problems().Count == 0, string.Join("\n", pacing.Problems()) + "\n" + pacing.Text());
        Assert.Equal(shop.Count - 1, pacing.Bought.Count(b => b.AtLevel > 0));
    }

    [Fact]
    public void TheBestGunWinsMostThenTakesMostStarsThenLeavesMostTimeAndEveryGunIsCounted()
    {
        var rows = new[]
        {
            Row("Level1", "Shotgun", 1f, 3f, 100f), Row("Level1", "Rifle", 1f, 3f, 104f), Row("Level1", "Carbine", 0.75f, 3f, 110f),
            Row("Level2", "Shotgun", 1f, 2.5f, 90f), Row("Level2", "Rifle", 1f, 2.75f, 80f), Row("Level2", "Carbine", 1f, 2.75f, 80f),
            Row("Level3", "Shotgun", 0.5f, 1f, 30f), Row("Level3", "Rifle", 0.25f, 3f, 90f), Row("Level3", "Carbine", 0.5f, 1f, 20f),
        };
        var best = GunTable.Best(rows, "average", Shop);
        // Level2's tie on stars and time goes to the earlier gun of the shop.
        Assert.Equal([("Level1", "Rifle"), ("Level2", "Rifle"), ("Level3", "Shotgun")], best.Select(b => (b.Level, b.Gun)));
        Assert.Equal([("Shotgun", 1), ("Rifle", 2), ("Carbine", 0), ("Lamp", 0)], GunTable.Counts(best, Shop));
        Assert.Contains("Shotgun 1, Rifle 2, Carbine 0, Lamp 0", GunTable.Text(best, Shop, "average"));
    }

    [Fact]
    public void TheJsonCarriesTheBestGunsAndThePacing()
    {
        var rows = new[] { Row("Level1", "Shotgun", 1f, 3f, 100f, 350f), Row("Level1", "Rifle", 1f, 3f, 90f, 350f) };
        var best = GunTable.Best(rows, "average", Shop);
        var pacing = ShopPacing.From(rows, "average", Shop[0], Shop);
        using var stream = new MemoryStream();
        SkillTable.WriteJson(stream, rows, Shop, best, pacing);
        using var doc = JsonDocument.Parse(stream.ToArray());
        var root = doc.RootElement;
        Assert.Equal("Shotgun", root.GetProperty("best")[0].GetProperty("gun").GetString());
        var step = root.GetProperty("pacing")[0];
        Assert.Equal((350.0, 50.0, "Rifle"), (step.GetProperty("points").GetDouble(), step.GetProperty("banked").GetDouble(), step.GetProperty("bought")[0].GetString()));
        var guns = root.GetProperty("guns").EnumerateArray().ToList();
        Assert.Equal(1, guns[0].GetProperty("bestOn").GetInt32());
        Assert.Equal("Level1", guns[1].GetProperty("boughtAfter").GetString());
        Assert.Equal(JsonValueKind.Null, guns[2].GetProperty("boughtAfter").ValueKind);
    }
}
