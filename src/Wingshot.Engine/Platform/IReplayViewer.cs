namespace Wingshot.Engine.Platform;

/// <summary>Shows a replay file to the player, apart from the running game, whose progress it never touches.</summary>
public interface IReplayViewer
{
    /// <summary>Starts showing the replay at <paramref name="path"/>; false when it cannot be shown here.</summary>
    bool Watch(string path);
}

/// <summary>A host with nowhere to show a replay (headless, tests).</summary>
public sealed class NoReplayViewer : IReplayViewer
{
    /// <inheritdoc />
    public bool Watch(string path) => false;
}
