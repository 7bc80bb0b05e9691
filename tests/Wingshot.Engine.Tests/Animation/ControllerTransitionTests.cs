/*
 * Tests how an animation controller moves between states when flags and triggers change, when
 * clips run out, when it is disabled, and when time stops or speeds up. xUnit builds the class
 * anew for each test case, so the constructor gives each one a fresh world, a model with an Arm
 * part, and a controller playing the shared state machine. A test sets parameters, steps the world
 * by frames or seconds, then reads the state name, the normalized time and the Arm's position.
 * Parameter changes show up as state changes only after a frame has run, so the asserts follow a
 * step of the world.
 */
using System.Numerics;
using Wingshot.Engine.Animation;

namespace Wingshot.Engine.Tests.Animation;

public sealed class ControllerTransitionTests : IDisposable
{
    /// <summary>
    /// The clips put the Arm in different places, so its position shows which one is posing it:
    /// Still at the origin, Go along X from 0 to 1, Shot along Y from 1 to 2, Fall at Y -1. "Fire"
    /// names both a trigger and a state, and Dead has no transition out.
    /// </summary>
    private const string Machine = """
    {
      "parameters": { "IsRunning": "bool", "IsDead": "bool", "Fire": "trigger" },
      "clips": {
        "Still": { "length": 1, "loop": true, "tracks": [ { "part": "Arm", "position": [[0, [0, 0, 0]]] } ] },
        "Go":    { "length": 0.5, "loop": true, "tracks": [ { "part": "Arm", "position": [[0, [0, 0, 0]], [0.5, [1, 0, 0]]] } ] },
        "Shot":  { "length": 0.5, "tracks": [ { "part": "Arm", "position": [[0, [0, 1, 0]], [0.5, [0, 2, 0]]] } ] },
        "Fall":  { "length": 1, "tracks": [ { "part": "Arm", "position": [[0, [0, -1, 0]]] } ] },
      },
      "default": "Idle",
      "states": { "Idle": "Still", "Run": "Go", "Fire": "Shot", "Dead": "Fall" },
      "transitions": [
        { "from": "any", "to": "Dead", "when": { "IsDead": true } },
        { "from": "Idle", "to": "Run", "when": { "IsRunning": true } },
        { "from": "Run", "to": "Idle", "when": { "IsRunning": false } },
        { "from": "Idle", "to": "Fire", "when": { "Fire": true } },
        { "from": "Fire", "to": "Idle", "exitTime": 1 },
      ],
    }
    """;

    private readonly AnimationWorld _world = new();
    private readonly SceneObject _model;
    private readonly AnimationController _anim;

    public ControllerTransitionTests()
    {
        // Written before Animate, which asks for the machine by its name without the extension.
        _world.WriteAnimation("machine.json", Machine);
        _model = _world.Model("Thing", "Arm");
        _anim = _world.Animate(_model, "machine");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up afresh on each read, so a value kept in a local is a snapshot to compare with a
    /// later pose.
    /// </summary>
    private Vector3 Arm => _model.Find("Arm")!.Transform.LocalPosition;

    [Fact]
    public void BoolsMoveBetweenStatesBothWays()
    {
        _world.Run(2);
        Assert.Equal("Idle", _anim.CurrentStateName());
        _anim.SetFlag("IsRunning", true);
        Assert.True(_anim.FlagOf("IsRunning"));
        _world.Run(1);
        Assert.True(_anim.IsInState("Run"));
        _anim.SetFlag("IsRunning", false);
        _world.Run(1);
        Assert.True(_anim.IsInState("Idle"));
    }

    /// <summary>
    /// The 1.5 s run outlasts the 0.5 s Shot clip by a full second, time enough for a trigger left
    /// set to fire again from Idle.
    /// </summary>
    [Fact]
    public void TriggerIsConsumedOnceByTheTransitionThatUsesIt()
    {
        _anim.RaiseTrigger("Fire");
        _world.Run(1);
        Assert.True(_anim.IsInState("Fire"));
        Assert.False(_anim.IsTriggerSet("Fire"));
        _world.RunSeconds(1.5f);
        Assert.True(_anim.IsInState("Idle")); // back once, not fired again

        // A trigger no transition of the current state uses waits for one that does.
        _anim.SetFlag("IsRunning", true);
        _world.Run(1);
        _anim.RaiseTrigger("Fire");
        _world.Run(10);
        Assert.True(_anim.IsInState("Run"));
        Assert.True(_anim.IsTriggerSet("Fire"));
        _anim.SetFlag("IsRunning", false);
        // Two frames, because two transitions are needed: Run to Idle, then Idle to Fire with the
        // trigger that was still waiting.
        _world.Run(2);
        Assert.True(_anim.IsInState("Fire"));

        // Raised while already in Fire and cleared at once; left set, it would send Idle back to
        // Fire when the clip ends.
        _anim.RaiseTrigger("Fire");
        _anim.ClearTrigger("Fire");
        _world.RunSeconds(1f);
        Assert.True(_anim.IsInState("Idle"));
    }

    /// <summary>
    /// The frame that enters Fire adds no time, so the 27 after it give 27/60 = 0.45 s, or 0.9 of
    /// the clip, and the Arm is at Y 1.9. Four more frames pass the 0.5 s end.
    /// </summary>
    [Fact]
    public void ExitTimeHoldsTheStateUntilItsClipHasPlayed()
    {
        _anim.RaiseTrigger("Fire");
        _world.Run(1);
        _world.Run(27); // 0.45 s of a 0.5 s clip
        Assert.True(_anim.IsInState("Fire"));
        Assert.InRange(_anim.NormalizedTime(), 0.88f, 0.92f);
        Assert.InRange(Arm.Y, 1.85f, 1.95f);
        _world.Run(4);
        Assert.True(_anim.IsInState("Idle"));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    [InlineData("Fire")]
    public void AnyStateTransitionLeavesEveryStateAndDoesNotRestartItsTarget(string from)
    {
        // The flag has to agree with the starting state, or the Idle and Run transitions would
        // leave it during the three frames below.
        _anim.SetFlag("IsRunning", from == "Run");
        _anim.Play(from);
        _world.Run(3);
        Assert.True(_anim.IsInState(from));
        _anim.SetFlag("IsDead", true);
        _world.Run(1);
        Assert.True(_anim.IsInState("Dead"));
        // IsDead is still true here, so a transition that could re-enter its own target would keep
        // the time near 0 instead of reaching 0.5.
        _world.RunSeconds(0.5f);
        Assert.True(_anim.IsInState("Dead"));
        Assert.InRange(_anim.NormalizedTime(), 0.45f, 0.55f);
        Assert.Equal(-1f, Arm.Y, 3);
    }

    /// <summary>
    /// The count goes on past 1 while the looping pose wraps: 0.75 s of a 0.5 s clip reads 1.5, yet
    /// the Arm is at X 0.5 just as it was after 0.25 s.
    /// </summary>
    [Fact]
    public void NormalizedTimeCountsPassesOfTheState()
    {
        _anim.SetFlag("IsRunning", true);
        _world.Run(1);
        _world.RunSeconds(0.25f);
        Assert.InRange(_anim.NormalizedTime(), 0.47f, 0.53f);
        Assert.InRange(Arm.X, 0.47f, 0.53f);
        _world.RunSeconds(0.5f);
        Assert.InRange(_anim.NormalizedTime(), 1.47f, 1.53f);
        Assert.InRange(Arm.X, 0.47f, 0.53f);
    }

    [Fact]
    public void DisabledControllerHoldsItsPoseAndRestartsAtItsDefaultStateWhenEnabled()
    {
        _anim.SetFlag("IsRunning", true);
        _world.Run(1);
        _world.RunSeconds(0.2f);
        _anim.Enabled = false;
        var held = Arm;
        float time = _anim.NormalizedTime();
        Assert.True(held.X > 0.3f);
        _world.RunSeconds(1f);
        Assert.Equal(held, Arm);
        Assert.Equal(time, _anim.NormalizedTime());
        Assert.True(_anim.IsInState("Run"));

        // Cleared before enabling, so that the frame run below stays in Idle instead of going
        // straight back to Run.
        _anim.SetFlag("IsRunning", false);
        _anim.Enabled = true;
        // Checked before any frame runs: enabling itself resets the state and the time, while the
        // pose is checked only after the next frame.
        Assert.True(_anim.IsInState("Idle"));
        Assert.Equal(0f, _anim.NormalizedTime());
        _world.Run(1);
        Assert.Equal(Vector3.Zero, Arm);
    }

    [Fact]
    public void PausedTimeStandsStill()
    {
        _anim.SetFlag("IsRunning", true);
        _world.Run(5);
        var pose = Arm;
        float time = _anim.NormalizedTime();
        // Frames still run at scale 0 but carry no time, so both the pose and the clock must match
        // exactly.
        _world.Host.Time.TimeScale = 0f;
        _world.Run(30);
        Assert.Equal(pose, Arm);
        Assert.Equal(time, _anim.NormalizedTime());
        _world.Host.Time.TimeScale = 1f;
        _world.Run(1);
        Assert.True(_anim.NormalizedTime() > time);
    }

    /// <summary>
    /// Unknown names and names of the wrong kind do nothing and don't throw. Had either "Fire" or
    /// "IsRunning" been taken here, the controller would have left Idle.
    /// </summary>
    [Fact]
    public void ParametersTheControllerDoesNotDefineAreIgnored()
    {
        _anim.SetFlag("Nope", true);
        _anim.RaiseTrigger("Nope");
        _anim.ClearTrigger("Nope");
        _anim.SetFlag("Fire", true);          // a trigger, not a bool
        _anim.RaiseTrigger("IsRunning");        // a bool, not a trigger
        Assert.False(_anim.FlagOf("Nope"));
        Assert.False(_anim.FlagOf("IsRunning"));
        _world.Run(3);
        Assert.True(_anim.IsInState("Idle"));

        // A controller that was given no animation must accept the same calls and get through a
        // frame.
        var bare = _world.Scene.CreateObject("Bare").Attach<AnimationController>();
        bare.SetFlag("IsRunning", true);
        bare.RaiseTrigger("Fire");
        Assert.Equal("", bare.CurrentStateName());
        _world.Run(1);
    }

    /// <summary>
    /// Nine frames are 0.15 s, doubled by the speed to 0.3 of the 1 s clip. Unlike an unknown
    /// parameter, an unknown state name throws.
    /// </summary>
    [Fact]
    public void PlayJumpsAndSpeedScalesTheClock()
    {
        _anim.Play("Dead");
        _anim.Speed = 2f;
        _world.Run(9);
        Assert.True(_anim.IsInState("Dead"));
        Assert.InRange(_anim.NormalizedTime(), 0.29f, 0.31f);
        Assert.Throws<ArgumentException>(() => _anim.Play("NoSuchState"));
    }
}
