namespace Wingshot.Engine.Replays;

/// <summary>
/// Everything a run needs to be played again the same, frame for frame: the game's version, the
/// random seed, the scene it started in, the stored settings as they were at the start, the
/// network as the game saw it, and every frame's input and time.
/// </summary>
public sealed class Replay
{
    /// <summary>The game's version that recorded it; another version may play the same input differently.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The seed of the host's random numbers.</summary>
    public required int Seed { get; init; }

    /// <summary>The scene the run started in.</summary>
    public required string Scene { get; init; }

    /// <summary>The stored settings (progress, choices) at the start.</summary>
    public required IReadOnlyDictionary<string, int> Settings { get; init; }

    /// <summary>The network reach the game saw (held for the whole run).</summary>
    public Platform.NetworkReach Network { get; init; } = Platform.NetworkReach.None;

    /// <summary>The frames, in order.</summary>
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }

    /// <summary>How the run ended, in the game's words, to compare a replay's end with; null if not known.</summary>
    public string? Ending { get; init; }
}
