using BenchmarkDotNet.Attributes;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game;
using Wingshot.Game.Level;

namespace Wingshot.Bench;

/// <summary>
/// One frame of "Level1" in live play, headless: the countdown running, five ducks swimming,
/// the dog waiting, every canvas and the mixer. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = Path.Combine(Path.GetTempPath(), $"wingshot-bench-{Environment.ProcessId}", "settings.json");
        _host = new GameHost(new HostOptions { SettingsPath = settings, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        PlatformServices.Of(_host).Network = new FixedNetworkStatus(NetworkReach.None);
        _host.LoadSceneNow("Level1");
        for (int i = 0; i < 300; i++) _host.Frame(1f / 60f);
        if (GameManager.Instance(_host.Scene) is not { IsGameStart: true } gm) throw new InvalidOperationException("Level1 did not go live.");
        gm.minutes = 1000f; // a countdown that outlasts any run
    }

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}
