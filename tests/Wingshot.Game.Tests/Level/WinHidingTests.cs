/*
 * Checks that LevelSpawn's FnDeactive hides the ducks and leaves the merged scenery alone. The
 * static model count and the batch version are noted before the call and compared after it; an
 * unchanged version shows the batches were not built again.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Level;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Level;

public class WinHidingTests
{
    [Theory]
    [InlineData("Level3")]
    [InlineData("Level6")]
    public void TheWinHidesTheBirdsButKeepsTheMergedSceneryAsItWas(string level)
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 3 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        var scene = host.LoadSceneNow(level);
        new HeadlessHost(host).Run(5);
        var world = scene.Rendering();
        // StaticBatches is read before StaticVersion, so the version noted belongs to finished
        // batches. A level with nothing merged gives -1, which the next check rejects.
        int statics = world.StaticModels.Count, version = world.StaticBatches.Count > 0 ? world.StaticVersion : -1;
        Assert.True(version >= 0, "the level has merged scenery");
        Assert.Contains(scene.FindComponents<DuckHandler>(), d => d.Owner.IsActiveInScene);

        scene.FindComponent<LevelSpawn>()!.FnDeactive();

        Assert.DoesNotContain(scene.FindComponents<DuckHandler>(), d => d.Owner.IsActiveInScene);
        Assert.Equal(statics, world.StaticModels.Count);
        // Reading the batches gives a pending rebuild the chance to raise the version before it is
        // compared.
        _ = world.StaticBatches;
        Assert.Equal(version, world.StaticVersion);
    }
}
