using System.Collections;
using BenchmarkDotNet.Attributes;
using Wingshot.Engine;

namespace Wingshot.Bench;

/// <summary>
/// The engine operations a level uses while it plays: activating and deactivating an object with
/// children, starting routines by name, finding an object by path and by tag. The goal is no
/// allocation at all, but the iterator an iterator-method routine makes on every start; a routine
/// whose body is kept (<see cref="RoutineSteps"/>) makes none.
/// </summary>
[MemoryDiagnoser]
public class PlayPathBench
{
    private const int Starts = 100;
    private GameHost _host = null!;
    private SceneObject _flash = null!;
    private Runner _runner = null!;

    public sealed class Blink : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    public sealed class Runner : Behaviour
    {
        public int Steps;
        private RoutineStepsPool<KeptSteps>? _kept;
        public IEnumerator Once() { Steps++; yield break; }
        public IEnumerator Times(int n) { Steps += n; yield break; }
        public IEnumerator Kept() => (_kept ??= new(() => new KeptSteps(this))).Take();

        public sealed class KeptSteps(Runner owner) : RoutineSteps
        {
            public override bool MoveNext()
            {
                if (Step == 0) return ResumeNextFrame(1);
                owner.Steps++;
                return false;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchWorld.EmptyScene();
        var scene = _host.Scene!;
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        var rig = scene.CreateObject("Rig", player);
        var camera = scene.CreateObject("MainCamera", rig);
        for (int i = 0; i < 50; i++) scene.CreateObject("scenery" + i).Attach<Blink>();
        _flash = scene.CreateObject("MuzzleFlash", camera);
        _flash.Attach<Blink>();
        for (int i = 0; i < 3; i++) scene.CreateObject("spark" + i, _flash).Attach<Blink>();
        _runner = player.Attach<Runner>();
        _host.Frame(1f / 60f);
        ActivateAndDeactivate();
        StartRoutinesByName();
        StartKeptRoutinesByName();
        _host.Frame(1f / 60f);
    }

    /// <summary>Turns a flash of four objects on and off again.</summary>
    [Benchmark]
    public bool ActivateAndDeactivate()
    {
        _flash.Deactivate();
        _flash.Activate();
        return _flash.IsActiveInScene;
    }

    /// <summary>Routines by name without and with an argument, then the frame that clears them.</summary>
    [Benchmark(OperationsPerInvoke = Starts)]
    public int StartRoutinesByName()
    {
        for (int i = 0; i < Starts / 2; i++)
        {
            _runner.StartRoutine(nameof(Runner.Once));
            _runner.StartRoutine(nameof(Runner.Times), 2);
        }
        _host.Frame(1f / 60f);
        return _runner.Steps;
    }

    /// <summary>Routines by name whose bodies are kept, each waiting a frame, then the frames that end them.</summary>
    [Benchmark(OperationsPerInvoke = Starts)]
    public int StartKeptRoutinesByName()
    {
        for (int i = 0; i < Starts; i++) _runner.StartRoutine(nameof(Runner.Kept));
        _host.Frame(1f / 60f);
        _host.Frame(1f / 60f);
        return _runner.Steps;
    }

    [Benchmark]
    public SceneObject? FindByPath() => _host.Scene!.Find("Player/Rig/MainCamera/MuzzleFlash");

    [Benchmark]
    public SceneObject? FindByTag() => _host.Scene!.FindByTag("Player");
}
