using System.Reflection;

namespace Wingshot.Game;

/// <summary>Marker for the game's assembly, so hosts can find its components.</summary>
public static class GameAssembly
{
    /// <summary>The game's version as a replay names it: a replay plays only in the version that recorded it.</summary>
    public static string Version { get; } =
        typeof(GameAssembly).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameAssembly).Assembly.GetName().Version?.ToString() ?? "unknown";
}
