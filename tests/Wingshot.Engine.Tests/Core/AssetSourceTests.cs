/*
 * Runs a host on files held in memory instead of a folder. Host wraps a MemoryAssetSource, and the
 * tests load scenes, templates and sounds through it as they would from disk. They also check that
 * errors name the asset path and line, and that equal names in two sources do not mix.
 */
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Core;

public class AssetSourceTests
{
    /// <summary>
    /// This test assembly is listed so that scene text can name its Probe component.
    /// </summary>
    private static GameHost Host(MemoryAssetSource files) =>
        new(new HostOptions { Assets = files, ComponentAssemblies = [typeof(AssetSourceTests).Assembly] });

    [Fact]
    public void ScenesTemplatesAndOtherAssetsLoadFromFilesInMemory()
    {
        var files = new MemoryAssetSource()
            .Add("scenes/S.json", """{ "objects": [ { "name": "A", "components": { "Probe": { "Target": "template:t" } } } ] }""")
            .Add("scenes/nested/N.json", """{ "objects": [] }""")
            .Add("templates/t.json", """{ "name": "T" }""")
            .Add("sounds/beep.json", """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.01 } ] }""");
        var host = Host(files);
        // nested/N.json is not listed, since it lies in a subfolder of scenes.
        Assert.Equal(["S"], host.Assets.SceneNames());
        Assert.True(host.Assets.TemplateExists("t"));
        Assert.False(host.Assets.SceneExists("../S"));
        var scene = host.LoadSceneNow("S");
        Assert.Equal("T", scene.Find("A")!.FindComponent<Probe>()!.Target!.Name);
        Assert.True(host.Assets.Load<AudioClip>("beep").Frames > 0);
        Assert.Equal(["beep"], host.Assets.Source.Names("sounds", ".json"));
    }

    [Fact]
    public void ABrokenFileInMemoryIsNamedByItsAssetPathAndLine()
    {
        var host = Host(new MemoryAssetSource().Add("scenes/S.json", "{ \"objects\": [\n  { \"name\": } ] }"));
        var e = Assert.Throws<DataException>(() => host.LoadSceneNow("S"));
        Assert.StartsWith("assets/scenes/S.json:2:", e.Message);
        // A path that climbs out of the assets is refused on Add, before a host is involved.
        Assert.Throws<ArgumentException>(() => new MemoryAssetSource().Add("../outside.json", "{}"));
    }

    [Fact]
    public void TwoSourcesMayHoldDifferentSoundsOfOneName()
    {
        // Each call has its own source and host, but nothing is forgotten between calls, so both
        // go through the same process-wide cache.
        static AudioClip Beep(float length) => Host(new MemoryAssetSource()
            .Add("sounds/beep.json", $$"""{ "layers": [ { "wave": "sine", "freq": 440, "length": {{length}} } ] }"""))
            .Assets.Load<AudioClip>("beep");
        var shortBeep = Beep(0.01f);
        var longBeep = Beep(0.02f);
        // Not the first one's clip: the process-wide cache goes by the recipe, not by the name.
        Assert.True(longBeep.Frames > shortBeep.Frames);
    }
}
