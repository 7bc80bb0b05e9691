using System.Collections;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Game.Options;

namespace Wingshot.Game.Audio;

/// <summary>
/// The scene's sound manager: applies the stored sound switch to music, clicks and ambience, and
/// plays the click, the bottle break and the miss "boo".
/// </summary>
public sealed class AudioHandler : Behaviour
{
    /// <summary>The sound manager of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static AudioHandler? Instance(Scene? scene) => scene?.Registered<AudioHandler>();

    public AudioSource? ASMainMenu;
    public AudioSource? ASBtnSound;
    public AudioSource? AsGameplay;
    public AudioSource? AsBooSound;
    public bool IsBirdSong;
    public AudioClip? ClipBtnSound;
    public AudioSource? AsBreakGlass;
    public AudioSource? _AsGamePlayDog;

    protected override void OnCreate()
    {
        Scene!.Register(this);
        FncCheckSound();
    }

    protected override void OnActivate() => GameOptions.Of(Host).Changed += SoundChanged;

    protected override void OnDeactivate() => GameOptions.Of(Host).Changed -= SoundChanged;

    private void SoundChanged(string key)
    {
        if (key == GameOptions.SoundOn) FncCheckSound();
    }

    public void FncCheckSound()
    {
        FncIsBirdSong();
        int sound = Settings.GetInt(Prefs.Sound, 0);
        if (sound == 0 && Scene!.Name == "MainMenu")
        {
            SetVolume(ASMainMenu, 1f);
            SetVolume(ASBtnSound, 1f);
            if (ASMainMenu is not null) ASMainMenu.Enabled = true;
        }
        if (sound == 1)
        {
            if (ASMainMenu is not null) ASMainMenu.Enabled = false;
            SetVolume(ASMainMenu, 0f);
            SetVolume(ASBtnSound, 0f);
        }
    }

    public void FncIsBirdSong()
    {
        if (!IsBirdSong) return;
        int sound = Settings.GetInt(Prefs.Sound, 0);
        if (sound is not (0 or 1)) return;
        if (AsGameplay is not null) AsGameplay.Enabled = sound == 0;
        if (_AsGamePlayDog is not null) _AsGamePlayDog.Enabled = sound == 0;
    }

    // At the click source's volume: 1 with the sound on, 0 with it off. A scene that names no
    // click clip clicks with the source's own clip.
    public void FncPlayBtnSound()
    {
        var clip = ClipBtnSound ?? ASBtnSound?.Clip;
        if (ASBtnSound is not null && clip is not null) ASBtnSound.PlayOnce(clip);
    }

    public void FncBreakBottle()
    {
        if (AsBreakGlass is null) return;
        AsBreakGlass.Enabled = true;
        StartRoutine(nameof(FncDeactive), AsBreakGlass);
    }

    public void FncMissSound()
    {
        if (AsBooSound is not null)
        {
            AsBooSound.Volume = 0.3f;
            AsBooSound.Enabled = true;
        }
        CallLater(nameof(FnDeative), 1f);
    }

    public void FnDeative()
    {
        if (AsBooSound is not null) AsBooSound.Enabled = false;
    }

    /// <summary>Switches <paramref name="source"/> off two seconds on: a break sound plays out, then rests.</summary>
    public IEnumerator FncDeactive(AudioSource source) =>
        (_deactivateBodies ??= new(() => new SwitchAfter())).Take().For(source, false, 2f);

    // Every broken bottle starts one: the bodies are kept and run again.
    [NotCopied] private RoutineStepsPool<SwitchAfter>? _deactivateBodies;

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null) source.Volume = volume;
    }
}
