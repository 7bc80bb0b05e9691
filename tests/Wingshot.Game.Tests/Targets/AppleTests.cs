/*
 * Checks two pieces of apple behaviour: a tree that switches on five falling animations on a
 * schedule, and a single apple that hangs, drops and is put back by physics. Tree and Hanging
 * build the objects in code and add them to a LevelWorld scene. The tests then run game time up to
 * just before or after an expected moment and look at the state. Expected times are sums of the
 * delays given to the builders.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Physics;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;

namespace Wingshot.Game.Tests.Targets;

public class AppleTests
{
    /// <summary>
    /// The controllers start disabled, so an apple's fall shows as its controller becoming enabled.
    /// Without the fifth apple its slot stays null, but five countdowns must still be passed
    /// because countdowns[4] is read either way.
    /// </summary>
    private static AppleFalling Tree(LevelWorld w, bool withFifth, params float[] countdowns)
    {
        var scene = w.Host.Scene!;
        var tree = new SceneObject("Tree");
        var falling = new AppleFalling();
        var apples = new AnimationController?[5];
        for (int i = 0; i < 5; i++)
        {
            if (i == 4 && !withFifth) continue;
            var apple = new SceneObject("Apple" + (i + 1));
            apples[i] = new AnimationController { Enabled = false };
            apple.Attach(apples[i]!);
            apple.SetParent(tree, false);
        }
        (falling.Apple1, falling.Apple2, falling.Apple3, falling.Apple4, falling.Apple5) = (apples[0], apples[1], apples[2], apples[3], apples[4]);
        (falling.Apple1Time, falling.Apple2Time, falling.Apple3Time, falling.Apple4Time, falling.Apple5Time) =
            (countdowns[0], countdowns[1], countdowns[2], countdowns[3], countdowns[4]);
        tree.Attach(falling);
        scene.Add(tree);
        return falling;
    }

    private static AnimationController?[] Apples(AppleFalling f) => [f.Apple1, f.Apple2, f.Apple3, f.Apple4, f.Apple5];

    /// <summary>Runs <paramref name="seconds"/> and notes when each apple's controller was switched on (seconds after the start).</summary>
    private static float?[] FallTimes(LevelWorld w, AppleFalling f, float seconds)
    {
        var at = new float?[5];
        float start = w.Host.Time.SceneElapsed;
        w.Runner.RunSeconds(seconds, (_, _) =>
        {
            // Only the first frame with the controller on is noted. An apple that is missing or
            // never falls stays null.
            for (int i = 0; i < 5; i++)
                if (at[i] is null && Apples(f)[i] is { Enabled: true }) at[i] = w.Host.Time.SceneElapsed - start;
        });
        return at;
    }

    [Theory]
    [InlineData(true, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(true, 1f, 0.5f, 2f, 0.25f, 1.5f)]
    [InlineData(false, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f)] // no fifth apple: the others fall as usual
    public void EachAppleFallsItsScheduledDelayPlusItsCountdownAfterTheCall(bool withFifth, float t1, float t2, float t3, float t4, float t5)
    {
        using var w = new LevelWorld();
        var falling = Tree(w, withFifth, t1, t2, t3, t4, t5);
        falling.FncActive();
        var at = FallTimes(w, falling, 8f);

        // The fixed delays are 0.2, 1, 2, 4 and 5 seconds. In the second row this gives 1.2, 1.5,
        // 4, 4.25 and 6.5, all inside the 8 seconds watched.
        float[] expected = [0.2f + t1, 1f + t2, 2f + t3, 4f + t4, 5f + t5];
        // A null time fails the pattern, so an apple that never fell fails the test. The small
        // margin below allows for rounding, the larger one above for the fall being seen on a
        // whole frame.
        for (int i = 0; i < (withFifth ? 5 : 4); i++)
            Assert.True(at[i] is { } t && t >= expected[i] - 0.001f && t <= expected[i] + 0.05f, $"apple {i + 1} fell at {at[i]}, expected {expected[i]}");
        if (!withFifth) Assert.False(falling.isApple5Fall);
        Assert.False(falling.isApple1Fall || falling.isApple2Fall || falling.isApple3Fall || falling.isApple4Fall);
        Assert.Equal(t1, falling.Apple1Time); // the countdown is back at its length
    }

    [Fact]
    public void ASecondCallWhileACountdownRunsDoesNotRestartIt()
    {
        using var w = new LevelWorld();
        var falling = Tree(w, true, 2f, 2f, 2f, 2f, 2f);
        falling.FncActive();
        w.Seconds(1f);
        falling.FncActive(); // apple 1 is half-way through its countdown
        // Times here count from the second call, one second after the first, so apple 1 is due at
        // 0.2 + 2 - 1 = 1.2. A restarted countdown would give about 2.2, which is still inside the
        // watched time and would fail the range.
        var at = FallTimes(w, falling, 0.3f + 2f);
        Assert.InRange(at[0] ?? -1f, 1.2f - 0.001f, 1.25f); // 0.2 s + 2 s after the first call
    }

    /// <summary>
    /// Builds an apple that floats because gravity is off on its body. With running false the cycle
    /// waits for FncActive. With target true it also gets a DuckHandler and a Burst child, so it
    /// can be shot.
    /// </summary>
    private static (AppleRespawn apple, RigidBody body) Hanging(LevelWorld w, bool running, float hold = 1f, float reset = 1f, bool target = false)
    {
        var obj = new SceneObject("Apple") { Tag = "Duck", Layer = 15 };
        obj.Transform.LocalPosition = new Vector3(0, 3, 10);
        var body = new RigidBody { FeelsGravity = false };
        obj.Attach(body);
        obj.Attach(new SphereCollider { Radius = 0.1f });
        if (target)
        {
            new SceneObject("Burst").SetParent(obj, false);
            obj.Attach(new DuckHandler { _Score = 5, EBirdsName = BirdsName.Duck });
        }
        var apple = new AppleRespawn { _ReleaseTime = hold, _ResetTime = reset, isReset = running };
        obj.Attach(apple);
        w.Host.Scene!.Add(obj);
        return (apple, body);
    }

    [Fact]
    public void AnAppleHangsDropsAndIsPutBackStillAndHiddenForHalfASecond()
    {
        using var w = new LevelWorld();
        var (apple, body) = Hanging(w, running: true, hold: 1f, reset: 1f);
        var start = apple.Transform.Position;
        w.Seconds(0.9f);
        Assert.Equal(start, apple.Transform.Position);
        // This reaches 1.4 s: past the 1 s hold, but before the reset at about 2 s.
        w.Seconds(0.5f);
        Assert.True(apple.Transform.Position.Y < start.Y - 0.05f, "it should be falling");

        Assert.True(w.Runner.RunUntil(_ => !apple.Owner.IsActivated, 100));
        Assert.InRange(w.Host.Time.SceneElapsed, 1.95f, 2.1f); // hold + reset, the drop frame counted
        Assert.Equal(start, apple.Transform.Position);
        Assert.False(body.FeelsGravity);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(apple.isReset);

        // The two runs end at 0.45 s and 0.55 s after the hiding, on either side of the half
        // second.
        w.Seconds(0.45f);
        Assert.False(apple.Owner.IsActivated);
        w.Seconds(0.1f);
        Assert.True(apple.Owner.IsActivated && apple.isReset);
        // The new hold began at most a moment before this run, so 0.8 s stays within its full
        // second. An apple that kept a used-up hold time would have dropped by now.
        w.Seconds(0.8f);
        Assert.Equal(start, apple.Transform.Position); // hanging again, the full hold time
        Assert.Equal(1f, apple.DefaultReleaseTime);
    }

    [Fact]
    public void AnAppleWhoseCycleIsOffStaysUntilSomethingStartsIt()
    {
        using var w = new LevelWorld();
        var (apple, body) = Hanging(w, running: false, hold: 0.2f);
        var start = apple.Transform.Position;
        // Ten times the hold time, so a running cycle would have dropped the apple long before.
        w.Seconds(2f);
        Assert.Equal(start, apple.Transform.Position);
        Assert.False(body.FeelsGravity);
        apple.FncActive();
        w.Seconds(0.5f);
        Assert.True(body.FeelsGravity);
        Assert.True(apple.Transform.Position.Y < start.Y);
    }

    [Fact]
    public void AShotAppleIsNotBroughtBackByAResetDueJustAfterTheShot()
    {
        using var w = new LevelWorld(targets: 5);
        w.GoLive();
        var (apple, _) = Hanging(w, running: true, hold: 0.5f, reset: 0.8f, target: true);
        var bird = apple.Owner.FindComponent<DuckHandler>()!;
        w.Seconds(0.6f);
        bird.FncDuckDie(); // falling; the reset comes 0.7 s later, before the bird component hides it
        Assert.Equal(1, w.Gm.CurrentBreakBottles);
        // The reset is due 0.5 + 0.8 = 1.3 s after the apple was made, and this run ends at 1.65
        // s. A reset apple would stay hidden for half a second and show again at about 1.8 s, so
        // the watch below starts before that.
        w.Seconds(1.05f);
        bool seen = false;
        // The flag gathers over all the frames, so even a brief return is caught, not just the
        // state at the end.
        w.Runner.RunSeconds(3f, (_, _) => seen |= apple.Owner.IsActivated);
        Assert.False(seen, "the shot apple came back");
    }
}
