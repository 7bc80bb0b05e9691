/*
 * Runs the sandbox scene for three seconds and then checks its parts together: the blinker, the
 * spinners, physics, animation, sound and UI. The checks after the run read the state it left, so
 * the run has to come first.
 */
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Physics;
using Wingshot.Engine.UI;
using Wingshot.Game.Sandbox;

namespace Wingshot.Game.Tests.Sandbox;

public class SandboxSceneTests
{
    [Fact]
    public void SandboxRunsItsTemplatesDelayedCallsAndRoutines()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 1 });
        var scene = host.LoadSceneNow("Sandbox");
        var blinker = scene.FindComponent<Blinker>()!;
        var tip = scene.Find("MarkerA/Tip")!;
        Assert.Same(tip, blinker.Target);

        new HeadlessHost(host, 1f / 60f).Run(60 * 3);

        // Both counts are accepted, so the next check uses parity: an even number of blinks leaves
        // the tip on, an odd number leaves it off.
        Assert.InRange(blinker.Blinks, 5, 6);
        Assert.Equal(blinker.Blinks % 2 == 0, tip.IsActivated);
        Assert.Equal(3, scene.FindComponents<Spinner>().Count); // two placed, one copied by the blinker
        Assert.All(scene.FindComponents<Spinner>(), s => Assert.True(s.Flips >= 1));
        var crate = scene.Find("Physics/Crate")!;
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 1f); // resting on the plinth
        Assert.True(scene.Find("Physics/Gate")!.FindComponent<ContactProbe>()!.TriggerEntries >= 1);
        Assert.NotEqual(0f, scene.FindComponent<AnimationController>()!.NormalizedTime());
        Assert.True(scene.FindComponent<AudioSource>()!.IsPlaying);
        var title = scene.Find("Ui/Title")!.FindComponent<UiText>()!;
        var before = title.Text;
        scene.FindComponent<UiButton>()!.Click();
        Assert.NotEqual(before, title.Text);
        // Each flip reverses the speed's sign, so an odd count is multiplied by -1 to get back the
        // starting -30.
        Assert.Equal(-30f, scene.Find("MarkerB")!.FindComponent<Spinner>()!.DegreesPerSecond * (scene.Find("MarkerB")!.FindComponent<Spinner>()!.Flips % 2 == 0 ? 1 : -1));
    }
}
