/*
 * Runs Level21 to check that a wave waits for two things in turn: enough targets down, then its
 * delay. The kills are made by setting GameManager's count, and the times come from the wave's own
 * AfterDown and Delay, so the test follows the level's data.
 */
using Wingshot.Engine;
using Wingshot.Game.Level;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Level;

public class WaveTests
{
    [Fact]
    public void AWaveComesInOnlyOnceEnoughAreDownAndItsDelayHasPassed()
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow("Level21");
        var run = new HeadlessHost(host, 1f / 50f);
        Assert.True(run.RunUntil(_ => GameManager.Instance(scene)!.IsGameStart, 300), "the level never went live");
        var gm = GameManager.Instance(scene)!;
        var waves = scene.Walk(true).Select(o => o.FindComponent<Wave>()).OfType<Wave>().OrderBy(w => w.AfterDown).ToList();
        Assert.True(waves.Count >= 2, "Level21's ducks come in waves");
        var first = waves[0];
        var bird = first.Owner.Children.Single();

        // Longer than the whole delay with nothing down: the delay must not count from the start
        // of the level.
        run.RunSeconds(first.Delay + 1f);
        Assert.False(bird.IsActiveInScene); // nothing down yet

        gm.CurrentBreakBottles = first.AfterDown;
        // Half a second short of the delay, then one second more, so the two checks lie on either
        // side of the arrival.
        run.RunSeconds(first.Delay - 0.5f);
        Assert.False(bird.IsActiveInScene);
        run.RunSeconds(1f);
        Assert.True(first.Arrived);
        Assert.True(bird.IsActiveInScene);
        Assert.All(waves.Skip(1), w => Assert.False(w.Owner.Children.Single().IsActiveInScene));
    }
}
