/*
 * Tests routine bodies derived from RoutineSteps, which keep their place in Step and return from
 * MoveNext after naming the step to resume at. The nested behaviours hand out such bodies, either
 * one kept instance or one taken from a RoutineStepsPool, and StartRoutine is given the method's
 * name. A world's Runner then advances time in 0.1-second frames, and the Heard list or the
 * Enabled flags show which steps ran. A body serves one start at a time and is free again when
 * that start ends, is stopped or throws.
 */
using System.Collections;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

/// <summary>Routine bodies written as resume points and kept for the next start.</summary>
public class RoutineStepsTests
{
    private sealed class Beeper : Behaviour
    {
        public readonly List<string> Heard = [];
        public RoutineStepsPool<BeepSteps>? Bodies;
        public BeepSteps? Kept;
        public bool FailNext;

        /// <summary>
        /// One body serves every start: the same instance comes back even while an earlier start is
        /// still running, and that second start is then refused.
        /// </summary>
        public IEnumerator Beep() => Kept ??= new BeepSteps(this);

        public IEnumerator BeepAny() => (Bodies ??= new(() => new BeepSteps(this))).Take();

        public sealed class BeepSteps(Beeper owner) : RoutineSteps
        {
            /// <summary>
            /// Each call runs one step: step 0 adds "start" and waits 0.25 s, step 1 adds "tick"
            /// and waits a frame, step 2 adds "end" and returns false to finish.
            /// </summary>
            public override bool MoveNext()
            {
                switch (Step)
                {
                    case 0:
                        if (owner.FailNext)
                        {
                            owner.FailNext = false;
                            throw new InvalidOperationException("broken step");
                        }
                        owner.Heard.Add("start");
                        return ResumeAfter(0.25f, 1);
                    case 1:
                        owner.Heard.Add("tick");
                        return ResumeNextFrame(2);
                    default:
                        owner.Heard.Add("end");
                        return false;
                }
            }
        }
    }

    private sealed class Switcher : Behaviour
    {
        public readonly RoutineStepsPool<SwitchAfter> Bodies = new(() => new SwitchAfter());

        public IEnumerator Switch(Component target, bool on, float seconds) => Bodies.Take().For(target, on, seconds);
    }

    // Never started anywhere before the test below: its starter is made with its first copy or not at all.
    private sealed class Fader : Behaviour
    {
        public FadeSteps? Kept;
        public IEnumerator Fade() => Kept ??= new FadeSteps();

        public sealed class FadeSteps : RoutineSteps
        {
            /// <summary>
            /// Step 0 asks for step 1 on the next frame; there the left side is false, which ends
            /// the routine.
            /// </summary>
            public override bool MoveNext() => Step == 0 && ResumeNextFrame(1);
        }
    }

    [Fact]
    public void ARoutinesFirstStartByNameFindsItsStarterMadeWithTheBehaviour()
    {
        var world = new TestWorld();
        var scene = world.Empty();
        var f = scene.CreateObject("F").Attach<Fader>();
        // Starting a Beeper first runs the shared start code once, so its one-time costs fall
        // outside the measurement.
        scene.CreateObject("Warm").Attach<Beeper>().StartRoutine(nameof(Beeper.Beep));
        world.Runner(0.1f).Run(1);
        // Makes the kept body now, so that its allocation is not counted either.
        _ = f.Fade();
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.StartRoutine(nameof(Fader.Fade));
        // The runner's record for the start, not the routine's lookup (kilobytes of reflection).
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256);
    }

    [Fact]
    public void SwitchAfterTurnsEachStartsOwnComponentAfterItsOwnWait()
    {
        var world = new TestWorld();
        var scene = world.Empty();
        var s = scene.CreateObject("S").Attach<Switcher>();
        var off = scene.CreateObject("Off").Attach<Beeper>();
        var on = scene.CreateObject("On").Attach<Beeper>();
        on.Enabled = false;
        var run = world.Runner(0.1f);
        run.Run(1);

        s.StartRoutine(nameof(Switcher.Switch), off, false, 0.25f);
        s.StartRoutine(nameof(Switcher.Switch), on, true, 0.55f);
        run.Run(4);
        // After 4 frames, about 0.4 s, only the 0.25 s wait is over; after 7 frames, about 0.7 s,
        // the 0.55 s wait is over too.
        Assert.Equal((false, false), (off.Enabled, on.Enabled));
        run.Run(3);
        Assert.Equal((false, true), (off.Enabled, on.Enabled));
        // Both bodies are free again, and the pool hands one out for the next start.
        Assert.False(s.Bodies.Take().IsBusy);
    }

    [Fact]
    public void AKeptBodyRunsEachStartFromTheTopAndOneStartAtATime()
    {
        var world = new TestWorld();
        var scene = world.Empty();
        var b = scene.CreateObject("B").Attach<Beeper>();
        var run = world.Runner(0.1f);
        run.Run(1);

        var first = b.StartRoutine(nameof(Beeper.Beep));
        // The first start still holds the kept body, so a second must throw rather than disturb
        // its Step.
        Assert.Throws<InvalidOperationException>(() => b.StartRoutine(nameof(Beeper.Beep)));
        run.Run(5);
        Assert.True(first.IsDone);
        Assert.Equal(["start", "tick", "end"], b.Heard);

        b.Heard.Clear();
        var again = b.StartRoutine(nameof(Beeper.Beep));
        b.StopRoutine(nameof(Beeper.Beep)); // a stopped start frees the body at once
        b.StartRoutine(nameof(Beeper.Beep));
        run.Run(5);
        // A stopped start counts as done too. Its step 0 had already run inside StartRoutine,
        // hence the doubled "start" below.
        Assert.True(again.IsDone);
        Assert.Equal(["start", "start", "tick", "end"], b.Heard);

        b.Heard.Clear();
        b.StartRoutine(nameof(Beeper.BeepAny));
        b.StartRoutine(nameof(Beeper.BeepAny)); // a pool makes a second body for a second start
        run.Run(5);
        Assert.Equal(["start", "start", "tick", "tick", "end", "end"], b.Heard);
        var reused = b.Bodies!.Take();
        Assert.False(reused.IsBusy);

        // A body that throws has ended with its start, and starts again afterwards.
        b.FailNext = true;
        Assert.Throws<InvalidOperationException>(() => b.StartRoutine(nameof(Beeper.Beep)));
        b.Heard.Clear();
        b.StartRoutine(nameof(Beeper.Beep));
        // No frame has run since the start, so step 0 runs within StartRoutine itself, which is
        // also why the exception above surfaced there.
        Assert.Equal(["start"], b.Heard);
    }
}
