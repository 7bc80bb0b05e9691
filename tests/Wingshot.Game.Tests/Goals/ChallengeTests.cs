/*
 * Tests the challenge sheet from its text to the screen. Small sheets served from memory check
 * what the reader refuses, and the shipped sheet is checked for its count and variety. Hand-made
 * runs then try each kind of challenge at its limits. The last test lets AutoHunter win Level1 and
 * compares the result card, the stored settings and the menu's marks with what the run's own
 * record says was met.
 */
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Goals;

/// <summary>The levels' challenges: the sheet as read, what meets each kind, and a won level keeping and showing them.</summary>
public class ChallengeTests
{
    /// <summary>
    /// Serves a single empty scene, L1, beside the given sheet. The scene must exist for a sheet
    /// naming L1 to get as far as its field checks; L2 has none and is refused for that.
    /// </summary>
    private static AssetStore Store(string sheet)
    {
        var files = new MemoryAssetSource();
        files.Add("scenes/L1.json", """{ "objects": [] }""");
        files.Add("goals/challenges.json", sheet);
        var host = new GameHost(new HostOptions { Assets = files, ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        return host.Assets;
    }

    [Fact]
    public void TheShippedSheetGivesEveryLevelTwoOrThreeChallenges()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var sheet = ChallengeSheet.Of(host.Assets);
        var levels = LevelChecker.Levels(host.Assets);
        // The count is pinned, so adding or removing a level means changing it here.
        Assert.Equal(24, levels.Count);
        foreach (var level in levels) Assert.InRange(sheet.Of(level).Count, ChallengeSheet.Fewest, ChallengeSheet.Most);
        // Every kind is asked somewhere.
        Assert.Equal(Enum.GetValues<ChallengeKind>().Order(), levels.SelectMany(sheet.Of).Select(c => c.Kind).Distinct().Order());
    }

    [Theory]
    [InlineData("""{ "L2": [] }""", ":1: 'L2': there is no scene")]
    [InlineData("""{ "L1": [ { "Kind": "NoMiss", "Text": "a" } ] }""", ":1: L1: a level has 2 or 3 challenges, found 1")]
    [InlineData("{\n \"L1\": [ { \"Kind\": \"NoMiss\", \"Text\": \"a\" },\n { \"Kind\": \"Fast\", \"Text\": \"b\" } ] }", ":3: L1[1].Kind: 'Fast' is not one of")]
    [InlineData("""{ "L1": [ { "Kind": "NoMiss", "Text": "a" }, { "Kind": "LongShot", "Text": "b" } ] }""", "L1[1].Value: missing")]
    [InlineData("""{ "L1": [ { "Kind": "NoMiss", "Text": "a" }, { "Kind": "UnderTime", "Value": -5, "Text": "b" } ] }""", "L1[1].Value: -5 is out of range")]
    [InlineData("""{ "L1": [ { "Kind": "NoMiss", "Text": "a" }, { "Kind": "OneGun", "Value": 1.5, "Text": "b" } ] }""", "L1[1].Value: a gun's place is a whole number")]
    [InlineData("""{ "L1": [ { "Kind": "NoMiss", "Text": " " }, { "Kind": "NoMiss", "Text": "b" } ] }""", "L1[0].Text: empty")]
    [InlineData("""{ "L1": [ { "Kind": "NoMiss", "Text": "a", "Points": 3 }, { "Kind": "NoMiss", "Text": "b" } ] }""", "L1[0].Points: a challenge has Kind, Value and Text only")]
    [InlineData("""{ "L1": [ { "Kind": "3", "Text": "a" }, { "Kind": "NoMiss", "Text": "b" } ] }""", "L1[0].Kind: '3' is not one of")]
    public void ABadSheetIsRefusedNamingTheFileLineAndField(string sheet, string message)
    {
        var e = Assert.Throws<DataException>(() => ChallengeSheet.Of(Store(sheet)));
        Assert.StartsWith("assets/goals/challenges.json:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    // kind, value, shots, hits, seconds used, longest, gun, bird times -> met
    [InlineData(ChallengeKind.NoMiss, 0f, 5, 5, 30f, 0f, 0, "", true)]
    [InlineData(ChallengeKind.NoMiss, 0f, 6, 5, 30f, 0f, 0, "", false)]
    [InlineData(ChallengeKind.NoMiss, 0f, 0, 0, 30f, 0f, 0, "", false)]   // no shot is no proof
    [InlineData(ChallengeKind.LongShot, 30f, 5, 5, 30f, 30f, 0, "", true)]
    [InlineData(ChallengeKind.LongShot, 30f, 5, 5, 30f, 29.9f, 0, "", false)]
    [InlineData(ChallengeKind.OneGun, 4f, 5, 5, 30f, 0f, 4, "", true)]
    [InlineData(ChallengeKind.OneGun, 4f, 5, 5, 30f, 0f, 0, "", false)]
    [InlineData(ChallengeKind.UnderTime, 30f, 5, 5, 30f, 0f, 0, "", true)]
    [InlineData(ChallengeKind.UnderTime, 30f, 5, 5, 30.5f, 0f, 0, "", false)]
    [InlineData(ChallengeKind.Double, 1f, 5, 5, 30f, 0f, 0, "3 8 8.9 20", true)]   // two within the second
    [InlineData(ChallengeKind.Double, 0.5f, 5, 5, 30f, 0f, 0, "4 4", true)]         // one blast, two birds
    [InlineData(ChallengeKind.Double, 1f, 5, 5, 30f, 0f, 0, "3 5 7.5 10", false)]
    [InlineData(ChallengeKind.Double, 1f, 5, 5, 30f, 0f, 0, "3", false)]
    public void EachKindIsMetByWhatItSays(ChallengeKind kind, float value, int shots, int hits, float used, float longest, int gun, string times, bool met)
    {
        var run = new ChallengeRun { Gun = gun };
        // A longest shot is entered as a bird downed at time 0. The next line moves listed times
        // 100 s on whenever there is one, so that this extra bird could not make a double with
        // them.
        if (longest > 0) run.BirdDown(longest, 0f);
        // Times are seconds, read with a point in any culture. In "3 8 8.9 20" the gap of 0.9 is
        // within 1 s; in "3 5 7.5 10" the smallest gap is 2.
        foreach (var t in times.Split(' ', StringSplitOptions.RemoveEmptyEntries)) run.BirdDown(1f, float.Parse(t, System.Globalization.CultureInfo.InvariantCulture) + (longest > 0 ? 100f : 0f));
        Assert.Equal(met, run.Meets(new Challenge(kind, value, "x"), new LevelResult(used, 120f, shots, hits, 0)));
    }

    [Fact]
    public void AWonLevelKeepsTheChallengesItMetAndSaysWhichWereDoneBefore()
    {
        var host = LevelChecker.NewHost(null, 3);
        PlatformServices.Of(host).Clock = FixedClock.On(2027, 1, 4);
        // An earlier run took the long shot.
        host.Settings.SetInt(Prefs.ChallengeDone("Level1", 2), 1);
        host.LoadSceneNow("Level1");
        var runner = new HeadlessHost(host, 1f / 60f);
        var gm = GameManager.Instance(host.Scene)!;
        var hunter = new AutoHunter(host);
        // Gives up after 18000 frames, which at 60 a second is 300 s of play.
        Assert.True(runner.RunUntil(_ => gm.Result is not null, 60 * 300, (_, _) => hunter.Step(runner.FrameTime)));
        var r = gm.Result!.Value;
        Assert.Equal(r.Shots, r.Hits); // the demo hunter misses nothing on the first lake
        var challenges = ChallengeSheet.Of(host.Assets).Of("Level1");
        // Whether the second and third are met depends on how the hunter's run went, so the
        // expected texts follow the run's record. The first must be met, as its line is compared
        // outright.
        var expected = challenges.Select(c => gm.Record.Challenges.Meets(c, r)).ToArray();
        Assert.True(expected[0]);

        // The card's lines are numbered from 1, the arrays from 0.
        string Line(int i) => host.Scene!.Find($"LevelUi/pnl_Complete/Card/Challenge{i}")!.FindComponent<UiText>()!.Text;
        Assert.Equal("\u2713 " + challenges[0].Text + " \u2014 met this run", Line(1));
        Assert.EndsWith(expected[1] ? " \u2014 met this run" : " \u2014 done before", Line(2));
        // The third has no earlier record, so unless met now it shows the open circle and no note.
        Assert.Equal(expected[2] ? "\u2713 " + challenges[2].Words + " \u2014 met this run" : "\u25CB " + challenges[2].Words, Line(3));
        // The second stays 1 even if this run missed it, because it was stored before the level
        // began. The keys, too, count from 1.
        for (int i = 0; i < 3; i++) Assert.Equal(expected[i] || i == 1 ? 1 : 0, host.Settings.GetInt(Prefs.ChallengeDone("Level1", i + 1)));

        // The list shows a tick for each one met.
        string marks = string.Join(" ", Enumerable.Range(0, 3).Select(i => expected[i] || i == 1 ? "\u2713" : "\u25CB"));
        Assert.Equal(marks, ButtonHandler.ChallengeMarks(host.Settings, "Level1", 3));
        host.LoadSceneNow("MainMenu");
        host.Scene!.Find("MenuCanvas/pnl_LevelSelection")!.Activate();
        runner.Run(2);
        Assert.Equal(marks, host.Scene!.Find("MenuCanvas/pnl_LevelSelection/Card/Levels/Btn_Level1/Goals")!.FindComponent<UiText>()!.Text);
        // Level9 was not played, so its best stays blank.
        Assert.Equal("", host.Scene!.Find("MenuCanvas/pnl_LevelSelection/Card/Levels/Btn_Level9/Best")!.FindComponent<UiText>()!.Text);
    }
}
