using System.Reflection;

namespace Wingshot.Engine;

/// <summary>How a host is set up.</summary>
public sealed class HostOptions
{
    /// <summary>The assets folder; found next to the program or above the working folder when null.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The stored-settings file; null keeps settings in memory (tests).</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Assemblies whose components scene files may name (the engine's are always included).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Seed of the host's random numbers; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }
}
