/*
 * Two benchmarks of the engine's core loop, each on its own host with an empty scene from
 * BenchWorld. Setup fills the scene once, and the measured methods then step that same host
 * repeatedly, so state carries over from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wingshot.Engine;

namespace Wingshot.Bench;

/// <summary>One frame of a scene of 2,000 objects, each with one behaviour that moves it.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameHost _host = null!;

    public sealed class Drifter : Behaviour
    {
        public float Speed = 1f;
        protected override void OnFrame() => Transform.LocalPosition += new Vector3(Speed * Time.Delta, 0, 0);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchWorld.EmptyScene();
        var scene = _host.Scene!;
        // Speeds cycle through 0 to 6; objects at 0 still write their position each frame.
        for (int i = 0; i < 2000; i++) scene.CreateObject("o" + i).Attach<Drifter>().Speed = i % 7;
        for (int i = 0; i < 10; i++) _host.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Frame(1f / 60f);
}

/// <summary>Scheduling 10,000 delayed calls and running them all.</summary>
[MemoryDiagnoser]
public class DelayedCallBench
{
    private GameHost _host = null!;
    private Target _target = null!;

    public sealed class Target : Behaviour
    {
        /// <summary>
        /// Never reset, so the benchmark returns a running total rather than 10,000 each time.
        /// </summary>
        public int Calls;
        public void FncHit() => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchWorld.EmptyScene();
        _target = _host.Scene!.CreateObject("t").Attach<Target>();
        _host.Frame(0.01f);
    }

    [Benchmark]
    public int ScheduleAndRun10000()
    {
        // Delays run from 0 to 0.009 s, so the single 0.02 s frame below outlasts them all.
        for (int i = 0; i < 10_000; i++) _target.CallLater(nameof(Target.FncHit), (i % 10) * 0.001f);
        _host.Frame(0.02f);
        return _target.Calls;
    }
}
