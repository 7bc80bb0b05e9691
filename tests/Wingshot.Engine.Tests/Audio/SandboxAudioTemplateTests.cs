using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Audio;

public class SandboxAudioTemplateTests
{
    [Fact]
    public void ASceneThatIncludesTheSandboxAudioTemplatePlaysBirdsongInALoop()
    {
        using var t = new AudioTestScene();
        var real = AssetStore.FindDefaultRoot();
        foreach (var folder in new[] { "templates", "sounds" }) Directory.CreateDirectory(Path.Combine(t.AssetsDir, folder));
        File.Copy(Path.Combine(real, "templates", "sandbox-audio.json"), Path.Combine(t.AssetsDir, "templates", "sandbox-audio.json"));
        File.Copy(Path.Combine(real, "sounds", "ambient-birdsong.json"), Path.Combine(t.AssetsDir, "sounds", "ambient-birdsong.json"));
        File.WriteAllText(Path.Combine(t.AssetsDir, "scenes", "Sandbox.json"), """{ "objects": [ { "template": "sandbox-audio", "name": "Ambience" } ] }""");

        var scene = t.Host.LoadSceneNow("Sandbox");
        t.Runner.Run(30);
        var source = scene.Find("Ambience")!.FindComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal("ambient-birdsong", source.Clip!.Name);
        Assert.Contains(t.Left(0, t.CapturedFrames), s => MathF.Abs(s) > 0.001f);
    }
}
