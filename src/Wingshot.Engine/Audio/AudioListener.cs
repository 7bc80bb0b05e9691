namespace Wingshot.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera): 3D sources are attenuated and panned relative to it. The last one activated is used.</summary>
public sealed class AudioListener : Component
{
    [NotCopied] private AudioSystem? _system;

    internal override void EngineActivate()
    {
        _system = Scene!.GetSystem<AudioSystem>();
        _system.Listener = this;
    }

    internal override void EngineDeactivate()
    {
        if (_system?.Listener == this) _system.Listener = null;
        _system = null;
    }
}
