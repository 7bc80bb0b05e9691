using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Tests.Core;

/// <summary>A host over asset files in memory, with scene and template files written by the test.</summary>
internal sealed class TestWorld : IDisposable
{
    private GameHost? _host;

    /// <summary>The test's asset files.</summary>
    public MemoryAssetSource Files { get; } = new();

    public GameHost Host => _host ??= new GameHost(new HostOptions
    {
        Assets = Files,
        ComponentAssemblies = [typeof(TestWorld).Assembly],
        RandomSeed = 1,
    });

    public TestWorld Scene(string name, string json)
    {
        Files.Add("scenes/" + name + ".json", json);
        return this;
    }

    public TestWorld Template(string name, string json)
    {
        Files.Add("templates/" + name + ".json", json);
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

    // Nothing to clean up now that the files live in memory; kept so every world is used alike.
    public void Dispose() { }
}
