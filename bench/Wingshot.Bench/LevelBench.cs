using BenchmarkDotNet.Attributes;
using Wingshot.Engine;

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
        _host = BenchWorld.Game(seed: 1);
        BenchWorld.GoLive(_host, "Level1", 1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}
