/*
 * Loads the shipped menu scene and looks in the privacy message for three file names.
 */
using Wingshot.Engine.UI;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Menus;

/// <summary>The privacy panel tells what the game keeps on the computer.</summary>
public class PrivacyTextTests
{
    [Fact]
    public void ThePrivacyPanelNamesEveryFileTheGameKeeps()
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow("MainMenu");
        // The message is found by its own and its grandparent's name; Single throws if none or
        // several match.
        var text = scene.FindComponents<UiText>(includeInactive: true)
            .Single(t => t.Owner.Name == "Message" && t.Owner.Parent?.Parent?.Name == "pnl_PrivacyPolicy").Text;
        foreach (var file in new[] { "settings.json", "options.json", "window.json" })
            Assert.Contains(file, text);
    }
}
