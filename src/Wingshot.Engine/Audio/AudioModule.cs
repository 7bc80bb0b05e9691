using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>Sets audio up on every host: the mixer and headless pump services, the clip loader, and an audio system in every scene.</summary>
internal sealed class AudioModule : IEngineModule
{
    public void Install(GameHost host)
    {
        var mixer = new AudioMixer();
        host.SetService(mixer);
        host.SetService(new HeadlessAudioPump(mixer));
        var disk = host.Options.SoundCacheFolder is { } folder ? new ClipCache(folder) : null;
        host.Assets.RegisterLoader((store, name) => SoundLibrary.Load(store, name, mixer.SampleRate, disk));
        if (host.Options.PreloadSounds) host.SceneLoaded += StartPreload(host.Assets, mixer.SampleRate, disk);
        // Every scene gets one, so the pump runs even in scenes without sources.
        host.SceneLoaded += scene => scene.GetSystem<AudioSystem>();
    }

    // After the first scene is up, so the first frame does not wait for sounds it does not play.
    private static Action<Scene> StartPreload(AssetStore store, int sampleRate, ClipCache? disk)
    {
        bool started = false;
        return _ =>
        {
            if (started) return;
            started = true;
            new Thread(() => SoundLibrary.Preload(store, sampleRate, disk)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sound preload" }.Start();
        };
    }
}
