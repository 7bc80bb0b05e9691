/*
 * Runs the layout check through CommandLine.Run inside the test process, with StringWriters for
 * the terminal, and compares exit codes and messages. Code 0 means that the panels fit, 1 that a
 * layout fault was found and 2 that the arguments were refused. The shipped scenes serve for the
 * passing cases, and a small assets folder made on the spot for the failing one.
 */
using Wingshot.Engine.Content;

namespace Wingshot.Desktop.Tests;

public class LayoutCheckCommandTests
{
    [Theory]
    [InlineData(new[] { "--check-layout", "--scene", "Nope" }, 2, "there is no scene named 'Nope' (scenes: ")]
    [InlineData(new[] { "--check-layout", "--check-levels" }, 2, "--check-layout runs alone")]
    [InlineData(new[] { "--check-layout", "--scene", "MainMenu" }, 0, "Every panel of 1 scene fits at every shape in en, de, es.")]
    [InlineData(new[] { "--check-layout", "--scene", "MainMenu", "--language", "es" }, 0, "Every panel of 1 scene fits at every shape in es.")]
    [InlineData(new[] { "--check-layout", "--language", "fr" }, 2, "--language: there is no table for 'fr' (languages: en, de, es)")]
    [InlineData(new[] { "--language", "German" }, 2, "--language needs a language code of two or three lowercase letters, e.g. de (got 'German')")]
    public void The_layout_check_takes_one_scene_or_all_and_runs_alone(string[] args, int code, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Assert.True is used for its message: a wrong code then shows what the command wrote to
        // the error stream.
        Assert.True(code == CommandLine.Run(args, output, error), error.ToString());
        // Success is told on one stream and refusals on the other, so the two are searched
        // together.
        Assert.Contains(message, output.ToString() + error.ToString());
    }

    [Fact]
    public void Two_buttons_on_top_of_each_other_fail_the_check_by_scene_panel_widget_and_shape()
    {
        // An assets root of its own holds a single scene, so the check without --scene finds just
        // this one and the fault count is exact.
        var assets = Path.Combine(Path.GetTempPath(), "wingshot-layout-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            Directory.CreateSymbolicLink(Path.Combine(assets, "fonts"), Path.Combine(AssetStore.FindDefaultRoot(), "fonts"));
            // The buttons' positions are 120 apart and each is 200 wide, so they overlap by 80
            // units across and over their full height. The check reports pixels, which change with
            // the window's shape, hence the open numbers in the pattern below.
            File.WriteAllText(Path.Combine(assets, "scenes", "Card.json"), """
                { "objects": [ { "name": "Ui", "components": { "Canvas": {} }, "children": [
                  { "name": "Btn_Yes", "components": { "UiRect": { "AnchoredPosition": [-60, 0], "SizeDelta": [200, 80] }, "UiImage": {}, "UiButton": {} } },
                  { "name": "Btn_No", "components": { "UiRect": { "AnchoredPosition": [60, 0], "SizeDelta": [200, 80] }, "UiImage": {}, "UiButton": {} } } ] } ] }
                """);
            var error = new StringWriter();
            Assert.Equal(1, CommandLine.Run(["--check-layout"], new StringWriter(), error, assets));
            // The same overlap at 15 shapes is one fault: the first shape is spelled out and the
            // other 14 are counted.
            Assert.Matches(@"Wingshot: Card, panel Ui/Btn_No, widget Btn_No: control overlaps Btn_Yes \(control\) by \d+ px at \d+x\d+ \([0-9:]+\) at UI \d+% \(and 14 other shapes\)", error.ToString());
            Assert.Contains("Wingshot: 1 layout fault.", error.ToString());
        }
        finally
        {
            // Deleting recursively removes the fonts link and not the fonts it leads to. A failed
            // clean-up is let go so that it can't hide the test's result.
            try { Directory.Delete(assets, true); } catch (IOException) { }
        }
    }
}
