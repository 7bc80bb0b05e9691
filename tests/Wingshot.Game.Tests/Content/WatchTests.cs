using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Platform;
using Wingshot.Game.Cameras;
using Wingshot.Game.Level;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Content;

/// <summary>A level reloaded as its files are edited under a running host (a copy of the assets folder).</summary>
public sealed class WatchTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wingshot-watch-" + Guid.NewGuid().ToString("N"));

    public WatchTests()
    {
        foreach (var file in Directory.EnumerateFiles(ContentHost.Root, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_root, Path.GetRelativePath(ContentHost.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string FileOf(string relative) => Path.Combine(_root, relative);

    private static void Edit(string path, string from, string to)
    {
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    // Polls between frames, as the window does, until the watcher acts or a few seconds pass.
    private static bool PollUntil(SceneWatcher watcher, HeadlessHost runner, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            watcher.Poll();
            runner.Run(1);
            if (done()) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    [Fact]
    public void AnEditedLevelIsRebuiltWithTheViewKeptAndABrokenEditKeepsTheOldOneRunning()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], AssetsRoot = _root, RandomSeed = 2 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        host.LoadSceneNow("Level1");
        var runner = new HeadlessHost(host);
        using var watcher = new SceneWatcher(host, TimeSpan.FromMilliseconds(100)) { KeepState = ViewKeeper.Keep };
        var failures = new List<string>();
        watcher.Failed += failures.Add;
        var gm = host.Scene!.FindComponent<GameManager>()!;
        Assert.True(runner.RunUntil(_ => gm.IsGameStart, 600));
        host.Input.SetAxis("Mouse X", 2f);
        runner.Run(20);
        host.Input.SetAxis("Mouse X", 0f);
        runner.Run(30);
        var look = host.Scene!.FindComponent<SmoothMouseLook>()!;
        float yaw = look.rotationX;
        Assert.NotEqual(0f, yaw);
        var cameraForward = look.Transform.Forward;

        // The scene file: a new bullet budget.
        var first = host.Scene;
        Edit(FileOf("scenes/Level1.json"), "\"T_NbrOfBults\": 10,", "\"T_NbrOfBults\": 17,");
        Assert.True(PollUntil(watcher, runner, () => host.Scene != first));
        Assert.Equal(17, host.Scene!.FindComponent<GameManager>()!.T_NbrOfBults);
        var again = host.Scene!.FindComponent<SmoothMouseLook>()!;
        Assert.Equal(yaw, again.rotationX);
        Assert.True(System.Numerics.Vector3.Dot(cameraForward, again.Transform.Forward) > 0.999f);

        // A template the level uses: the cache is dropped and the level rebuilt from the new file.
        var second = host.Scene;
        Edit(FileOf("templates/level-ui.json"), "\"Text\": \"Level complete!\"", "\"Text\": \"Well shot!\"");
        Assert.True(PollUntil(watcher, runner, () => host.Scene != second));
        Assert.Equal("Well shot!", host.Scene!.Find("LevelUi/pnl_Complete/Card/Title")!.FindComponent<Wingshot.Engine.UI.UiText>()!.Text);

        // A broken edit: the message names the file and line, and the running level goes on.
        var third = host.Scene;
        Edit(FileOf("templates/level-ui.json"), "\"Text\": \"Well shot!\"", "\"Txet\": \"Well shot!\"");
        Assert.True(PollUntil(watcher, runner, () => failures.Count > 0));
        Assert.Same(third, host.Scene);
        Assert.Matches(@"assets/templates/level-ui\.json:\d+: .*Txet", failures[0]);
        Assert.Equal(failures[0], watcher.Problem);
        long frame = host.Time.FrameCount;
        runner.Run(10);
        Assert.Equal(frame + 10, host.Time.FrameCount);

        // A file the level does not use changes nothing; the fix reloads and clears the problem.
        File.AppendAllText(FileOf("scenes/Level2.json"), "\n");
        Thread.Sleep(300);
        Assert.False(watcher.Poll());
        Assert.Same(third, host.Scene);
        Edit(FileOf("templates/level-ui.json"), "\"Txet\"", "\"Text\"");
        Assert.True(PollUntil(watcher, runner, () => host.Scene != third));
        Assert.Null(watcher.Problem);
    }
}
