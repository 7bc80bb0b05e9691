using System.Numerics;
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
    /// <summary>
    /// The limits given to RunUntil are counted in these steps, so 50 * 40 is 40 s of game time and
    /// 300 is 6 s.
    /// </summary>
    private const float Step = 1f / 50f;

    /// <summary>
    /// Returns as soon as the level is live, so a test's first shot falls in a running game.
    /// </summary>
    private static (HeadlessHost Run, Scene Scene, GameManager Gm) Live(string name)
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow(name);
        var run = new HeadlessHost(host, Step);
        Assert.True(run.RunUntil(_ => GameManager.Instance(scene)!.IsGameStart, 300), "the level never went live");
        return (run, scene, GameManager.Instance(scene)!);
    }

    /// <summary>
    /// The tag marks targets of every kind, not just ducks: in Level13 four of them are not gulls.
    /// The list is taken once, so a bird can still be checked after it has been switched off.
    /// </summary>
    private static List<DuckHandler> Birds(Scene scene) => [.. scene.FindAllByTag("Duck").Select(o => o.FindComponent<DuckHandler>()!)];

    [Fact]
    public void Level1DogBringsEveryDuckToTheBucketAndTheLevelIsWon()
    {
        var (run, scene, gm) = Live("Level1");
        var birds = Birds(scene);
        for (int i = 0; i < birds.Count; i++)
        {
            ContentHost.Shoot(birds[i]);
            Assert.False(gm.isTimeStart); // held while the dog fetches
            Assert.True(run.RunUntil(_ => gm.Bucket.DuckCount == i + 1, 50 * 40), $"duck {i + 1} was never delivered");
            Assert.False(birds[i].Owner.IsActivated);
            Assert.True(gm.Buckets._BucketDucks[i].IsActivated);
        }
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.IsActivated, 50 * 5));
        Assert.True(gm._FPSPlayer!._WinEffect!.IsActivated);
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
            Assert.True(run.RunUntil(_ => gm.isTimeStart || gm.pnl_Complete!.IsActiveInScene || !gm.IsGameStart, 50 * 40),
                $"{duck.Owner.Name} was never delivered");
        }
        Assert.Equal(5, gm.Bucket.DuckCount);
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.IsActivated, 50 * 5));
    }

    [Fact]
    public void Level5PigeonsCountAtOnceWithoutTheDog()
    {
        var (run, scene, gm) = Live("Level5");
        var birds = new List<DuckHandler>();
        // The last pigeons come in one by one, each once enough are down: shoot each wave as it comes.
        for (int wave = 0; wave < 10 && gm.CurrentBreakBottles < 6; wave++)
        {
            var inSight = Birds(scene).Where(b => !b.isDead).ToList();
            Assert.NotEmpty(inSight);
            Assert.All(inSight, b => Assert.Equal(BirdsName.Pigeon, b.EBirdsName));
            int before = gm.CurrentBreakBottles;
            foreach (var b in inSight) ContentHost.Shoot(b);
            Assert.Equal(before + inSight.Count, gm.CurrentBreakBottles); // counted at the hit, no fetch
            birds.AddRange(inSight);
            if (gm.CurrentBreakBottles < 6) Assert.True(run.RunUntil(_ => Birds(scene).Any(b => !b.isDead), 50 * 10), "the next wave never came");
        }
        Assert.True(gm.isTimeStart);
        Assert.Equal(6, gm.CurrentBreakBottles);
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.IsActivated, 50 * 5));
        Assert.All(birds, b => Assert.False(b.Owner.IsActivated));
        Assert.Equal(0, gm.Bucket.PigeonCount);
    }

    [Fact]
    public void Level9ApplesSparrowsAndTheTurningTargetsAllCountAtTheHit()
    {
        var (run, scene, gm) = Live("Level9");
        var targets = Birds(scene);
        Assert.Equal(4, targets.Count(b => b.EBirdsName == BirdsName.Sparrow && !b.isFly));
        Assert.Equal(2, targets.Count(b => b.EBirdsName == BirdsName.Sparrow && b.isFly));
        Assert.Equal(4, scene.FindComponents<AppleRespawn>().Count);
        var gust = Assert.Single(scene.FindComponents<AppleFalling>());
        var rig = Assert.Single(scene.FindComponents<Rotator>());
        Assert.Equal(2, rig.Owner.FindComponentsBelow<DuckHandler>().Count());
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
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.IsActivated, 50 * 5));
        Assert.All(targets, t => Assert.False(t.Owner.IsActivated));
    }

    [Fact]
    public void Level17DogFetchesCrowsOwlsAndEaglesIntoRowsOfTheirOwn()
    {
        var (run, scene, gm) = Live("Level17");
        BirdFlocks.For(scene).React = false; // the rows, not the birds' fright: sitting birds stay put for the shots
        run.RunSeconds(2f); // the flyers leave their first point
        // The last birds wait out of the hunt in waves, so count the inactive ones too.
        var birds = scene.Walk(true).Where(o => o.Tag == "Duck").Select(o => o.FindComponent<DuckHandler>()!).ToList();
        Assert.Equal(6, birds.Count(b => b.EBirdsName == BirdsName.Crow));
        Assert.Equal(3, birds.Count(b => b.EBirdsName == BirdsName.Owl));
        Assert.Equal(2, birds.Count(b => b.EBirdsName == BirdsName.Eagle));
        Assert.True(gm._DogHandler!.GOCatch);
        Assert.True(scene.FindComponent<SkyRotate>() is { IsRotation: true });

        var dog = gm._DogHandler.Transform;
        var stand = scene.FindByTag("Player")!.Transform.Position;
        for (int i = 0; i < birds.Count; i++)
        {
            // Each wave is in by the time the last bird is delivered. The nearest goes first: the
            // crow looping far out can cross the line to an eagle.
            var bird = Birds(scene).Where(b => !b.isDead).MinBy(b => Vector3.Distance(b.Transform.Position, stand))!;
            ContentHost.Shoot(bird);
            // Perched high or flying, a bird comes down first; the dog waits for it on the ground.
            Assert.True(run.RunUntil(_ => !bird.isFly, 50 * 8), $"{bird.Owner.Name} never came down");
            float highest = dog.Position.Y;
            Assert.True(run.RunUntil(_ =>
            {
                highest = MathF.Max(highest, dog.Position.Y);
                return gm.isTimeStart || !gm.IsGameStart;
            }, 50 * 40), $"{bird.Owner.Name} was never delivered");
            Assert.False(bird.Owner.IsActivated);
            Assert.True(highest < 0.8f, $"the dog climbed {highest:0.0} m for {bird.Owner.Name}");
        }

        Assert.Equal((6, 3, 2), (gm.Bucket.CrowCount, gm.Bucket.OwlCount, gm.Bucket.EagleCount));
        Assert.All(gm.Buckets._BuketsCrow, p => Assert.True(p.IsActivated));
        Assert.Equal([true, true, true, false, false, false], gm.Buckets._BuketsOwl.Select(p => p.IsActivated));
        Assert.Equal([true, true, false, false, false, false], gm.Buckets._BuketsEagle.Select(p => p.IsActivated));
        foreach (var row in new[] { gm.Buckets._BucketDucks, gm.Buckets._BuketsPigeon, gm.Buckets._BuketsSparrow, gm.Buckets._BuketsSeaGull })
            Assert.All(row, p => Assert.False(p.IsActivated));
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.IsActivated, 50 * 5));
    }

    [Fact]
    public void Level17HasNothingSolidABirdCouldComeToRestOnAboveTheLandingTrigger()
    {
        // A bird shot out of the air is only fetched once it has passed a "Water" trigger; one that
        // lay on a roof above the landing trigger would hold the countdown for ever.
        var (_, scene, _) = Live("Level17");
        var colliders = scene.FindComponents<Wingshot.Engine.Physics.Collider>();
        var landing = colliders.Where(c => c.IsTrigger && c.Owner.Tag == "Water" && c.Owner.Layer != 18).ToList();
        Assert.NotEmpty(landing);
        // Takes the lowest top among the landing triggers, so a solid that passes is below the top
        // of each. With tops at 1.2 and 0.9, solids must stay under 0.9.
        float top = landing.Min(c => c.Bounds.Max.Y);
        // The birds themselves and everything under the player are left out, as they are not
        // places to land on.
        var solid = colliders.Where(c => !c.IsTrigger && c.Owner.Tag != "Duck"
            && c.Owner.FindComponentAbove<Wingshot.Game.Player.FPSPlayer>(true) is null);
        Assert.All(solid, c => Assert.True(c.Bounds.Max.Y < top, $"{c.Owner.Name} stands {c.Bounds.Max.Y:0.0} m high"));
    }

    [Fact]
    public void Level9HangingApplesDropAndComeBackToTheirBranch()
    {
        var (run, scene, _) = Live("Level9");
        // The apples share one clock, so a later one may already be falling when its turn comes.
        // The waits allow for that: each asks for a state, in the order dropped, switched off,
        // back on.
        foreach (var apple in scene.FindComponents<AppleRespawn>())
        {
            var branch = apple.StartPosition;
            Assert.True(run.RunUntil(_ => apple.Transform.Position.Y < branch.Y - 1f, 50 * 20), $"{apple.Owner.Name} never dropped");
            Assert.True(run.RunUntil(_ => !apple.Owner.IsActivated, 50 * 10), $"{apple.Owner.Name} was never put back");
            Assert.True(run.RunUntil(_ => apple.Owner.IsActivated, 50 * 2));
            // The position must match exactly, so an apple that came back even slightly off its
            // branch fails.
            Assert.Equal(branch, apple.Transform.Position);
        }
    }

    [Fact]
    public void Level13GullsAndBottlesCountAtTheHitAndTheSwanIsAForbiddenTarget()
    {
        var (run, scene, gm) = Live("Level13");
        // Two flying gulls wait out of the hunt in waves, so count the inactive ones too.
        var targets = scene.Walk(true).Where(o => o.Tag == "Duck").Select(o => o.FindComponent<DuckHandler>()!).ToList();
        Assert.Equal(3, targets.Count(b => b.EBirdsName == BirdsName.SeaGull && !b.isFly));
        Assert.Equal(3, targets.Count(b => b.EBirdsName == BirdsName.SeaGull && b.isFly));
        Assert.Equal(4, targets.Count(b => b.EBirdsName != BirdsName.SeaGull));
        Assert.All(targets, t => Assert.Equal(15, t.Owner.Layer));
        Assert.False(gm._DogHandler!.GOCatch);

        // The swan's hit box is the one forbidden object; the shot reads its parent's controller and path.
        var hitBox = Assert.Single(scene.Walk(true), o => o.Layer == 10);
        var swan = hitBox.Parent!;
        Assert.NotNull(swan.FindComponent<Wingshot.Engine.Animation.AnimationController>());
        Assert.True(swan.FindComponent<RotateMoveScript>() is { isMove: true });
        Assert.Empty(swan.FindComponentsBelow<DuckHandler>(true));
        var start = swan.Transform.Position;
        run.RunSeconds(2f);
        Assert.NotEqual(start, swan.Transform.Position);

        foreach (var t in targets.OrderBy(t => t.Owner.IsActivated ? 0 : 1))
        {
            Assert.True(run.RunUntil(_ => t.Owner.IsActivated, 50 * 10), $"{t.Owner.Name} never came in");
            ContentHost.Shoot(t);
        }
        Assert.Equal(gm.TotalNumberOfBottles, gm.CurrentBreakBottles);
        Assert.True(run.RunUntil(_ => gm.pnl_Complete!.IsActivated, 50 * 5));
        Assert.All(targets, t => Assert.False(t.Owner.IsActivated));
    }

    [Fact]
    public void Level12BottlesTurnIntoApplesAsTheSparrowFliesTheGate()
    {
        var (run, scene, gm) = Live("Level12");
        var gate = scene.FindComponent<DuckChanging>()!;
        // Looks through switched-off objects too, since the apples start hidden, and throws unless
        // exactly one object has the name.
        SceneObject Find(string name) => scene.Walk(true).Single(o => o.Name == name);
        Assert.All(new[] { "Apple1", "Apple2", "Apple3" }, a => Assert.False(Find(a).IsActivated));
        // The first bottle shot before its turn counts, and its apple still comes.
        ContentHost.Shoot(Find("Bottle1").FindComponent<DuckHandler>()!);
        // Each flight through the gate swaps one pair. After two, Bottle1 and Bottle2 have given
        // way to Apple1 and Apple2, and the third pair is untouched.
        Assert.True(run.RunUntil(_ => gate.CurrentDuck == 2, 50 * 40), "the sparrow never flew the gate twice");
        Assert.True(Find("Apple1").IsActivated);
        Assert.True(Find("Apple2").IsActivated);
        Assert.False(Find("Bottle2").IsActivated);
        Assert.True(Find("Bottle3").IsActivated);
        foreach (var name in new[] { "Apple1", "Apple2", "Bottle3" }) ContentHost.Shoot(Find(name).FindComponent<DuckHandler>()!);
        // Bottle1 from before the swap plus the three just shot make 4, so a bottle and the apple
        // that replaces it both count.
        Assert.Equal(4, gm.CurrentBreakBottles);
    }

    [Fact]
    public void TheMainMenuLeadsThroughTheShopAndTheLevelListIntoLevel1()
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow("MainMenu");
        var run = new HeadlessHost(host, Step);
        run.Run(2);
        // Calls the button directly, not through the pointer, and runs one step so the next panel
        // can open before the next click. Single throws if the name is missing or used twice among
        // the buttons found.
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
        // From here the conditions take the scene from the host, because the local scene is still
        // the menu.
        Assert.True(run.RunUntil(h => h.Scene!.Name == "Level1", 50 * 4));
        Assert.True(run.RunUntil(h => GameManager.Instance(h.Scene)!.IsGameStart, 300), "the level never went live");
    }
}
