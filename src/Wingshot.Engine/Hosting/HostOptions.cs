using System.Reflection;

namespace Wingshot.Engine;

/// <summary>How a host is set up.</summary>
public sealed class HostOptions
{
    /// <summary>The assets folder; found next to the program or above the working folder when null.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Where the asset files come from (files in memory, in tests); when null, the folder <see cref="AssetsRoot"/>.</summary>
    public Content.IAssetSource? Assets { get; init; }

    /// <summary>The stored-settings file; null keeps settings in memory (tests).</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Assemblies whose components scene files may name (the engine's are always included).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Seed of the host's random numbers; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where synthesized sounds are kept between runs; null keeps them in memory only (tests).</summary>
    public string? SoundCacheFolder { get; init; }

    /// <summary>The game's sound cache: <c>$XDG_CACHE_HOME/wingshot/sounds</c>, else <c>~/.cache/wingshot/sounds</c>; null without a home folder.</summary>
    public static string? DefaultSoundCacheFolder() => Audio.ClipCache.DefaultFolder();

    /// <summary>Loads every sound on a background thread once the first scene is up, so later scenes find theirs made.</summary>
    public bool PreloadSounds { get; init; }
}
