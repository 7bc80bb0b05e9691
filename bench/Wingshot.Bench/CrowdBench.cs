using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game;
using Wingshot.Game.Level;

namespace Wingshot.Bench;

/// <summary>
/// One frame of "Level1" in live play, headless, with the lake crowded to <see cref="Ducks"/> swimming
/// ducks. The goal is a cost that grows in proportion to the birds.
/// </summary>
[MemoryDiagnoser]
public class CrowdBench
{
    private GameHost _host = null!;

    [Params(100, 500)]
    public int Ducks;

    [GlobalSetup]
    public void Setup()
    {
        var settings = Path.Combine(Path.GetTempPath(), $"wingshot-bench-{Environment.ProcessId}", "settings.json");
        _host = new GameHost(new HostOptions { SettingsPath = settings, ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        PlatformServices.Of(_host).Network = new FixedNetworkStatus(NetworkReach.None);
        var scene = _host.LoadSceneNow("Level1");
        for (int i = 0; i < 300; i++) _host.Frame(1f / 60f);
        if (GameManager.Instance(scene) is not { IsGameStart: true } gm) throw new InvalidOperationException("Level1 did not go live.");
        gm.minutes = 1000f;
        var ducks = scene.FindAllByTag("Duck");
        var first = ducks[0];
        for (int i = ducks.Count; i < Ducks; i++)
        {
            // A grid on the water, 1.5 m apart, out in front of the shore.
            var at = new Vector3(-30 + (i % 40) * 1.5f, first.Transform.Position.Y, 12 + (i / 40) * 1.5f);
            scene.Copy(first, at, first.Transform.Rotation, first.Parent);
        }
        for (int i = 0; i < 60; i++) _host.Frame(1f / 60f);
        if (scene.FindAllByTag("Duck").Count != Ducks) throw new InvalidOperationException("The crowd did not stay.");
    }

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}
