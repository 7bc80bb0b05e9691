using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Rendering;

/// <summary>Temporary assets folders with the repository's models and materials plus a test scene.</summary>
internal sealed class RenderTestScenes : IDisposable
{
    public RenderTestScenes()
    {
        Root = Path.Combine(Path.GetTempPath(), "wingshot-render-" + Guid.NewGuid().ToString("N"));
        var repo = AssetStore.FindDefaultRoot();
        foreach (var folder in new[] { "models", "materials" })
        {
            Directory.CreateDirectory(Path.Combine(Root, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(repo, folder), "*.json"))
                File.Copy(f, Path.Combine(Root, folder, Path.GetFileName(f)));
        }
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
    }

    public string Root { get; }

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Root, relative), text);

    public GameHost Host() => new(new HostOptions { AssetsRoot = Root, RandomSeed = 1 });

    public Scene Load(string sceneJson)
    {
        Write("scenes/T.json", sceneJson);
        var host = Host();
        return host.LoadSceneNow("T");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
