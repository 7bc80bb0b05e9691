/*
 * Loads the real sandbox-audio template and its birdsong recipe into an in-memory scene, runs 30
 * frames and checks that the looping source is heard in the captured output.
 */
using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Audio;

public class SandboxAudioTemplateTests
{
    [Fact]
    public void ASceneThatIncludesTheSandboxAudioTemplatePlaysBirdsongInALoop()
    {
        using var t = new AudioTestScene();
        var real = new FolderAssetSource(AssetStore.FindDefaultRoot());
        foreach (var path in new[] { "templates/sandbox-audio.json", "sounds/ambient-birdsong.json" }) t.Files.Add(path, real.ReadText(path)!);
        t.Files.Add("scenes/Sandbox.json", """{ "objects": [ { "template": "sandbox-audio", "name": "Ambience" } ] }""");

        var scene = t.Host.LoadSceneNow("Sandbox");
        t.Runner.Run(30);
        var source = scene.Find("Ambience")!.FindComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal("ambient-birdsong", source.Clip!.Name);
        // IsPlaying would also hold for a silent source; one left sample beyond 0.001 shows that
        // sound came out.
        Assert.Contains(t.Left(0, t.CapturedFrames), s => MathF.Abs(s) > 0.001f);
    }
}
