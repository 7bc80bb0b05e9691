namespace Wingshot.Engine.Audio;

/// <summary>Sets audio up on every host: the mixer and headless pump services, the clip loader, and an audio system in every scene.</summary>
internal sealed class AudioModule : IEngineModule
{
    public void Install(GameHost host)
    {
        var mixer = new AudioMixer();
        host.SetService(mixer);
        host.SetService(new HeadlessAudioPump(mixer));
        host.Assets.RegisterLoader((store, name) => SoundLibrary.Load(store, name, mixer.SampleRate));
        // Every scene gets one, so the pump runs even in scenes without sources.
        host.SceneLoaded += scene => scene.GetSystem<AudioSystem>();
    }
}
