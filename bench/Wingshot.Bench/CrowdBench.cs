using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wingshot.Engine;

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
        _host = BenchWorld.Game(seed: 1);
        BenchWorld.GoLive(_host, "Level1", 1f / 60f);
        var scene = _host.Scene!;
        var ducks = scene.FindAllByTag("Duck");
        var first = ducks[0];
        for (int i = ducks.Count; i < Ducks; i++)
        {
            // A grid 1.2 m apart inside the lake's water (its trigger spans x -13..13, z 0..28): 21 by up to 24.
            var at = new Vector3(-12 + (i % 21) * 1.2f, first.Transform.Position.Y, 1 + (i / 21) * 1.2f);
            scene.Copy(first, at, first.Transform.Rotation, first.Parent);
        }
        for (int i = 0; i < 60; i++) _host.Frame(1f / 60f);
        if (scene.FindAllByTag("Duck").Count != Ducks) throw new InvalidOperationException("The crowd did not stay.");
    }

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}
