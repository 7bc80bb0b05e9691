using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

public sealed class SandboxTemplateTests
{
    [Fact]
    public void TheSandboxCanvasButtonChangesTheTitle()
    {
        var dir = Directory.CreateTempSubdirectory("wingshot-sandbox-").FullName;
        try
        {
            var assets = AssetStore.FindDefaultRoot();
            Directory.CreateDirectory(Path.Combine(dir, "scenes"));
            File.WriteAllText(Path.Combine(dir, "scenes", "S.json"), """{ "objects": [ { "template": "sandbox-ui", "name": "Ui" } ] }""");
            foreach (var sub in new[] { "templates", "sprites" })
            {
                Directory.CreateDirectory(Path.Combine(dir, sub));
                foreach (var file in Directory.GetFiles(Path.Combine(assets, sub), "*.json")) File.Copy(file, Path.Combine(dir, sub, Path.GetFileName(file)));
            }
            var host = new GameHost(new HostOptions { AssetsRoot = dir });
            var scene = host.LoadSceneNow("S");
            var input = (TouchInput)host.Input;
            host.Frame(1f / 60f);

            var button = scene.Find("Ui/Btn_Count")!;
            var centre = UiLayout.ScreenRect(button).Center;
            Assert.Equal(new System.Numerics.Vector2(640, 460), centre);
            input.SetPointer(0, centre, true);
            host.Frame(1f / 60f);
            input.SetPointer(0, centre, false);
            host.Frame(1f / 60f);

            Assert.Equal("Btn_Count: 1 click", scene.Find("Ui/Title")!.FindComponent<UiText>()!.Text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
