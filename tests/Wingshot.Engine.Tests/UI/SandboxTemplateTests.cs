/*
 * Runs the real sandbox-ui template in a small scene held in memory, with templates and sprites
 * taken from the default asset folder. It clicks the template's button by pointer and reads the
 * title, so it depends on the template's object names and layout.
 */
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

public sealed class SandboxTemplateTests
{
    [Fact]
    public void TheSandboxCanvasButtonChangesTheTitle()
    {
        var assets = new FolderAssetSource(AssetStore.FindDefaultRoot());
        var files = new MemoryAssetSource()
            .Add("scenes/S.json", """{ "objects": [ { "template": "sandbox-ui", "name": "Ui" } ] }""")
            .AddFrom(assets, "templates")
            .AddFrom(assets, "sprites");
        var host = new GameHost(new HostOptions { Assets = files });
        var scene = host.LoadSceneNow("S");
        var input = (TouchInput)host.Input;
        host.Frame(1f / 60f);

        var button = scene.Find("Ui/Btn_Count")!;
        var centre = UiLayout.ScreenRect(button).Center;
        // Fixes the button's place on screen, so a layout change fails here and not as a missed
        // click.
        Assert.Equal(new System.Numerics.Vector2(640, 460), centre);
        input.SetPointer(0, centre, true);
        host.Frame(1f / 60f);
        input.SetPointer(0, centre, false);
        host.Frame(1f / 60f);

        Assert.Equal("Btn_Count: 1 click", scene.Find("Ui/Title")!.FindComponent<UiText>()!.Text);
    }
}
