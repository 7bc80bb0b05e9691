namespace Wingshot.Engine.Audio;

/// <summary>Sets audio up on every host: the mixer and headless pump services, the clip loader, and an audio system in every scene.</summary>
internal sealed class AudioModule : IEngineModule
{
    public void Install(GameHost host)
    {
        var mixer = new AudioMixer();
        host.SetService(mixer);
        host.SetService(new HeadlessAudioPump(mixer));
        var captions = new CaptionTrack();
        captions.Load(host.Assets.ReadText("captions", "sounds", ".json"), "assets/captions/sounds.json");
        host.SetService(captions);
        // Voices start on the game thread (sources and one-shots), where the captions are read too.
        mixer.VoiceStarted += v => captions.Heard(v.Clip.Name, host.Time.UnscaledElapsed, CaptionTrack.SecondsOf(v.Clip, v.Pitch, v.Loop));
        var disk = host.Options.SoundCacheFolder is { } folder ? new ClipCache(folder) : null;
        host.Assets.RegisterLoader((store, name) => SoundLibrary.Load(store, name, mixer.SampleRate, disk));
        if (host.Options.PreloadSounds) host.SceneLoaded += StartPreload(host, mixer.SampleRate, disk);
        // Every scene gets one, so the pump runs even in scenes without sources.
        host.SceneLoaded += scene => scene.GetSystem<AudioSystem>();
    }

    // Once the first scene has drawn a few frames, so the window opens and draws unhindered
    // even when every sound has to be made.
    private static Action<Scene> StartPreload(GameHost host, int sampleRate, ClipCache? disk)
    {
        bool started = false;
        return _ =>
        {
            if (started) return;
            started = true;
            long from = host.Time.FrameCount;
            new Thread(() =>
            {
                for (int waited = 0; host.Time.FrameCount < from + 30 && waited < 3000; waited += 50) Thread.Sleep(50);
                SoundLibrary.Preload(host.Assets, sampleRate, disk);
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sound preload" }.Start();
        };
    }
}
