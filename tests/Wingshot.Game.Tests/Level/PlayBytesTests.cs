using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;

namespace Wingshot.Game.Tests.Level;

/// <summary>Bytes the main thread allocates in a whole demo hunt of Level1: shots, kills, the dog's fetches and the win.</summary>
public class PlayBytesTests
{
    [Fact]
    public void AfterTheFirstFetchPlayAndTheWinAllocateNextToNothing()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 11 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        host.LoadSceneNow("Level1");
        var gm = GameManager.Instance(host.Scene)!;
        var hunter = new AutoHunter(host);
        const float step = 1f / 50f;
        var bytes = new long[12000];
        int frames = 0, won = -1, firstKill = -1;
        for (; frames < bytes.Length && won < 0; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            hunter.Step(step);
            host.Frame(step);
            bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (firstKill < 0 && gm.CurrentBreakBottles > 0) firstKill = frames;
            if (gm.pnl_Complete?.IsActivated == true) won = frames;
        }
        Assert.True(won > 0, "the demo hunter won Level1");
        // Twelve seconds after the first kill the dog has fetched it and every kind of thing has happened once:
        // later frames make no new lists, meshes or sheets, only a few small objects, and the level-up a few kilobytes (see docs/architecture.md).
        int warm = firstKill + 600;
        Assert.InRange(warm, 1, won - 600);
        long most = 0;
        for (int i = warm; i < won; i++) most = Math.Max(most, bytes[i]);
        Assert.InRange(most, 0, 8 * 1024);
        // The win's frame shows the result panel and records the result; it read the challenge sheet here once (154 KB).
        Assert.InRange(bytes[won], 0, 32 * 1024);
    }
}
