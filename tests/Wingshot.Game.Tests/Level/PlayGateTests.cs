using Wingshot.Engine;
using Wingshot.Game.Level;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Level;

public class PlayGateTests
{
    [Fact]
    public void PlayIsLiveOnlyWhileTheScenesOwnControllerRunsWithPlayStarted()
    {
        using var w = new LevelWorld(targets: 2, minutes: 2);
        var scene = w.Host.Scene!;
        Assert.False(PlayGate.IsLive(scene)); // starting: the gun is not drawn yet
        w.GoLive();
        Assert.True(PlayGate.IsLive(scene));
        Assert.False(PlayGate.IsLive(null));

        w.Gm.Enabled = false;
        Assert.False(PlayGate.IsLive(scene)); // a controller that does not run keeps nothing live
        w.Gm.Enabled = true;
        w.Gm.FncFailed();
        Assert.False(PlayGate.IsLive(scene));
    }

    [Fact]
    public void AScenesControllerIsNotReachableFromAnotherHostOrAfterItsSceneIsGone()
    {
        using var a = new LevelWorld();
        using var b = new LevelWorld();
        var first = a.Host.Scene!;
        Assert.NotSame(GameManager.Instance(first), GameManager.Instance(b.Host.Scene));
        a.GoLive();
        Assert.True(PlayGate.IsLive(first));
        Assert.False(PlayGate.IsLive(b.Host.Scene)); // the other host's level has not gone live

        a.Host.LoadSceneNow("L1");
        Assert.Null(GameManager.Instance(first));
        Assert.False(PlayGate.IsLive(first));
        Assert.False(PlayGate.IsLive(a.Host.Scene)); // the reloaded level starts over
    }
}
