using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Content;
using Wingshot.Game.Audio;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Audio;

/// <summary>
/// A scene with only a sound manager and its six sources, loaded as "MainMenu" or as a level. The
/// music and click sources start at volume 0.5, so what the switch sets shows apart from what the
/// scene set. Runs headless at 50 frames a second.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    private readonly MemoryAssetSource _files = new();

    public AudioWorld(string scene = "MainMenu", int? sound = null, bool birdSong = false, bool clickClip = false)
    {
        _files.Add("sounds/tone.json", """{ "layers": [ { "wave": "sine", "freq": 440, "length": 0.5 } ] }""");
        _files.Add("sounds/bed.json", """{ "loop": true, "length": 1, "layers": [ { "wave": "sine", "freq": 220 } ] }""");
        var body = $$"""
            {
              "objects": [
                { "name": "Audio",
                  "components": { "AudioHandler": {
                      "ASMainMenu": "@Audio/Music", "ASBtnSound": "@Audio/Click", "AsGameplay": "@Audio/Birds", "AsBooSound": "@Audio/Boo",
                      "_AsGamePlayDog": "@Audio/Dog", "AsBreakGlass": "@Audio/Glass", "IsBirdSong": {{(birdSong ? "true" : "false")}}
                      {{(clickClip ? ", \"ClipBtnSound\": \"tone\"" : "")}} } },
                  "children": [
                    { "name": "Music", "components": { "AudioSource": { "Clip": "bed", "PlayWhenActivated": true, "Loop": true, "enabled": false, "Volume": 0.5 } } },
                    { "name": "Click", "components": { "AudioSource": { "Clip": "tone", "Volume": 0.5 } } },
                    { "name": "Birds", "components": { "AudioSource": { "Clip": "bed", "PlayWhenActivated": true, "Loop": true, "enabled": false } } },
                    { "name": "Dog", "components": { "AudioSource": { "Clip": "tone", "PlayWhenActivated": true, "enabled": false } } },
                    { "name": "Boo", "components": { "AudioSource": { "Clip": "tone", "PlayWhenActivated": true, "enabled": false } } },
                    { "name": "Glass", "components": { "AudioSource": { "Clip": "tone", "PlayWhenActivated": true, "enabled": false } } },
                  ] },
              ],
            }
            """;
        _files.Add("scenes/MainMenu.json", body);
        _files.Add("scenes/Level1.json", body);
        Host = new GameHost(new HostOptions { Assets = _files, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        if (sound is { } s) Host.Settings.SetInt(Prefs.Sound, s);
        Host.LoadSceneNow(scene);
        Runner = new HeadlessHost(Host, 0.02f);
    }

    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public AudioHandler Handler => Host.Scene!.Find("Audio")!.FindComponent<AudioHandler>()!;
    public AudioSource Source(string name) => Host.Scene!.Find("Audio/" + name)!.FindComponent<AudioSource>()!;

    public void Seconds(float s) => Runner.RunSeconds(s);

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
