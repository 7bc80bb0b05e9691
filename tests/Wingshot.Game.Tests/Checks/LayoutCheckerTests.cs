using Wingshot.Engine.UI;
using Wingshot.Game.Checks;

namespace Wingshot.Game.Tests.Checks;

public class LayoutCheckerTests
{
    private static readonly FontMeasure Fonts = FontMeasure.Shipped();

    public static TheoryData<string> Scenes() => [.. LevelChecker.NewHost(null, seed: 0).Assets.SceneNames().Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryPanelOfTheShippedScenesFitsAtEveryShape(string scene)
    {
        var checker = new LayoutChecker(Fonts);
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

            var title = Assert.Single(problems, p => p.Widget == "Title");
            Assert.Equal(("Broken", "Ui/Title"), (title.Scene, title.Panel));
            Assert.StartsWith("its text is wider than its box by ", title.What);
            Assert.Equal(LayoutShape.All.Count, title.Shapes.Count);

            var overlap = Assert.Single(problems, p => p.Widget == "Btn_No");
            Assert.Equal("Ui/pnl_Card", overlap.Panel);
            Assert.StartsWith("control overlaps Btn_Yes (control)", overlap.What);
            Assert.Contains("Broken, panel Ui/pnl_Card, widget Btn_No: control overlaps Btn_Yes (control) by ", overlap.ToString());

            // Wider than a 4:3 canvas, or any enlarged one; a smaller interface makes room on 4:3 too.
            var banner = Assert.Single(problems, p => p.Widget == "Banner");
            Assert.StartsWith("leaves the screen (left and right)", banner.What);
            Assert.All(banner.Shapes, s => Assert.True(s.Width * 3 == s.Height * 4 || s.UiScale > 1f, s.ToString()));
            Assert.Contains(new LayoutShape(1024, 768, 1f), banner.Shapes);
            Assert.DoesNotContain(new LayoutShape(1024, 768, 0.75f), banner.Shapes);
            Assert.DoesNotContain(new LayoutShape(1920, 1080, 1f), banner.Shapes);

            // The hidden page opens in the shown one's place: its button overlaps nothing.
            Assert.DoesNotContain(problems, p => p.Widget.Contains("Btn", StringComparison.Ordinal) && p.Widget != "Btn_No");
            Assert.True(problems.Count == 3, found);
        }
        finally
        {
            root.Delete(true);
        }
    }
}
