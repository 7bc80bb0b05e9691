using Wingshot.Engine.Audio;

namespace Wingshot.Engine.Tests.Audio;

/// <summary>A scene's sounds are in memory while it runs, those its overrides replace never are, and a switch lets go of the rest.</summary>
public sealed class SceneSoundsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wingshot-scenesounds-" + Guid.NewGuid().ToString("N"));

    public SceneSoundsTests()
    {
        // Pitches of this test's own, so no other test shares these clips in the process-wide library.
        int pitch = 200 + Random.Shared.Next(10000);
        foreach (var (name, offset) in new[] { ("song", 0), ("dusk", 1), ("click", 2) })
            Write("sounds", name, $$"""{ "layers": [ { "wave": "sine", "freq": {{pitch + offset}}, "length": 0.05 } ] }""");
        Write("templates", "ambience", """
            { "name": "Ambience", "components": { "AudioSource": { "Clip": "song", "enabled": false } },
              "children": [ { "name": "Click", "components": { "AudioSource": { "Clip": "click" } } } ] }
            """);
        Write("scenes", "Dusk", """{ "objects": [ { "template": "ambience", "set": { "AudioSource": { "Clip": "dusk" } } } ] }""");
        Write("scenes", "Song", """{ "objects": [ { "template": "ambience" } ] }""");
        Write("scenes", "Silent", """{ "objects": [ { "name": "Nothing" } ] }""");
    }

    private void Write(string folder, string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(_root, folder));
        File.WriteAllText(Path.Combine(_root, folder, name + ".json"), text);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void Only_the_running_scenes_sounds_are_made_and_a_switch_lets_go_of_those_the_next_does_not_use()
    {
        var host = new GameHost(new HostOptions { AssetsRoot = _root });
        AudioClip Clip(string name) => host.Assets.Load<AudioClip>(name);
        string Loaded() => string.Join(" ", new[] { "song", "dusk", "click" }.Where(n => Clip(n).IsLoaded));

        host.LoadSceneNow("Dusk");
        Assert.Equal("dusk click", Loaded());
        host.LoadSceneNow("Song");
        Assert.Equal("song click", Loaded());
        // A sound both scenes use is kept across the switch, not let go and made again.
        var click = Clip("click").Loaded;
        host.LoadSceneNow("Song");
        Assert.Same(click, Clip("click").Loaded);
        host.LoadSceneNow("Silent");
        Assert.Equal("", Loaded());

        // One let go is made again when it is played after all, on the game's thread.
        host.GetService<AudioMixer>()!.Play(Clip("dusk"));
        Assert.True(Clip("dusk").IsLoaded);
        Assert.True(Clip("dusk").Frames > 0);
    }
}
