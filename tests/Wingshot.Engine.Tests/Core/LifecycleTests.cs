/*
 * Pins down the order in which behaviours receive their lifecycle calls. Tests build a scene from
 * text or in code, run single frames and compare the log that Probe writes, with entries such as
 * "a.create". Create and activate come when an object goes live; in a frame, the pending
 * first-frame calls come before the frame calls, and late calls end it. Spawner and Chain, at the
 * bottom, change the scene from inside such calls. Because the log outlives a single step, tests
 * clear it before the part they want to see.
 */
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// Starts from an empty log, whatever ran earlier in the same flow.
    /// </summary>
    public LifecycleTests() => Probe.Log.Clear();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes one object with a labelled Probe per tuple. The active flag is spelled out because a
    /// C# bool prints as "True", which is not JSON.
    /// </summary>
    private static string Objects(params (string name, string label, bool active)[] objs) =>
        "{ \"objects\": [" + string.Join(",", objs.Select(o =>
            $$"""{ "name": "{{o.name}}", "active": {{(o.active ? "true" : "false")}}, "components": { "Probe": { "Label": "{{o.label}}" } } }""")) + "] }";

    [Fact]
    public void SceneLoadCreatesEverythingBeforeActivatingThenFirstFrameBeforeFrames()
    {
        _world.Scene("S", Objects(("A", "a", true), ("B", "b", true), ("C", "c", false)));
        _world.Load("S");
        // C is inactive and gets no calls, not even create.
        Assert.Equal(["a.create", "b.create", "a.activate", "b.activate"], Probe.Log);

        Probe.Log.Clear();
        _world.Runner().Run(1);
        // The calls go phase by phase across the objects, not object by object.
        Assert.Equal(["a.first", "b.first", "a.frame", "b.frame", "a.late", "b.late"], Probe.Log);
    }

    [Fact]
    public void InactiveObjectIsCreatedWhenFirstActivatedAndDeactivatedOneGetsNothing()
    {
        _world.Scene("S", Objects(("A", "a", true), ("C", "c", false)));
        var scene = _world.Load("S");
        var runner = _world.Runner();
        runner.Run(1);
        Probe.Log.Clear();

        scene.Find("C")!.Activate();
        Assert.Equal(["c.create", "c.activate"], Probe.Log);
        Probe.Log.Clear();
        runner.Run(1);
        // C catches up on its first frame before A's frame call, then takes its place after A.
        Assert.Equal(["c.first", "a.frame", "c.frame", "a.late", "c.late"], Probe.Log);

        scene.Find("A")!.Deactivate();
        Probe.Log.Clear();
        runner.Run(1);
        Assert.Equal(["c.frame", "c.late"], Probe.Log);

        // Reactivation is not a second creation, and the old place in the order is kept.
        scene.Find("A")!.Activate();
        runner.Run(1);
        // The log was not cleared, so the first two entries come from the frame before. A gets
        // activate but neither create nor first again, and still runs ahead of C.
        Assert.Equal(["c.frame", "c.late", "a.activate", "a.frame", "c.frame", "a.late", "c.late"], Probe.Log);
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButGetsNoFrameCallsUntilEnabled()
    {
        var scene = _world.Empty();
        var obj = new SceneObject("X");
        var probe = obj.Attach<Probe>();
        // Set before the object joins the scene, because create is logged on joining.
        probe.Label = "x";
        probe.Enabled = false;
        scene.Add(obj);
        var runner = _world.Runner();
        runner.Run(2);
        Assert.Equal(["x.create"], Probe.Log);

        probe.Enabled = true;
        runner.Run(1);
        Assert.Equal(["x.create", "x.activate", "x.first", "x.frame", "x.late"], Probe.Log);

        probe.Enabled = false;
        runner.Run(1);
        // As the last entry, this also shows that no frame or late call followed.
        Assert.Equal("x.deactivate", Probe.Log[^1]);
    }

    [Fact]
    public void ChildrenFollowTheirParentsActivity()
    {
        var scene = _world.Empty();
        var parent = scene.CreateObject("P");
        var child = scene.CreateObject("C", parent);
        child.Attach(new Probe { Label = "c" });
        parent.Deactivate();
        Assert.False(child.IsActiveInScene);
        // The child's own switch stays on; only its state in the scene follows the parent. That is
        // why activating the parent is enough to bring it back.
        Assert.True(child.IsActivated);
        parent.Activate();
        Assert.Equal(["c.create", "c.activate", "c.deactivate", "c.activate"], Probe.Log);
    }

    [Fact]
    public void FrameOrderPutsEarlyBehavioursFirstWhateverTheirPlace()
    {
        var scene = _world.Empty();
        scene.CreateObject("A").Attach<Probe>().Label = "a";
        scene.CreateObject("E").Attach<EarlyProbe>().Label = "e";
        _world.Runner().Run(1);
        // Reversed, the order reads a, e, so E's frame came first although A was added first.
        Assert.Equal(["a.frame", "e.frame"], Probe.Log.Where(l => l.EndsWith(".frame")).Reverse());
    }

    [Fact]
    public void TemplateCopyMadeDuringCreationIsCreatedBeforeAnyFirstFrame()
    {
        _world.Template("t", """{ "name": "T", "components": { "Probe": { "Label": "t" } } }""")
              .Scene("S", """{ "objects": [ { "name": "Spawner", "components": { "Spawner": { "Template": "template:t" } } } ] }""");
        _world.Load("S");
        _world.Runner().Run(1);
        // FindIndex gives -1 when no first frame was logged, and the comparison below then fails.
        int firstFirst = Probe.Log.FindIndex(l => l.EndsWith(".first"));
        Assert.True(Probe.Log.IndexOf("t.create") < firstFirst);
        Assert.Contains("t.first", Probe.Log);
    }

    [Fact]
    public void ActivityChangedFromInsideACallReachesEveryObjectOfBothBatches()
    {
        var scene = _world.Empty();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B");
        var late = scene.CreateObject("L");
        late.Deactivate();
        // A1 and A2 are children of A with B's probe attached between them, so the expected order
        // follows the attaching and not the tree.
        foreach (var (o, label) in new[] { (scene.CreateObject("A1", a), "a1"), (b, "b"), (scene.CreateObject("A2", a), "a2"), (late, "l") })
            o.Attach<Probe>().Label = label;
        // Attached last, so its first-frame call, which activates L, comes after those of the
        // three probes.
        var chain = a.Attach<Chain>();
        chain.Target = b;
        chain.OnFirst = late;
        Probe.Log.Clear();
        _world.Runner().Run(1);
        // L was activated by a first-frame call and gets its own first frame before any frame call.
        Assert.Equal(["a1.first", "b.first", "a2.first", "l.activate", "l.first", "a1.frame"], Probe.Log.Take(6));

        Probe.Log.Clear();
        a.Deactivate();
        // A's own Chain is told before A's children, so B goes down first, then A1 and A2.
        // Activating runs in the same order.
        Assert.Equal(["b.deactivate", "a1.deactivate", "a2.deactivate"], Probe.Log);
        Assert.False(a.Find("A1")!.IsActiveInScene || a.Find("A2")!.IsActiveInScene || b.IsActiveInScene);

        Probe.Log.Clear();
        a.Activate();
        Assert.Equal(["b.activate", "a1.activate", "a2.activate"], Probe.Log);
        Assert.True(a.Find("A2")!.IsActiveInScene && b.IsActiveInScene);
    }

    [Fact]
    public void DestroyedObjectLeavesTheSceneAndItsCallsStop()
    {
        var scene = _world.Empty();
        var obj = scene.CreateObject("X");
        var probe = obj.Attach<Probe>();
        probe.Label = "x";
        // Queued before the destroy, so the call is pending when its object goes.
        probe.CallLater(nameof(Probe.Ping), 0.05f);
        obj.Destroy();
        _world.Runner().Run(3);
        Assert.DoesNotContain("x.ping", Probe.Log);
        Assert.Null(scene.Find("X"));
    }
}

/// <summary>Copies a template when it is created, as the level spawner does.</summary>
public sealed class Spawner : Behaviour
{
    public SceneObject? Template;
    /// <summary>
    /// Runs while the scene is still being loaded, so the copy joins in the middle of creation.
    /// </summary>
    protected override void OnCreate() => Scene!.Copy(Template!, Vector3.Zero, Quaternion.Identity);
}

/// <summary>Turns another object on and off with its own, from inside the lifecycle calls.</summary>
public sealed class Chain : Behaviour
{
    public SceneObject? Target;
    public SceneObject? OnFirst;
    /// <summary>
    /// Target is null while the Chain is being attached, as the test sets it only afterwards.
    /// </summary>
    protected override void OnActivate() => Target?.Activate();
    protected override void OnDeactivate() => Target?.Deactivate();
    protected override void OnFirstFrame() => OnFirst?.Activate();
}
