using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

/// <summary>A host over a throw-away assets folder, with scene and template files written by the test.</summary>
internal sealed class TestWorld : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wingshot-test-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;

    public TestWorld()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
    }

    public GameHost Host => _host ??= new GameHost(new HostOptions
    {
        AssetsRoot = Root,
        ComponentAssemblies = [typeof(TestWorld).Assembly],
        RandomSeed = 1,
    });

    public TestWorld Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    public TestWorld Template(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "templates", name + ".json"), json);
        return this;
    }

    public Scene Load(string name) => Host.LoadSceneNow(name);

    /// <summary>An empty scene to build objects in code.</summary>
    public Scene Empty()
    {
        Scene("Empty", """{ "objects": [] }""");
        return Load("Empty");
    }

    public HeadlessHost Runner(float frameTime = 0.1f) => new(Host, frameTime);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
