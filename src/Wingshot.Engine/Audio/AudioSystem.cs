namespace Wingshot.Engine.Audio;

/// <summary>
/// The audio side of one scene: the live sources and the listener. At the end of every frame
/// (paused or not) it brings the sources' voices up to date (3D gains, ended one-shots), then lets
/// the headless pump render the frame's real time.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<AudioSource> _sources = [];

    /// <summary>The active listener that 3D sources are heard from, or null.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Sources that are active and enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc />
    protected internal override void AfterFrame(float dt)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Sync(Listener);
        var host = Scene.Host;
        host.GetService<HeadlessAudioPump>()?.Advance(host.Time.UnscaledDelta);
    }

    /// <inheritdoc />
    protected internal override void Unload()
    {
        foreach (var s in _sources.ToArray()) s.StopAllVoices();
        _sources.Clear();
        Listener = null;
    }
}
