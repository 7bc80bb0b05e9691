using Wingshot.Engine;

namespace Wingshot.Bench;

/// <summary>A host over a temporary assets folder holding one empty scene.</summary>
internal static class BenchWorld
{
    public static GameHost EmptyScene()
    {
        var root = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Empty.json"), """{ "objects": [] }""");
        var host = new GameHost(new HostOptions { AssetsRoot = root, RandomSeed = 1 });
        host.LoadSceneNow("Empty");
        return host;
    }
}
