using Wingshot.Engine;
using Wingshot.Game.Level;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Content;

/// <summary>
/// The shipped levels played through with the gun's kill call: the birds are where the dog can
/// reach them, flying ducks come down in the water, and each level can be won.
/// </summary>
public class HuntTests
{
    private const float Step = 1f / 50f;

    private static (HeadlessHost Run, Scene Scene, GameManager Gm) Live(string name)
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow(name);
        var run = new HeadlessHost(host, Step);
        Assert.True(run.RunUntil(_ => GameManager.Instance!.IsGameStart, 300), "the level never went live");
        return (run, scene, GameManager.Instance!);
    }

    private static List<DuckHandler> Birds(Scene scene) => [.. scene.FindAllWithTag("Duck").Select(o => o.GetComponent<DuckHandler>()!)];

    [Fact]
    public void Level1DogBringsEveryDuckToTheBucketAndTheLevelIsWon()
    {
        var (run, scene, gm) = Live("Level1");
        var birds = Birds(scene);
        for (int i = 0; i < birds.Count; i++)
        {
            ContentHost.Shoot(birds[i]);
            Assert.False(gm.isTimeStart); // held while the dog fetches
            Assert.True(run.RunUntil(_ => gm.DuckCount == i + 1, 50 * 40), $"duck {i + 1} was never delivered");
            Assert.False(birds[i].Owner.ActiveSelf);
            Assert.True(gm._BucketDucks[i].ActiveSelf);
        }
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.ActiveSelf, 50 * 5));
        Assert.True(gm._FPSPlayer!._WinEffect!.ActiveSelf);
    }

    [Fact]
    public void Level2DuckShotInTheAirFallsIntoTheLakeAndIsFetched()
    {
        var (run, scene, gm) = Live("Level2");
        run.RunSeconds(2f); // let them fly a bit along their paths
        foreach (var duck in Birds(scene))
        {
            ContentHost.Shoot(duck);
            Assert.True(run.RunUntil(_ => !duck.isFly, 50 * 6), $"{duck.Owner.Name} never reached the water");
            Assert.True(run.RunUntil(_ => gm.isTimeStart || gm.pnl_Complete!.ActiveInHierarchy || !gm.IsGameStart, 50 * 40),
                $"{duck.Owner.Name} was never delivered");
        }
        Assert.Equal(5, gm.DuckCount);
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.ActiveSelf, 50 * 5));
    }

    [Fact]
    public void Level3PigeonsCountAtOnceWithoutTheDog()
    {
        var (run, scene, gm) = Live("Level3");
        var birds = Birds(scene);
        Assert.All(birds, b => Assert.Equal(BirdsName.Pigeon, b.EBirdsName));
        foreach (var b in birds) ContentHost.Shoot(b);
        Assert.True(gm.isTimeStart);
        Assert.Equal(6, gm.CurrentBreakBottles);
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.ActiveSelf, 50 * 5));
        Assert.All(birds, b => Assert.False(b.Owner.ActiveSelf));
        Assert.Equal(0, gm.PigeonCount);
    }

    [Fact]
    public void Level4ApplesSparrowsAndTheTurningTargetsAllCountAtTheHit()
    {
        var (run, scene, gm) = Live("Level4");
        var targets = Birds(scene);
        Assert.Equal(3, targets.Count(b => b.EBirdsName == BirdsName.Sparrow && !b.isFly));
        Assert.Equal(3, targets.Count(b => b.EBirdsName == BirdsName.Sparrow && b.isFly));
        Assert.Equal(4, scene.FindComponents<AppleRespawn>().Count);
        var gust = Assert.Single(scene.FindComponents<AppleFalling>());
        var rig = Assert.Single(scene.FindComponents<Rotator>());
        Assert.Equal(2, rig.Owner.GetComponentsInChildren<DuckHandler>().Count());
        Assert.True(scene.FindComponent<SkyRotate>() is { IsRotation: true });
        Assert.False(gm._DogHandler!.GOCatch);

        // The gust shakes the middle tree and its apples go one after another.
        var fallen = new[] { gust.Apple1, gust.Apple2, gust.Apple3, gust.Apple4 };
        Assert.All(fallen, a => Assert.False(a!.Enabled));
        Assert.True(run.RunUntil(_ => fallen.All(a => a!.Enabled), 50 * 15), "the gust never let every apple go");
        run.RunSeconds(1.2f); // the last one's drop
        Assert.All(fallen, a => Assert.InRange(a!.Transform.Position.Y, -0.01f, 0.2f));

        foreach (var t in targets) ContentHost.Shoot(t);
        Assert.Equal(gm.TotalNumberOfBottles, gm.CurrentBreakBottles);
        run.RunSeconds(0.3f);
        var apples = scene.FindComponents<AppleRespawn>().Select(a => a.Owner).Concat(fallen.Select(a => a!.Owner));
        Assert.All(apples, a => Assert.True(a.Transform.LocalScale.X < 0.5f, $"{a.Name} did not burst")); // shot apples burst where they are
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.ActiveSelf, 50 * 5));
        Assert.All(targets, t => Assert.False(t.Owner.ActiveSelf));
    }

    [Fact]
    public void Level4HangingApplesDropAndComeBackToTheirBranch()
    {
        var (run, scene, _) = Live("Level4");
        foreach (var apple in scene.FindComponents<AppleRespawn>())
        {
            var branch = apple.StartPosition;
            Assert.True(run.RunUntil(_ => apple.Transform.Position.Y < branch.Y - 1f, 50 * 20), $"{apple.Owner.Name} never dropped");
            Assert.True(run.RunUntil(_ => !apple.Owner.ActiveSelf, 50 * 10), $"{apple.Owner.Name} was never put back");
            Assert.True(run.RunUntil(_ => apple.Owner.ActiveSelf, 50 * 2));
            Assert.Equal(branch, apple.Transform.Position);
        }
    }

    [Fact]
    public void Level5GullsAndBottlesCountAtTheHitAndTheSwanIsAForbiddenTarget()
    {
        var (run, scene, gm) = Live("Level5");
        var targets = Birds(scene);
        Assert.Equal(3, targets.Count(b => b.EBirdsName == BirdsName.SeaGull && !b.isFly));
        Assert.Equal(3, targets.Count(b => b.EBirdsName == BirdsName.SeaGull && b.isFly));
        Assert.Equal(4, targets.Count(b => b.EBirdsName != BirdsName.SeaGull));
        Assert.All(targets, t => Assert.Equal(15, t.Owner.Layer));
        Assert.False(gm._DogHandler!.GOCatch);

        // The swan's hit box is the one forbidden object; the shot reads its parent's controller and path.
        var hitBox = Assert.Single(scene.Walk(true), o => o.Layer == 10);
        var swan = hitBox.Parent!;
        Assert.NotNull(swan.GetComponent<Wingshot.Engine.Animation.AnimationController>());
        Assert.True(swan.GetComponent<RotateMoveScript>() is { isMove: true });
        Assert.Empty(swan.GetComponentsInChildren<DuckHandler>(true));
        var start = swan.Transform.Position;
        run.RunSeconds(2f);
        Assert.NotEqual(start, swan.Transform.Position);

        foreach (var t in targets) ContentHost.Shoot(t);
        Assert.Equal(gm.TotalNumberOfBottles, gm.CurrentBreakBottles);
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.ActiveSelf, 50 * 5));
        Assert.All(targets, t => Assert.False(t.Owner.ActiveSelf));
    }

    [Fact]
    public void TheMainMenuLeadsThroughTheShopAndTheLevelListIntoLevel1()
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow("MainMenu");
        var run = new HeadlessHost(host, Step);
        run.Run(2);
        void Click(string name)
        {
            scene.FindComponents<Wingshot.Engine.UI.UiButton>().Single(b => b.Owner.Name == name).Click();
            run.Run(1);
        }
        Click("Btn_Agree"); // the first run's announcement
        Click("Btn_Play");
        Click("Btn_CarNext");
        Click("Btn_Level1");
        Click("Btn_PlayGame");
        Assert.True(run.RunUntil(h => h.Scene!.Name == "Level1", 50 * 4));
        Assert.True(run.RunUntil(_ => GameManager.Instance!.IsGameStart, 300), "the level never went live");
    }
}
