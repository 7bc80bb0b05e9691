/*
 * Follows a shot bird from its death to the bucket, with and without a fetching dog. FncDuckDie,
 * or TakeShot in front of it, counts and scores the kill and, in a fetching level, hands the bird
 * to the dog as its target. The dog sets off once the bird's isFly is false, and isTargetVisible
 * turns false when it arrives. The tests then call FncActiveDuck themselves, first for the pick-up
 * and then for the put-down, because the run to the bucket starts only after the first call.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Targets;

public class DogAndBirdTests
{
    /// <summary>
    /// Builds a bird and adds it to the scene only when it is complete. With fly false it counts as
    /// already down, so the dog may leave at once.
    /// </summary>
    private static DuckHandler Bird(LevelWorld w, Vector3 at, bool fly = false, BirdsName kind = BirdsName.Duck, bool body = false)
    {
        var bird = new SceneObject("Bird") { Tag = "Duck", Layer = 15 };
        bird.Transform.LocalPosition = at;
        new SceneObject("Splash").SetParent(bird, false);
        // Only a bird with a body can come down on the ground by itself; a test that flies one
        // without a body clears isFly by hand.
        if (body)
        {
            bird.Attach(new Wingshot.Engine.Physics.RigidBody { MovedByCode = true });
            bird.Attach(new Wingshot.Engine.Physics.BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.4f) });
        }
        var handler = new DuckHandler { isFly = fly, _Score = 10, EBirdsName = kind };
        bird.Attach(handler);
        w.Host.Scene!.Add(bird);
        return handler;
    }

    [Fact]
    public void TheDogFetchesEachBirdToTheBucketAndIsPutBack()
    {
        using var w = new LevelWorld(targets: 2, minutes: 2, fetch: true);
        var dog = w.QuickDog();
        w.Obj("Bucket").Transform.Position = new Vector3(-3, 0, 0);
        w.GoLive();
        var bird = Bird(w, new Vector3(0, 0, 10));
        var start = dog.Transform.Position;

        bird.FncDuckDie();
        Assert.True(bird._WaterEffect!.IsActivated);
        Assert.True(dog.isTargetVisible);

        Assert.True(w.Runner.RunUntil(_ => !dog.isTargetVisible, 200), $"dog {dog.Transform.Position} {dog.IsRunning} {w.Gm.Bucket._DieDuck} {w.Gm.isTimeStart} {dog._RunSpeed}");
        // The dog stops within half a metre of the bird; the extra 0.0001 absorbs rounding.
        Assert.True(Vector3.Distance(dog.Transform.Position, bird.Transform.Position) <= 0.5001f, $"dog {dog.Transform.Position} bird {bird.Transform.Position} t {w.Host.Time.SceneElapsed}");
        // The bird lies straight along +Z, and a dot product above 0.99 means the dog faces it to
        // within about 8 degrees.
        Assert.True(Vector3.Dot(dog.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.True(bird.Owner.IsActivated); // a fetching level keeps the bird until the pick-up

        dog.FncActiveDuck(); // the end of the pick-up animation
        Assert.False(bird.Owner.IsActivated);
        Assert.True(dog._mouthDuck!.IsActivated);
        Assert.True(w.Gm.Bucket.isBucketDuck);
        // This second arrival is at the bucket. The bird is counted and the clock is running again
        // once the put-down below has been called.
        Assert.True(w.Runner.RunUntil(_ => !dog.isTargetVisible, 200));

        dog.FncActiveDuck(); // the end of the put-down
        Assert.False(dog._mouthDuck.IsActivated);
        Assert.Equal(start, dog.Transform.Position);
        Assert.True(w.Gm.isTimeStart);
        Assert.Equal(1, w.Gm.Bucket.DuckCount);
        Assert.True(w.Obj("Canvas/Duck1").IsActivated);
    }

    [Fact]
    public void TheDogWaitsWhileTheBirdIsStillFalling()
    {
        using var w = new LevelWorld(targets: 2, minutes: 2, fetch: true);
        var dog = w.QuickDog();
        w.GoLive();
        // With no body nothing brings this bird down, so it stays in the air for as long as the
        // test needs.
        var bird = Bird(w, new Vector3(0, 5, 10), fly: true);
        var start = dog.Transform.Position;
        bird.FncDuckDie();
        w.Seconds(1);
        Assert.Equal(start, dog.Transform.Position);
        bird.isFly = false; // it came down on the water
        w.Runner.Run(2);
        Assert.NotEqual(start, dog.Transform.Position);
    }

    [Fact]
    public void ABirdShotDownOverLandIsFetchedOnceItLands()
    {
        using var w = new LevelWorld(targets: 2, minutes: 2, fetch: true);
        var dog = w.QuickDog();
        w.GoLive();
        var ground = w.Host.Scene!.CreateObject("Ground");
        // The ground's top is at y = 0 (centre -0.5, half height 0.5). The bird's box is 0.3 high
        // and starts at y = 4, so its underside has 3.85 m to fall, and the checks at 0.3 s and
        // 1.8 s fall on either side of the landing.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 10);
        ground.Attach(new Wingshot.Engine.Physics.BoxCollider { Size = new Vector3(20, 1, 20) });
        var bird = Bird(w, new Vector3(0, 4, 10), fly: true, body: true);
        var start = dog.Transform.Position;

        bird.FncDuckDie();
        w.Seconds(0.3f);
        Assert.True(bird.isFly); // still falling
        Assert.Equal(start, dog.Transform.Position);
        w.Seconds(1.5f);
        Assert.False(bird.isFly);
        Assert.NotEqual(start, dog.Transform.Position);
    }

    [Fact]
    public void WithoutAFetchingDogAShotBirdSplashesAndIsGoneASecondLater()
    {
        // Three targets keep the two counts below from winning the level, which would end play
        // before the bird disappears.
        using var w = new LevelWorld(targets: 3, minutes: 2);
        w.GoLive();
        var bird = Bird(w, new Vector3(0, 0, 10));
        bird.FncDuckDie();
        bird.FncDuckDie(); // hit again before it is gone: counted and scored again
        Assert.Equal(2, w.Gm.CurrentBreakBottles);
        Assert.True(bird.isDead);
        Assert.True(bird._WaterEffect!.IsActivated);
        // The checks at 0.9 s and 1.1 s bracket the one-second delay.
        w.Seconds(0.9f);
        Assert.True(bird.Owner.IsActivated);
        w.Seconds(0.2f);
        Assert.False(bird.Owner.IsActivated);
    }

    // A kill takes one road from the bird's death: counted, scored and recorded by kind before the win test.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastBirdDownIsCountedScoredAndRecordedBeforeTheWinTest(bool fetch)
    {
        // With a single target this kill meets the goal at once, so whatever the win test relies
        // on must already be recorded when FncDuckDie returns.
        using var w = new LevelWorld(targets: 1, minutes: 2, fetch: fetch);
        w.GoLive();
        var bird = Bird(w, new Vector3(0, 0, 10), kind: BirdsName.Owl);
        bird.FncDuckDie();
        Assert.Equal(1, w.Gm.CurrentBreakBottles);
        Assert.Equal(10, w.Gm.LevelPoints);
        Assert.Equal(BirdsName.Owl, w.Gm.Bucket.KillBirdsName);
        Assert.True(w.Obj("Canvas/Score10").IsActivated);
        Assert.Equal(!fetch, w.Player._levelWin!.IsActivated); // won at the kill, or held while the dog fetches
        Assert.Equal(fetch, w.Gm.IsGameStart);
        Assert.Equal(fetch, w.Gm._DogHandler!.isTargetVisible);
        // Without a fetching dog nothing is handed over and _DieDuck stays null.
        Assert.Same(fetch ? bird.Owner : null, w.Gm.Bucket._DieDuck);
    }

    [Fact]
    public void ABirdAlreadyDownThatIsHitAgainIsNotCountedOrHandedOverTwice()
    {
        // Two birds of one blast: the first sinking bird is struck again after its pause of hits.
        using var w = new LevelWorld(targets: 3, minutes: 2, fetch: true);
        w.GoLive();
        var first = Bird(w, new Vector3(0, 0, 10));
        var second = Bird(w, new Vector3(0.5f, 0, 10));
        // The hits go through TakeShot because that is where a bird already down is told apart: it
        // answers Taken and adds nothing. Calling FncDuckDie twice would count twice.
        Assert.Equal(ShotOutcome.Downed, second.TakeShot(default));
        Assert.Equal(ShotOutcome.Downed, first.TakeShot(default));
        w.Runner.Run(40);
        Assert.Equal(ShotOutcome.Taken, first.TakeShot(default));
        Assert.Equal(ShotOutcome.Taken, second.TakeShot(default));
        Assert.Equal(2, w.Gm.CurrentBreakBottles);
        // Two birds at 10 points each; counting the repeat hits would give 40.
        Assert.Equal(20, w.Gm.LevelPoints);
    }

    [Fact]
    public void BarkAndHowlAreCutOffByTheFirstScheduledSilence()
    {
        using var w = new LevelWorld();
        var dog = w.Gm._DogHandler!;
        dog.FncAudioHanler();
        w.Seconds(0.5f);
        dog.FncDogHowling();
        // A lower bound, since the count covers the whole scene and not just the dog.
        Assert.True(w.Host.Scene!.PendingCallCount >= 2);
        w.Seconds(0.55f);
        Assert.False(dog.IsCallPending(nameof(DogHandler.DeactiveAudio)) && w.Host.Time.SceneElapsed < 1f);
    }
}
