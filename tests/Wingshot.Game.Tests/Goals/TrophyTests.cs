/*
 * Checks the trophy book from both ends: the stored records and the menu page that shows them. The
 * first test drives TrophyBook directly through two open copies of the same progress, then opens a
 * third to see what was merged. The second lets AutoHunter play a whole level headless, compares
 * the pigeon record with the level's own result, then loads the main menu on the same host. The
 * settings carry the record from the level to the menu, so the level must be played first.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Options;

namespace Wingshot.Game.Tests.Goals;

/// <summary>The trophy book: what a bird taken adds, how two copies of the game merge it, and its pages in the menu.</summary>
public class TrophyTests
{
    private static readonly DateOnly Jan4 = new(2027, 1, 4);

    [Fact]
    public void TheLongestOnlyRisesAndTheFirstDayOnlyFallsAlsoBetweenTwoCopies()
    {
        using var copies = new ProgressCopies();
        var a = copies.Open();
        var b = copies.Open();
        // The distance is kept to a tenth of a metre, so 41.26 becomes 41.3. The shorter shot
        // three days earlier leaves that alone but moves the first day back to 1 January.
        TrophyBook.Take(a, BirdsName.Eagle, 41.26f, Jan4);
        TrophyBook.Take(a, BirdsName.Eagle, 20f, Jan4.AddDays(-3));
        // The other copy, which had not seen those, takes one farther on a later day.
        TrophyBook.Take(b, BirdsName.Eagle, 55f, Jan4.AddDays(2));
        TrophyBook.Take(b, BirdsName.Eagle, 10f, Jan4.AddDays(2));
        // Copy a still counts only its own two birds, although b has taken two by now.
        Assert.Equal(new TrophyRecord(BirdsName.Eagle, 2, 41.3f, 20270101), TrophyBook.Page(a, BirdsName.Eagle));

        var after = copies.Open();
        var page = TrophyBook.Page(after, BirdsName.Eagle);
        // A newly opened copy holds both: 2 + 2 birds taken, the longer of 41.3 and 55, and the
        // earlier of 1 and 6 January.
        Assert.Equal((4, 55f, new DateOnly(2027, 1, 1)), (page.Taken, page.LongestMetres, page.First!.Value));
        Assert.Equal(new TrophyRecord(BirdsName.Owl, 0, 0f, 0), TrophyBook.Page(after, BirdsName.Owl));
        Assert.Null(TrophyBook.Page(after, BirdsName.Owl).First);
    }

    [Fact]
    public void BirdsTakenInALevelGoInTheBookWithTheirDistanceAndTheBookTurnsItsPages()
    {
        var host = LevelChecker.NewHost(null, 2);
        PlatformServices.Of(host).Clock = FixedClock.On(2027, 1, 4);
        host.LoadSceneNow("Level5");
        var runner = new HeadlessHost(host, 1f / 60f);
        var gm = GameManager.Instance(host.Scene)!;
        var hunter = new AutoHunter(host);
        // The hunter is stepped once a frame, for at most 300 seconds of game time.
        Assert.True(runner.RunUntil(_ => gm.Result is not null, 60 * 300, (_, _) => hunter.Step(runner.FrameTime)));
        var pigeons = TrophyBook.Page(host.Settings, BirdsName.Pigeon);
        Assert.Equal(gm.TotalNumberOfBottles, pigeons.Taken);
        // As far as the longest shot of the run, to the tenth of a metre; pigeons on the fence sit well out.
        Assert.Equal(MathF.Round(gm.Record.Challenges.Longest * 10f) / 10f, pigeons.LongestMetres, 3);
        Assert.InRange(pigeons.LongestMetres, 10f, 60f);
        Assert.Equal(Jan4, pigeons.First);

        host.LoadSceneNow("MainMenu");
        runner.Run(1);
        var scene = host.Scene!;
        var book = scene.FindComponent<TrophyPage>(includeInactive: true)!;
        string Text(string name) => scene.Find("MenuCanvas/pnl_Trophies/Card/" + name)!.FindComponent<UiText>()!.Text;
        book.Open();
        Assert.False(scene.Find("MenuCanvas/pnl_MainMenu")!.IsActiveInScene);
        Assert.Equal(("Ducks", "0", "None yet", "None yet", "Page 1 of 7"), (Text("Kind"), Text("Taken/Value"), Text("Longest/Value"), Text("First/Value"), Text("Page")));
        Assert.False(book.Btn_PrevPage!.IsActivated);
        book.FncNextPage();
        Assert.Equal(("Pigeons", pigeons.Taken.ToString(), $"{pigeons.LongestMetres:0.0} m", "4 Jan 2027"), (Text("Kind"), Text("Taken/Value"), Text("Longest/Value"), Text("First/Value")));
        Assert.Equal("pigeon", scene.Find("MenuCanvas/pnl_Trophies/Card/Picture")!.FindComponent<UiImage>()!.Sprite!.Name);
        // Five of these ten turns go from page 2 to page 7; the other five must leave the book on
        // its last page.
        for (int i = 0; i < 10; i++) book.FncNextPage();
        Assert.Equal(("Owls", "Page 7 of 7"), (Text("Kind"), Text("Page")));
        Assert.False(book.Btn_NextPage!.IsActivated);
        Assert.True(book.Btn_PrevPage.IsActivated);
        book.Close();
        Assert.True(scene.Find("MenuCanvas/pnl_MainMenu")!.IsActiveInScene);
    }
}
