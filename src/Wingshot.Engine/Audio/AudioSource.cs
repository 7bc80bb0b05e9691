using System.Numerics;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. A source sounds only while it is active and enabled: turning it
/// off, deactivating its object or unloading its scene stops every voice it started. With
/// <see cref="PlayWhenActivated"/> it starts its clip each time it becomes active and enabled, so a looping
/// sound is switched on and off by enabling the source. One main clip (<see cref="Play"/>,
/// <see cref="PlayAt"/>) plus any number of overlapping one-shots.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    /// <summary>The clip that <see cref="Play"/> and <see cref="PlayWhenActivated"/> use.</summary>
    public AudioClip? Clip;

    /// <summary>Whether the main clip wraps round at its end.</summary>
    public bool Loop;

    /// <summary>The mixer bus its voices play on.</summary>
    public AudioBus Bus = AudioBus.Effects;

    /// <summary>Words shown as a caption while its sounds play (captions on), over the clip's own.</summary>
    public string Caption = "";

    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool PlayWhenActivated;

    /// <summary>0 plays flat (2D); 1 is fully attenuated and panned by the listener's position.</summary>
    public float Spatial;

    /// <summary>3D: closer than this the source is at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>3D: at and past this distance the source is silent.</summary>
    public float MaxDistance = 60f;

    [NotCopied] private AudioVoice? _main;
    [NotCopied] private List<(AudioVoice Voice, float Scale)>? _oneShots;
    // Voices stopped or replaced that may still be fading out; handed back to the mixer once ended.
    [NotCopied] private List<AudioVoice>? _letGo;
    [NotCopied] private AudioMixer? _mixer;
    [NotCopied] private AudioSystem? _system;
    [NotCopied] private bool _paused;
    [NotCopied] private float _spatialGain = 1f;
    [NotCopied] private float _spatialPan;

    /// <summary>Loudness from 0 to 1; changes apply to the voices already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushParameters();
        }
    }

    /// <summary>Playback rate (1 normal, 2 an octave up and twice as fast). It does not follow the time scale unless the caller sets it so.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0f, 16f);
            PushParameters();
        }
    }

    /// <summary>Balance from -1 (left) to 1 (right).</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = Math.Clamp(value, -1f, 1f);
            PushParameters();
        }
    }

    /// <summary>True while the main clip is playing or waiting for its scheduled start (not while paused).</summary>
    public bool IsPlaying => _main is { IsAlive: true } && !_paused;

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Playback position of the main clip in seconds; setting it seeks.</summary>
    public double Time
    {
        get => _main is { IsAlive: true } m ? m.Position : 0;
        set => _main?.Seek(value);
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            PruneOneShots();
            return _oneShots?.Count ?? 0;
        }
    }

    /// <summary>Starts the clip now (restarting it if it was playing). Does nothing while the source is inactive or has no clip.</summary>
    public void Play() => StartMain(-1);

    /// <summary>
    /// Starts the clip exactly at <paramref name="audioClockTime"/> on the mixer's <see cref="AudioMixer.AudioClock"/>,
    /// to the sample (at once if that time has passed). Replaces the main clip like <see cref="Play"/>.
    /// </summary>
    public void PlayAt(double audioClockTime) => StartMain(audioClockTime);

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_mixer is null || !IsRunning) return;
        PruneOneShots();
        volumeScale = MathF.Max(0f, volumeScale);
        var v = _mixer.PlayOwned(clip, -1, _volume * volumeScale * _spatialGain, _pitch, EffectivePan, false, Bus);
        TellCaption(clip, loop: false);
        (_oneShots ??= []).Add((v, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _paused = false;
        StopAllVoices();
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void Resume() => SetPaused(false);

    /// <summary>The mixer voice of the main clip, or null. Once the source plays another clip or this one ends, the object may carry another sound.</summary>
    public AudioVoice? MainVoice => _main;

    private float EffectivePan => Math.Clamp(_pan + (_spatialPan - _pan) * Math.Clamp(Spatial, 0f, 1f), -1f, 1f);

    private void StartMain(double at)
    {
        if (_mixer is null || !IsRunning || Clip is null) return;
        LetGo(_main);
        _paused = false;
        UpdateSpatial(_system?.Listener);
        _main = _mixer.PlayOwned(Clip, at, _volume * _spatialGain, _pitch, EffectivePan, Loop, Bus);
        TellCaption(Clip, Loop);
    }

    private void TellCaption(AudioClip clip, bool loop)
    {
        if (Caption.Length == 0 || Scene?.Host is not { } host) return;
        host.GetService<CaptionTrack>()?.Say(Caption, host.Time.UnscaledElapsed, CaptionTrack.SecondsOf(clip, _pitch, loop));
    }

    private void SetPaused(bool paused)
    {
        _paused = paused;
        if (_main is not null) _main.Paused = paused;
        if (_oneShots is not null) foreach (var (v, _) in _oneShots) v.Paused = paused;
    }

    internal void StopAllVoices()
    {
        LetGo(_main);
        _main = null;
        if (_oneShots is null) return;
        foreach (var (v, _) in _oneShots) LetGo(v);
        _oneShots.Clear();
    }

    private void LetGo(AudioVoice? v)
    {
        if (v is null) return;
        v.Stop();
        (_letGo ??= []).Add(v);
    }

    private void PruneOneShots()
    {
        if (_oneShots is null) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i].Voice;
            if (!v.IsFinished) continue;
            _oneShots.RemoveAt(i);
            _mixer?.Recycle(v);
        }
    }

    /// <summary>Once a frame: follows the listener in 3D, drops ended one-shots and hands ended voices back.</summary>
    internal void Sync(AudioListener? listener)
    {
        if (_main is { IsFinished: true } ended)
        {
            _main = null;
            _mixer?.Recycle(ended);
        }
        PruneOneShots();
        if (_letGo is { Count: > 0 } letGo)
        {
            for (int i = letGo.Count - 1; i >= 0; i--)
            {
                if (!letGo[i].IsFinished) continue;
                _mixer?.Recycle(letGo[i]);
                letGo.RemoveAt(i);
            }
        }
        if (Spatial > 0f)
        {
            UpdateSpatial(listener);
            PushParameters();
        }
    }

    private void UpdateSpatial(AudioListener? listener)
    {
        if (Spatial <= 0f || listener is null)
        {
            _spatialGain = 1f;
            _spatialPan = _pan;
            return;
        }
        var rel = Transform.Position - listener.Transform.Position;
        float d = rel.Length();
        float min = MathF.Max(0.01f, MinDistance), max = MathF.Max(min + 0.01f, MaxDistance);
        float att = d <= min ? 1f : d >= max ? 0f : min / d * (1f - (d - min) / (max - min));
        float blend = Math.Clamp(Spatial, 0f, 1f);
        _spatialGain = 1f + (att - 1f) * blend;
        _spatialPan = d > 1e-4f ? Math.Clamp(Vector3.Dot(rel / d, listener.Transform.Right), -1f, 1f) * 0.8f : 0f;
    }

    private void PushParameters()
    {
        float pan = EffectivePan;
        if (_main is { } m)
        {
            m.Volume = _volume * _spatialGain;
            m.Pitch = _pitch;
            m.Pan = pan;
        }
        if (_oneShots is null) return;
        foreach (var (v, scale) in _oneShots)
        {
            v.Volume = _volume * scale * _spatialGain;
            v.Pitch = _pitch;
            v.Pan = pan;
        }
    }

    internal override void EngineActivate()
    {
        var scene = Scene!;
        _mixer = scene.Host.GetService<AudioMixer>();
        _system = scene.GetSystem<AudioSystem>();
        _system.Add(this);
        if (PlayWhenActivated) Play();
    }

    internal override void EngineDeactivate()
    {
        Stop();
        _system?.Remove(this);
        _system = null;
    }
}
