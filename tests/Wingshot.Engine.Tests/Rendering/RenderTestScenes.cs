using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Rendering;

/// <summary>Asset files in memory: the repository's models and materials plus a test scene.</summary>
internal sealed class RenderTestScenes : IDisposable
{
    public RenderTestScenes()
    {
        var repo = new FolderAssetSource(AssetStore.FindDefaultRoot());
        foreach (var folder in new[] { "models", "materials" }) Files.AddFrom(repo, folder);
    }

    /// <summary>The test's asset files.</summary>
    public MemoryAssetSource Files { get; } = new();

    public void Write(string relative, string text) => Files.Add(relative, text);

    public GameHost Host() => new(new HostOptions { Assets = Files, RandomSeed = 1 });

    public Scene Load(string sceneJson)
    {
        Write("scenes/T.json", sceneJson);
        var host = Host();
        return host.LoadSceneNow("T");
    }

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
