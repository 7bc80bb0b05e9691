using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game;
using Wingshot.Game.Level;

namespace Wingshot.Bench;

/// <summary>Hosts the benchmarks share.</summary>
internal static class BenchWorld
{
    /// <summary>A host over a temporary assets folder holding one empty scene.</summary>
    public static GameHost EmptyScene()
    {
        var root = Path.Combine(Path.GetTempPath(), "wingshot-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Empty.json"), """{ "objects": [] }""");
        var host = new GameHost(new HostOptions { AssetsRoot = root, RandomSeed = 1 });
        host.LoadSceneNow("Empty");
        return host;
    }

    /// <summary>A host of the game's own assets, its settings in a temporary file, with no network.</summary>
    public static GameHost Game(int seed)
    {
        var settings = Path.Combine(Path.GetTempPath(), $"wingshot-bench-{Environment.ProcessId}", "settings.json");
        var host = new GameHost(new HostOptions { SettingsPath = settings, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = seed });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        return host;
    }

    /// <summary>
    /// Loads <paramref name="level"/> and runs it until play is live. Its clock is set to 99
    /// minutes: longer than any run, and a text a level shows, so the clock makes none of its own.
    /// </summary>
    public static GameManager GoLive(GameHost host, string level, float step)
    {
        host.LoadSceneNow(level);
        for (int i = 0; i < 600 && GameManager.Instance(host.Scene) is not { IsGameStart: true }; i++) host.Frame(step);
        if (GameManager.Instance(host.Scene) is not { IsGameStart: true } gm) throw new InvalidOperationException($"{level} did not go live.");
        gm.minutes = 99f;
        return gm;
    }
}
