using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wingshot.Engine;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Bench;

/// <summary>
/// Live play of "Level1" with the demo hunter aiming, shooting, reloading and the dog fetching:
/// each iteration loads the level afresh, plays it past the first kill, then measures
/// <see cref="Frames"/> frames that take in the next kills. Figures are per frame; the goal is 0 B.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LiveHuntBench
{
    private const int Frames = 1200;
    private const float Step = 1f / 50f;
    private GameHost _host = null!;
    private AutoHunter _hunter = null!;

    /// <summary>The gun, by its place in the shop: 0 the shotgun, 1 the rifle, 4 the crossbow, 5 the automatic...</summary>
    [Params(0, 1, 2, 3, 4, 5, 6, 7)]
    public int Gun;

    [IterationSetup]
    public void LoadAndWarm()
    {
        _host = BenchWorld.Game(seed: 11);
        _host.Settings.SetInt(Prefs.SelectedGunId, Gun);
        var gm = BenchWorld.GoLive(_host, "Level1", Step);
        _hunter = new AutoHunter(_host);
        PlayFrames(300);
        if (gm.CurrentBreakBottles == 0) throw new InvalidOperationException("The hunter did not bring a duck down while warming up.");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int LiveFrames()
    {
        PlayFrames(Frames);
        var gm = GameManager.Instance(_host.Scene)!;
        if (!gm.IsGameStart) throw new InvalidOperationException("Level1 ended inside the measured frames.");
        return gm.CurrentBreakBottles;
    }

    private void PlayFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _hunter.Step(Step);
            _host.Frame(Step);
        }
    }
}
