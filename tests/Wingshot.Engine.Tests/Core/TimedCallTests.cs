/*
 * Checks delayed calls and routines, which are mostly started by method name on a behaviour, as
 * game time moves in 0.1 s frames. The constructor sets up a scene with one Probe and runs a first
 * frame. A test then schedules work, runs frames and reads Probe.Log, where the probe's methods
 * leave their entries. That log is static and outlives a test, so the constructor has to clear it.
 */
using System.Collections;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

/// <summary>Delayed calls and routines against game time, pause, deactivation and scene changes.</summary>
public class TimedCallTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Scene _scene;
    private readonly Probe _probe;
    private readonly HeadlessHost _runner;

    public TimedCallTests()
    {
        // Cleared here of what earlier tests left, and again below of what creation and the first
        // frame wrote, so that counts begin at zero.
        Probe.Log.Clear();
        _scene = _world.Empty();
        _probe = _scene.CreateObject("P").Attach<Probe>();
        _probe.Label = "p";
        _runner = _world.Runner(0.1f);
        _runner.Run(1);
        Probe.Log.Clear();
    }

    public void Dispose() => _world.Dispose();

    private int Count(string entry) => Probe.Log.Count(l => l == entry);

    [Fact]
    public void DelayedCallRunsOnTimeAndPauseHoldsIt()
    {
        _probe.CallLater(nameof(Probe.Ping), 0.5f);
        // Four frames make 0.4 s, just short of the call. The 50 paused frames add no game time,
        // so a single frame after the pause is enough to reach 0.5 s.
        _runner.Run(4);
        Assert.True(_probe.IsCallPending(nameof(Probe.Ping)));
        _world.Host.Time.TimeScale = 0;
        _runner.Run(50);
        Assert.Equal(0, Count("p.ping"));
        _world.Host.Time.TimeScale = 1;
        _runner.Run(1);
        Assert.Equal(1, Count("p.ping"));
        Assert.False(_probe.IsCallPending(nameof(Probe.Ping)));
    }

    [Fact]
    public void DueCallsRunOldestDueFirst()
    {
        // The call due later is scheduled first, so running them in the order of scheduling would
        // fail.
        _probe.CallLater(nameof(Probe.Pong), 0.3f);
        _probe.CallLater(nameof(Probe.Ping), 0.2f);
        _runner.Run(5);
        Assert.Equal(["p.ping", "p.pong"], Probe.Log.Where(l => l is "p.ping" or "p.pong"));
    }

    [Fact]
    public void DelayedCallStillRunsAfterTheObjectWasDeactivated()
    {
        _probe.CallLater(nameof(Probe.Ping), 0.2f);
        // Deactivation leaves delayed calls in place, whereas it ends routines at once.
        _probe.Owner.Deactivate();
        _runner.Run(3);
        Assert.Equal(1, Count("p.ping"));
    }

    [Fact]
    public void UnknownOperationFailsWhenScheduled()
    {
        var e = Assert.Throws<ArgumentException>(() => _probe.CallLater("FncNoSuchThing", 1f));
        Assert.Contains("FncNoSuchThing", e.Message);
        Assert.Throws<ArgumentException>(() => _probe.StartRoutine("NoSuchRoutine"));
        // Tick exists but needs its count, so a start without arguments is refused as well.
        Assert.Throws<ArgumentException>(() => _probe.StartRoutine(nameof(Probe.Tick)));
    }

    [Fact]
    public void CancelledCallDoesNotRun()
    {
        _probe.CallLater(nameof(Probe.Ping), 0.1f);
        // Both calls are due at the same time, so Pong shows that cancelling by name leaves the
        // others alone.
        _probe.CallLater(nameof(Probe.Pong), 0.1f);
        _probe.CancelCall(nameof(Probe.Ping));
        _runner.Run(3);
        Assert.Equal(0, Count("p.ping"));
        Assert.Equal(1, Count("p.pong"));
    }

    [Fact]
    public void SceneChangeDropsCallsAndRoutines()
    {
        _probe.CallLater(nameof(Probe.Ping), 0.2f);
        _probe.StartRoutine(nameof(Probe.EveryFrame));
        _world.Scene("Other", """{ "objects": [] }""");
        _world.Host.LoadScene("Other");
        Assert.Same(_scene, _world.Host.Scene); // runs on until the frame boundary
        _runner.Run(5);
        Assert.NotSame(_scene, _world.Host.Scene);
        Assert.Equal(0, Count("p.ping"));
        // The one step was logged by StartRoutine itself. The scene changes before the routine
        // could resume, so no second one follows.
        Assert.Equal(1, Count("p.step"));
    }

    [Fact]
    public void RoutineWaitsGameSecondsAndPauseHoldsIt()
    {
        IEnumerable<string> Ticks() => Probe.Log.Where(l => l.Contains("tick"));
        _probe.StartRoutine(nameof(Probe.Tick), 3);
        // A start runs the body up to its first wait, so tick0 is there before any frame has run.
        Assert.Equal(["p.tick0"], Ticks());
        _runner.Run(10);
        Assert.Equal(["p.tick0", "p.tick1"], Ticks());
        _world.Host.Time.TimeScale = 0;
        _runner.Run(30);
        Assert.Equal(["p.tick0", "p.tick1"], Ticks());
        _world.Host.Time.TimeScale = 1;
        _runner.Run(10);
        Assert.Equal(["p.tick0", "p.tick1", "p.tick2"], Ticks());
        // After tick2 the routine still has its last wait ahead, so it counts as running for
        // another second.
        Assert.Equal(1, _scene.RoutineCount);
        _runner.Run(10);
        Assert.Equal(0, _scene.RoutineCount);
    }

    [Fact]
    public void StoppingByNameEndsEveryInstanceOfThatName()
    {
        _probe.StartRoutine(nameof(Probe.EveryFrame));
        _probe.StartRoutine(nameof(Probe.EveryFrame));
        var other = _probe.StartRoutine(nameof(Probe.Tick), 100);
        _runner.Run(2);
        // Each of the two routines steps once at its start and once in each of 2 frames, which
        // makes 6.
        Assert.Equal(6, Count("p.step"));
        _probe.StopRoutine(nameof(Probe.EveryFrame));
        _runner.Run(3);
        Assert.Equal(6, Count("p.step"));
        Assert.False(other.IsDone);
    }

    [Fact]
    public void AHandleOnAnEndedRoutineStaysDoneWhenTheNextStartTakesItsPlace()
    {
        var first = _probe.StartRoutine(nameof(Probe.Tick), 1);
        _runner.Run(12); // ends after its one wait, and what it had is kept for the next start
        Assert.True(first.IsDone);
        var next = _probe.StartRoutine(nameof(Probe.EveryFrame));
        Assert.True(first.IsDone);
        // Stopping through the old handle must not touch the routine that now has its place. That
        // one goes on to 3 steps: one at its start and one in each of 2 frames.
        first.Stop();
        _runner.Run(2);
        Assert.False(next.IsDone);
        Assert.Equal(3, Count("p.step"));
        Assert.NotEqual(first, next);
        Assert.Equal(nameof(Probe.Tick), first.Name);
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivatedAndCannotStartOnAnInactiveOne()
    {
        var r = _probe.StartRoutine(nameof(Probe.EveryFrame));
        _probe.Owner.Deactivate();
        // The routine has ended by the time Deactivate returns, without waiting for a frame.
        Assert.True(r.IsDone);
        _runner.Run(3);
        Assert.Equal(1, Count("p.step"));
        Assert.Throws<InvalidOperationException>(() => _probe.StartRoutine(nameof(Probe.EveryFrame)));
    }

    [Fact]
    public void RoutineStartedThisFrameYieldingAFrameResumesNextFrame()
    {
        _probe.StartRoutine(nameof(Probe.EveryFrame));
        _runner.Run(1);
        Assert.Equal(2, Count("p.step"));
    }

    [Fact]
    public void WaitUntilResumesOnceTheConditionHolds()
    {
        bool open = false;
        var log = new List<string>();
        // This body is passed as an enumerator and not by name, so it can use the local variables
        // of the test.
        IEnumerator<object?> Body()
        {
            yield return Wait.Until(() => open);
            log.Add("through");
        }
        _probe.StartRoutine(Body());
        _runner.Run(3);
        Assert.Empty(log);
        open = true;
        _runner.Run(1);
        Assert.Equal(["through"], log);
    }

    /// <summary>
    /// Holds routine methods that are private or protected and are started on DerivedTaker.
    /// Reflection on a derived type does not return the private methods of its base, so a lookup by
    /// name has to go through the base types too.
    /// </summary>
    private class Taker : Behaviour
    {
        public readonly List<string> Got = [];

        private IEnumerator Take(int n) { Got.Add($"int {n}"); yield break; }
        private IEnumerator TakeAny(object? o) { Got.Add($"object {o}"); yield break; }
        private IEnumerator TakePart(Component c) { Got.Add($"part {c.GetType().Name}"); yield break; }
        private IEnumerator TakeFloat(float f) { Got.Add($"float {f}"); yield break; }
        private IEnumerator Pair(int n, string s) { Got.Add($"pair {n} {s}"); yield break; }
        protected IEnumerator Inherited() { Got.Add("inherited"); yield break; }
        /// <summary>
        /// Without a yield this is a plain method, so it throws when called, before there is an
        /// enumerator to step.
        /// </summary>
        public IEnumerator Eager() => throw new FormatException("made before its first step");
    }

    private sealed class DerivedTaker : Taker;

    [Fact]
    public void RoutineByNameGetsItsArgumentsWhateverTheirType()
    {
        var t = _scene.CreateObject("T").Attach<DerivedTaker>();
        // The bodies log in their first step, which runs inside the start, so no frame is needed
        // before the check.
        t.StartRoutine("Take", 3);
        t.StartRoutine("TakeAny", 4);          // boxed into an object parameter
        t.StartRoutine("TakeAny", "four");
        // The cast makes null a single argument; it is logged as "object " with nothing after the
        // space.
        t.StartRoutine("TakeAny", (object?)null);
        t.StartRoutine("TakePart", t);         // a behaviour where a component is asked for
        t.StartRoutine("TakeFloat", 2.5f);
        t.StartRoutine("Pair", 5, "five");
        t.StartRoutine("Inherited");
        Assert.Equal(["int 3", "object 4", "object four", "object ", "part DerivedTaker", "float 2.5", "pair 5 five", "inherited"], t.Got);
        Assert.Throws<ArgumentException>(() => t.StartRoutine("Take"));
        Assert.Throws<ArgumentException>(() => t.StartRoutine("Take", "three"));
        // Assert.Throws wants this exact type, so the exception must arrive as it was thrown and
        // not wrapped in another, with or without an argument array.
        Assert.Throws<FormatException>(() => t.StartRoutine("Eager"));
        Assert.Throws<FormatException>(() => t.StartRoutine("Eager", Array.Empty<object>()));
    }
}
