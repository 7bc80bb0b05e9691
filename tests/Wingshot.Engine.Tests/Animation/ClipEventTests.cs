/*
 * Checks when clip events call operations on the animated object, with which argument, and how
 * wrong names are reported. The constructor writes one controller file with a state for each
 * timing case, and Make builds an object with an EventCounter and plays the chosen state. Tests
 * then move time on, in small frames or one long one, and read the counter. The counter has to be
 * attached before the controller, since the controller looks up its operations when it is assigned
 * or enabled.
 */
using Wingshot.Engine.Animation;

namespace Wingshot.Engine.Tests.Animation;

public sealed class ClipEventTests : IDisposable
{
    private const string Events = """
    {
      "parameters": { "Again": "trigger" },
      "clips": {
        "Loop":  { "length": 0.5, "loop": true, "events": [ { "time": 0.25, "call": "FncPing" } ] },
        "Start": { "length": 0.5, "loop": true, "events": [ { "time": 0, "call": "FncPing" } ] },
        "Fast":  { "length": 0.1, "loop": true, "events": [ { "time": 0.05, "call": "FncPing" } ] },
        "Once":  { "length": 0.5, "events": [ { "time": 0.4, "call": "FncPing" } ] },
        "Args":  { "length": 0.5, "events": [
          { "time": 0.1, "call": "FncName", "string": "mallard" },
          { "time": 0.2, "call": "FncAmount", "float": 2.5 },
          { "time": 0.3, "call": "FncCount", "int": 3 },
        ] },
      },
      "states": { "Loop": "Loop", "Start": "Start", "Fast": "Fast", "Once": "Once", "Args": "Args" },
      "transitions": [ { "from": "Once", "to": "Once", "when": { "Again": true } } ],
    }
    """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists when the file is
    /// written. xUnit makes a new instance for each test case, so no counts carry over.
    /// </summary>
    private readonly AnimationWorld _world = new();

    public ClipEventTests() => _world.WriteAnimation("events.json", Events);

    public void Dispose() => _world.Dispose();

    private (EventCounter, AnimationController) Make(string state)
    {
        var obj = _world.Scene.CreateObject("Caller");
        var counter = obj.Attach<EventCounter>();
        var anim = _world.Animate(obj, "events");
        // The file's starting state is Loop, so the wanted state has to be played before any frame
        // runs.
        anim.Play(state);
        return (counter, anim);
    }

    /// <summary>
    /// The times are chosen around the event times: Start stops at 1.9 s, short of the pass that
    /// would begin at 2.0 and add a fifth call.
    /// </summary>
    [Theory]
    [InlineData("Loop", 2.0f, 4)]   // 0.25, 0.75, 1.25, 1.75
    [InlineData("Start", 1.9f, 4)]  // 0, 0.5, 1.0, 1.5: time 0 of a state counts
    [InlineData("Once", 2.0f, 1)]
    public void EventFiresOncePerPass(string state, float seconds, int expected)
    {
        var (counter, _) = Make(state);
        _world.RunSeconds(seconds);
        Assert.Equal(expected, counter.Pings);
    }

    [Fact]
    public void EventFiresForEveryPassInsideOneLongFrame()
    {
        var (counter, _) = Make("Fast");
        _world.Host.Frame(1f / 3f); // the longest frame counted: passes at 0.05, 0.15, 0.25
        Assert.Equal(3, counter.Pings);
    }

    [Fact]
    public void ReenteringAOneShotStateFiresItsEventAgain()
    {
        var (counter, anim) = Make("Once");
        _world.RunSeconds(1f);
        // Once is still the current state after its 0.5 s clip has ended, so the trigger takes the
        // transition from Once to itself and the event at 0.4 s comes round again.
        anim.RaiseTrigger("Again");
        _world.RunSeconds(1f);
        Assert.Equal(2, counter.Pings);
    }

    [Fact]
    public void EventsPassTheirArgument()
    {
        var (counter, _) = Make("Args");
        _world.RunSeconds(1f);
        // Calls arrive in order of event time: 0.1, 0.2, then 0.3.
        Assert.Equal(["s:mallard", "f:2.5", "i:3"], counter.Received);
    }

    [Fact]
    public void EventThatSwitchesItsObjectOffStopsTheController()
    {
        var (counter, anim) = Make("Fast");
        counter.OnPing = c => c.Owner.Deactivate();
        // The same long frame gives three calls in the test above. Here the first call switches
        // the object off, so the other two passes inside that frame must be dropped as well.
        _world.Host.Frame(1f / 3f);
        Assert.Equal(1, counter.Pings);
        _world.Run(30);
        Assert.Equal(1, counter.Pings);
    }

    [Fact]
    public void EventNamingAMissingOperationFailsWhenTheControllerFirstRuns()
    {
        _world.WriteAnimation("typo.json", """
        {
          "states": { "Go": "Go" },
          "clips": { "Go": { "length": 1,
            "events": [ { "time": 0.5, "call": "FncPnig" } ] } },
        }
        """);
        var obj = _world.Scene.CreateObject("Caller");
        obj.Attach<EventCounter>();
        var anim = obj.Attach<AnimationController>();
        var e = Assert.Throws<InvalidOperationException>(() => anim.Controller = _world.Load("typo"));
        Assert.Contains("assets/animations/typo.json:4:", e.Message);
        Assert.Contains("FncPnig", e.Message);
        Assert.Contains("Caller", e.Message);

        // The argument kind is part of the operation's signature.
        _world.WriteAnimation("wrongarg.json", """
        { "states": { "Go": "Go" }, "clips": { "Go": { "length": 1, "events": [ { "time": 0.5, "call": "FncPing", "int": 2 } ] } } }
        """);
        var other = _world.Scene.CreateObject("Other");
        other.Attach<EventCounter>();
        Assert.Throws<InvalidOperationException>(() => _world.Animate(other, "wrongarg"));
    }

    [Fact]
    public void ControllerDisabledInTheSceneFileResolvesItsEventsWhenEnabled()
    {
        _world.Files.Add("scenes/Apples.json", """
        { "objects": [ { "name": "Apple", "components": {
            "EventCounter": {},
            "AnimationController": { "Controller": "events", "enabled": false } } } ] }
        """);
        var scene = _world.Host.LoadSceneNow("Apples");
        var apple = scene.Find("Apple")!;
        var anim = apple.FindComponent<AnimationController>()!;
        var counter = apple.FindComponent<EventCounter>()!;
        // While disabled, no time passes for the clip. Enabling enters Loop at once, before any
        // frame, and the next second reaches 0.25 and 0.75, hence two calls.
        _world.RunSeconds(1f);
        Assert.Equal(0, counter.Pings);
        anim.Enabled = true;
        Assert.True(anim.IsInState("Loop"));
        _world.RunSeconds(1f);
        Assert.Equal(2, counter.Pings);
    }
}
