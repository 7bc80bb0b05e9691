/*
 * Tests LayoutChecker from both sides: the shipped scenes must come through with no problem in
 * each language, and small scenes written to a temporary folder must give just the problems built
 * into them. CheckScene takes a content root, null for the shipped assets, and a scene name; what
 * it finds is then read from Problems. A test therefore makes a checker for one language, checks a
 * scene and only then looks at the list. The temporary roots hold just the folders a test needs
 * and are deleted even when an assertion fails.
 */
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class LayoutCheckerTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each case, and the scenes times
    /// the languages make many cases.
    /// </summary>
    private static readonly FontMeasure Fonts = FontMeasure.Shipped();

    /// <summary>
    /// Pairs each scene with each language, so a failure names both. The ordinal sort keeps the
    /// order of the cases free of the file system and the culture.
    /// </summary>
    public static TheoryData<string, string> Scenes()
    {
        var host = LevelChecker.NewHost(null, seed: 0);
        var rows = new TheoryData<string, string>();
        foreach (var language in Languages.Of(host).All)
            foreach (var scene in host.Assets.SceneNames().Order(StringComparer.Ordinal)) rows.Add(scene, language.Code);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryPanelOfTheShippedScenesFitsAtEveryShapeInEveryLanguage(string scene, string language)
    {
        // Problems is printed whole on failure, so one run shows all that is wrong with the scene
        // in this language.
        var checker = new LayoutChecker(Fonts, language);
        checker.CheckScene(null, scene);
        Assert.True(checker.Problems.Count == 0, string.Join("\n", checker.Problems));
    }

    // A card with two buttons on top of each other, a title that neither wraps nor shrinks and is too long for
    // its box, a banner nearly as wide as a 16:9 canvas and two pages in one place, the second hidden, each with a button.
    private const string Broken = """
        { "objects": [ { "name": "Ui", "components": { "Canvas": { "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5 } }, "children": [
          { "name": "Title", "components": { "UiRect": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "Pivot": [0.5, 1], "SizeDelta": [300, 60] },
            "UiText": { "Text": "A title far too long for its box", "FontSize": 40, "Wrap": false, "MinFontSize": 40 } } },
          { "name": "Banner", "components": { "UiRect": { "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "SizeDelta": [1200, 60] }, "UiImage": {}, "UiButton": {} } },
          { "name": "Page_A", "components": { "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, -200] } }, "children": [
            { "name": "Btn", "components": { "UiRect": { "SizeDelta": [200, 80] }, "UiImage": {}, "UiButton": {} } } ] },
          { "name": "Page_B", "active": false, "components": { "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, -200] } }, "children": [
            { "name": "Btn", "components": { "UiRect": { "SizeDelta": [200, 80] }, "UiImage": {}, "UiButton": {} } } ] },
          { "name": "pnl_Card", "active": false, "components": { "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, "UiPanel": { "Color": "#00000080" } }, "children": [
            { "name": "Btn_Yes", "components": { "UiRect": { "AnchoredPosition": [-60, 0], "SizeDelta": [200, 80] }, "UiImage": {}, "UiButton": {} } },
            { "name": "Btn_No", "components": { "UiRect": { "AnchoredPosition": [60, 0], "SizeDelta": [200, 80] }, "UiImage": {} , "UiButton": {} } } ] }
        ] } ] }
        """;

    /// <summary>
    /// Checks one scene twice, first in English, then in German, so that the two problems can only
    /// come from the translation.
    /// </summary>
    [Fact]
    public void AGermanTextTooLongForItsBoxAndOneTheTableLacksAreReportedInGermanOnly()
    {
        var root = Directory.CreateTempSubdirectory("wingshot-layout-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "languages"));
            // Quit fits its 200 units in English but its translation does not, and with wrapping
            // off and the smallest size equal to the font size nothing can make it fit. Note has
            // no entry in the table. Count has none either, but its text comes from a template and
            // must not be reported.
            File.WriteAllText(Path.Combine(root.FullName, "scenes", "Menu.json"), """
                { "objects": [ { "name": "Ui", "components": { "Canvas": { "ReferenceResolution": [1280, 720] } }, "children": [
                  { "name": "Title", "components": { "UiRect": { "AnchoredPosition": [0, 200], "SizeDelta": [200, 60] },
                    "UiText": { "Text": "Quit", "FontSize": 40, "Wrap": false, "MinFontSize": 40 } } },
                  { "name": "Note", "components": { "UiRect": { "AnchoredPosition": [0, -200], "SizeDelta": [600, 60] }, "UiText": { "Text": "Not tabled" } } },
                  { "name": "Count", "components": { "UiRect": { "SizeDelta": [600, 60] }, "UiText": { "Text": "12 / 20" }, "BoundKeysText": { "Template": "12 / 20" } } }
                ] } ] }
                """);
            // The table is keyed by the English text itself, which is why the English check needs
            // no table.
            File.WriteAllText(Path.Combine(root.FullName, "languages", "de.json"),
                """{ "code": "de", "name": "Deutsch", "texts": { "Quit": "Das Spiel jetzt beenden" } }""");
            var english = new LayoutChecker(Fonts);
            english.CheckScene(root.FullName, "Menu");
            Assert.Empty(english.Problems);

            // The count reads the options as it comes up, as most of the game's scenes do: they speak German too.
            var german = new LayoutChecker(Fonts, "de");
            german.CheckScene(root.FullName, "Menu");
            var problems = german.Problems;
            var found = string.Join("\n", problems);
            // Only the start of the message is compared, as the amount that follows depends on the
            // measured font.
            Assert.Contains(problems, p => (p.Scene, p.Widget) == ("Menu (de)", "Title") && p.What.StartsWith("its text is wider than its box by ", StringComparison.Ordinal));
            // Single also proves that Count draws no complaint about the table.
            var untabled = Assert.Single(problems, p => p.What.Contains("table", StringComparison.Ordinal));
            Assert.Equal(("Note", "its text is not in the de table"), (untabled.Widget, untabled.What));
            Assert.True(problems.Count == 2, found);
            // No fr.json was written, so asking for that language must fail instead of quietly
            // checking the English texts. The lambda covers the constructor and the check, so
            // either may throw.
            Assert.Throws<ArgumentException>(() => new LayoutChecker(Fonts, "fr").CheckScene(root.FullName, "Menu"));
        }
        finally
        {
            // True deletes the contents too; without it a folder that is not empty makes Delete
            // throw.
            root.Delete(true);
        }
    }

    /// <summary>
    /// Goes through the problems by widget, then counts them, so both a missing and an extra report
    /// fail.
    /// </summary>
    [Fact]
    public void ABrokenSceneIsReportedByScenePanelWidgetAndShape()
    {
        var root = Directory.CreateTempSubdirectory("wingshot-layout-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            File.WriteAllText(Path.Combine(root.FullName, "scenes", "Broken.json"), Broken);
            var checker = new LayoutChecker(Fonts);
            checker.CheckScene(root.FullName, "Broken");
            var problems = checker.Problems;
            var found = string.Join("\n", problems);

            // A fault seen in several shapes is one problem with a list of shapes, not one problem
            // per shape; Single holds the checker to that.
            var title = Assert.Single(problems, p => p.Widget == "Title");
            Assert.Equal(("Broken", "Ui/Title"), (title.Scene, title.Panel));
            Assert.StartsWith("its text is wider than its box by ", title.What);
            // The box is 300 units wide and the text cannot shrink or wrap, so no shape of screen
            // helps.
            Assert.Equal(LayoutShape.All.Count, title.Shapes.Count);

            // The buttons are 200 wide with centres at -60 and 60, so they span -160 to 40 and -40
            // to 160 and share 80 units. The pair is reported once, under the later button. The
            // card is inactive in the scene, so this also shows that hidden panels are checked.
            var overlap = Assert.Single(problems, p => p.Widget == "Btn_No");
            Assert.Equal("Ui/pnl_Card", overlap.Panel);
            Assert.StartsWith("control overlaps Btn_Yes (control)", overlap.What);
            Assert.Contains("Broken, panel Ui/pnl_Card, widget Btn_No: control overlaps Btn_Yes (control) by ", overlap.ToString());

            // Wider than a 4:3 canvas, or any enlarged one; a smaller interface makes room on 4:3 too.
            var banner = Assert.Single(problems, p => p.Widget == "Banner");
            Assert.StartsWith("leaves the screen (left and right)", banner.What);
            // Compares 4:3 in whole numbers, without rounding: 1024 * 3 and 768 * 4 are both 3072.
            Assert.All(banner.Shapes, s => Assert.True(s.Width * 3 == s.Height * 4 || s.UiScale > 1f, s.ToString()));
            Assert.Contains(new LayoutShape(1024, 768, 1f), banner.Shapes);
            Assert.DoesNotContain(new LayoutShape(1024, 768, 0.75f), banner.Shapes);
            // A 16:9 screen has the shape of the 1280 by 720 reference, so the 1200 wide banner
            // keeps 40 units free on each side.
            Assert.DoesNotContain(new LayoutShape(1920, 1080, 1f), banner.Shapes);

            // The hidden page opens in the shown one's place: its button overlaps nothing.
            Assert.DoesNotContain(problems, p => p.Widget.Contains("Btn", StringComparison.Ordinal) && p.Widget != "Btn_No");
            // Title, Btn_No and Banner are the three; anything more is a false alarm, and the
            // message lists it.
            Assert.True(problems.Count == 3, found);
        }
        finally
        {
            root.Delete(true);
        }
    }
}
