using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>
/// The player's settings (<see cref="OptionRules"/>) and key bindings, kept in their own file
/// in the configuration folder and written as progress is: atomically, with a damaged file kept
/// aside and every readable value kept. A stored value outside its rule's range is brought back
/// into it. Sound volumes and the interface's size apply the moment they change; the rest are
/// read by what they drive, every frame.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The key of the menu's sound switch among the options (stored with the progress, as it always was).</summary>
    public const string SoundOn = "sound.on";

    /// <summary>The key of the language among the options: its code's letters by their places in the alphabet, two digits each ("de" is 405).</summary>
    public const string LanguageKey = "language";

    private GameHost? _host;
    private string _systemLanguage = "en";

    /// <summary>Opens the options at <paramref name="path"/>; null keeps them in memory.</summary>
    public GameOptions(string? path)
    {
        Store = new StoredSettings(path, "settings");
        Bindings = new InputBindings(Store);
        Bindings.Changed += () => Changed?.Invoke(InputBindings.Key);
    }

    /// <summary>The file under everything: its notices tell of damage or a disk that refuses.</summary>
    public StoredSettings Store { get; }

    /// <summary>What each action is bound to.</summary>
    public InputBindings Bindings { get; }

    /// <summary>Raised with the key of an option that changed.</summary>
    public event Action<string>? Changed;

    /// <summary>The options file in the configuration folder.</summary>
    public static string DefaultPath() => ConfigFolder.File("options.json");

    /// <summary>The host's options: those it was given, else fresh ones kept in memory.</summary>
    public static GameOptions Of(GameHost host) => host.GetService<GameOptions>() ?? Use(host, null);

    /// <summary>
    /// Gives <paramref name="host"/> the options at <paramref name="path"/> and applies them; the language is
    /// <paramref name="systemLanguage"/>'s (a code) until the player chooses one, English without it.
    /// </summary>
    public static GameOptions Use(GameHost host, string? path, string? systemLanguage = null)
    {
        var options = new GameOptions(path) { _host = host, _systemLanguage = systemLanguage ?? "en" };
        host.SetService(options);
        options.ApplyNow();
        return options;
    }

    /// <summary>The prefix of the options among a replay's settings.</summary>
    public const string ReplayPrefix = "Option ";

    /// <summary>The stored options as a replay keeps them beside the progress: play reads some (the zoom, reduced motion, smoothing).</summary>
    public IReadOnlyDictionary<string, int> ForReplay() =>
        Store.Keys.ToDictionary(k => ReplayPrefix + k, k => Store.GetInt(k), StringComparer.Ordinal);

    /// <summary>Gives <paramref name="host"/> options in memory as a replay's <paramref name="settings"/> kept them (the defaults where it kept none).</summary>
    public static GameOptions UseReplayed(GameHost host, IReadOnlyDictionary<string, int> settings)
    {
        var options = Use(host, null);
        foreach (var (key, value) in settings)
            if (key.StartsWith(ReplayPrefix, StringComparison.Ordinal)) options.Store.SetInt(key[ReplayPrefix.Length..], value);
        options.ApplyNow();
        return options;
    }

    /// <summary>The rule of <paramref name="key"/>, naming the known keys when there is none.</summary>
    public static OptionRule Rule(string key)
    {
        if (key == SoundOn) return SoundRule;
        return OptionRules.All.TryGetValue(key, out var r) ? r
            : throw new ArgumentException($"there is no setting '{key}' (settings: {string.Join(", ", OptionRules.All.Keys)}, {SoundOn})");
    }

    private static readonly OptionRule SoundRule = OptionRule.Switch(SoundOn, true);

    /// <summary>The value of <paramref name="key"/>: the stored one within its rule, else the default.</summary>
    public float Get(string key)
    {
        var r = Rule(key);
        if (key == SoundOn) return _host is null ? (Store.GetInt(SoundOn, 1) != 0 ? 1 : 0) : _host.Settings.GetInt(Prefs.Sound, 0) == 0 ? 1 : 0;
        if (!Store.HasKey(key)) return r.Default;
        int stored = Store.GetInt(key);
        return r.Clamp(r.Kind == OptionKind.Slider ? stored / 1000f : stored);
    }

    /// <summary>Whether a switch is on.</summary>
    public bool IsOn(string key) => Get(key) >= 0.5f;

    /// <summary>The position of a choice.</summary>
    public int ChoiceOf(string key) => (int)Get(key);

    /// <summary>Whether a value is stored for <paramref name="key"/> (else the default is in use).</summary>
    public bool IsStored(string key) => Store.HasKey(key);

    /// <summary>Sets an option (kept to its rule), stores it, applies it and tells <see cref="Changed"/>.</summary>
    public void Set(string key, float value)
    {
        var r = Rule(key);
        float v = r.Clamp(value);
        if (key == SoundOn)
        {
            SetSound(v >= 0.5f);
            return;
        }
        int stored = r.Kind == OptionKind.Slider ? (int)MathF.Round(v * 1000f) : (int)v;
        if (Store.HasKey(key) && Store.GetInt(key) == stored) return;
        Store.SetInt(key, stored);
        // The menu's sound switch follows the master volume: silent is off, any sound is on.
        if (key == OptionRules.MasterVolume && (v > 0f) != IsOn(SoundOn)) SetSound(v > 0f);
        ApplyNow();
        Changed?.Invoke(key);
    }

    /// <summary>Sets a switch.</summary>
    public void Set(string key, bool on) => Set(key, on ? 1f : 0f);

    /// <summary>
    /// Turns the sound switch, from the menu's button or the settings screen alike; what shows or
    /// plays it follows <see cref="Changed"/>. Turned on with the master volume at nothing, the
    /// volume comes back, so the switch is never on and silent.
    /// </summary>
    public void SetSound(bool on)
    {
        if (_host is null) Store.SetInt(SoundOn, on ? 1 : 0);
        else _host.Settings.SetInt(Prefs.Sound, on ? 0 : 1);
        if (on && Get(OptionRules.MasterVolume) <= 0f) Set(OptionRules.MasterVolume, Rule(OptionRules.MasterVolume).Default);
        Changed?.Invoke(SoundOn);
    }

    /// <summary>
    /// The code of the language spoken: the one chosen, else the system's; either only when it has a
    /// table (else English).
    /// </summary>
    public string Language
    {
        get
        {
            var known = _host is null ? null : Languages.Of(_host);
            if (Store.HasKey(LanguageKey) && CodeOf(Store.GetInt(LanguageKey)) is { } chosen && (known is null || known.Find(chosen) is not null)) return chosen;
            return known is null || known.Find(_systemLanguage) is not null ? _systemLanguage : "en";
        }
    }

    /// <summary>Chooses the language of <paramref name="code"/>, stores it, speaks it and tells <see cref="Changed"/>.</summary>
    public void SetLanguage(string code)
    {
        if (NumberOf(code) is not { } number) throw new ArgumentException($"'{code}' is not a language code (two or three letters, a to z)");
        if (Store.HasKey(LanguageKey) && Store.GetInt(LanguageKey) == number) return;
        Store.SetInt(LanguageKey, number);
        ApplyNow();
        Changed?.Invoke(LanguageKey);
    }

    /// <summary>A language code as stored: its letters by their places in the alphabet, two digits each; null for what is not a code.</summary>
    public static int? NumberOf(string code)
    {
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower)) return null;
        int n = 0;
        foreach (char c in code) n = n * 100 + (c - 'a' + 1);
        return n;
    }

    /// <summary>The code stored as <paramref name="number"/>, or null when it holds none.</summary>
    public static string? CodeOf(int number)
    {
        if (number is < 101 or > 262626) return null;
        var letters = new List<char>(3);
        for (int n = number; n > 0; n /= 100)
        {
            int place = n % 100;
            if (place is < 1 or > 26) return null;
            letters.Insert(0, (char)('a' + place - 1));
        }
        return letters.Count is 2 or 3 ? new string([.. letters]) : null;
    }

    /// <summary>Puts every option back to its default and every binding back.</summary>
    public void ResetAll()
    {
        foreach (var key in OptionRules.All.Keys) Set(key, OptionRules.All[key].Default);
        Bindings.ResetAll();
    }

    private void ApplyNow()
    {
        if (_host is null) return;
        if (_host.GetService<AudioMixer>() is { } mixer)
        {
            mixer.MasterVolume = Get(OptionRules.MasterVolume);
            mixer.SetBusVolume(AudioBus.Music, Get(OptionRules.MusicVolume));
            mixer.SetBusVolume(AudioBus.Effects, Get(OptionRules.EffectsVolume));
        }
        if (_host.GetService<Display>() is { } display) display.UiScale = Get(OptionRules.UiScale);
        if (_host.GetService<CaptionTrack>() is { } captions) captions.Enabled = IsOn(OptionRules.Captions);
        Languages.Of(_host).Choose(Language);
    }

    // Read by what they drive.
    public float MouseDegreesPerCount => Get(OptionRules.MouseSensitivity);
    public float PadSensitivity => Get(OptionRules.PadSensitivity);
    public float PadDeadZone => Get(OptionRules.PadDeadZone);
    public float LookSmoothing => Get(OptionRules.LookSmoothing);
    public bool InvertMouseY => IsOn(OptionRules.InvertMouseY);
    public bool InvertPadY => IsOn(OptionRules.InvertPadY);
    public float FieldOfView => Get(OptionRules.FieldOfView);
    /// <summary>Off with its own switch or with reduced motion.</summary>
    public bool HeadBob => IsOn(OptionRules.HeadBob) && !ReducedMotion;
    /// <summary>Off with its own switch or with reduced motion.</summary>
    public bool GunSway => IsOn(OptionRules.GunSway) && !ReducedMotion;
    /// <summary>Whether a shot turns the view (off with reduced motion).</summary>
    public bool Kick => !ReducedMotion;
    public bool Captions => IsOn(OptionRules.Captions);
    public bool HouseCards => IsOn(OptionRules.HouseCards);
    public int FrameCapFps => OptionRules.FrameCaps[Math.Clamp(ChoiceOf(OptionRules.FrameCap), 0, OptionRules.FrameCaps.Length - 1)];
    public TouchControlsMode TouchControls => (TouchControlsMode)ChoiceOf(OptionRules.TouchControls);
    public bool ReducedMotion => IsOn(OptionRules.ReducedMotion);
    public bool SafeCues => IsOn(OptionRules.SafeCues);
    public float Brightness => Get(OptionRules.Brightness);
    public bool FrameCounter => IsOn(OptionRules.FrameCounter);
    public int Monitor => ChoiceOf(OptionRules.Monitor);
}

/// <summary>When the on-screen touch controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>After a touch, until the mouse, keys or a pad are used.</summary>
    Automatic,

    /// <summary>All the time.</summary>
    Always,

    /// <summary>Never.</summary>
    Never,
}
