using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Platform;
using Wingshot.Game;

namespace Wingshot.Bench;

/// <summary>
/// Switching from the menu to "Level1" and running its first frame, headless: with every sound
/// already made in the process (what the window's preload gives), with the process fresh but the
/// disk cache filled (a later run that switches before the preload is done), and with nothing
/// made at all (a first run that switches at once). Goals: 150 ms warm, 300 ms on a first run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class SwitchBench
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"wingshot-bench-switch-{Environment.ProcessId}");
    private string CacheDir => Path.Combine(_root, "cache");
    private GameHost _host = null!;

    [Params("made", "on disk", "none")]
    public string Sounds = "made";

    private GameHost NewHost()
    {
        var host = new GameHost(new HostOptions
        {
            SettingsPath = Path.Combine(_root, "settings.json"),
            ComponentAssemblies = [typeof(GameAssembly).Assembly],
            RandomSeed = 1,
            SoundCacheFolder = CacheDir,
        });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = NewHost();
        // Every code path run once, so what is measured is loading, not the first compile.
        foreach (var scene in new[] { "Level1", "MainMenu" }) { _host.LoadSceneNow(scene); _host.Frame(1f / 60f); }
    }

    [IterationSetup]
    public void Forget()
    {
        // A new host has no templates or clips of its own: what a new process has.
        _host = NewHost();
        _host.LoadSceneNow("MainMenu");
        _host.Frame(1f / 60f);
        if (Sounds == "made") SoundLibrary.Preload(_host.Assets, AudioMixer.DefaultSampleRate, new ClipCache(CacheDir));
        else SoundLibrary.Forget();
        if (Sounds == "none" && Directory.Exists(CacheDir)) Directory.Delete(CacheDir, true);
    }

    [Benchmark]
    public void MenuToLevel1()
    {
        _host.LoadSceneNow("Level1");
        _host.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
