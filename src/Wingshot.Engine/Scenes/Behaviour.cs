using System.Collections;
using System.Runtime.CompilerServices;

namespace Wingshot.Engine;

/// <summary>
/// A piece of game logic on a scene object. The engine calls its lifecycle operations in
/// this order (see <see cref="GameHost.Frame"/> for the steps of one frame):
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when its object is first active in the hierarchy
/// (at scene load, at a template copy, or later when an inactive object is activated).
/// All objects of one scene load, one template copy or one activation are created before any
/// of them is activated.</item>
/// <item><see cref="OnActivate"/> each time it becomes active and enabled;
/// <see cref="OnDeactivate"/> each time that ends.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the first frame after its first
/// activation, before physics and before any per-frame call of that frame. Every object
/// created by the same load or copy is therefore created before any of them gets here.</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and <see cref="OnLateFrame"/>
/// while active and enabled, ordered by <see cref="FrameOrderAttribute"/>, then start order.</item>
/// </list>
/// A disabled behaviour gets no frame calls; a behaviour on an inactive object gets no calls
/// at all, except delayed calls already scheduled, which still run.
/// </summary>
public abstract partial class Behaviour : Component
{
    internal ListedIn Listed;
    internal long StartSeq;
    internal readonly BehaviourTraits Traits;

    /// <summary>Whether the first-frame call has run.</summary>
    internal bool Started => Stage is LifecycleStage.Running or LifecycleStage.Resting;

    /// <summary>Sets up the behaviour's frame-call traits.</summary>
    protected Behaviour() => Traits = BehaviourTraits.Of(GetType());

    /// <summary>The host that runs this behaviour's scene.</summary>
    public GameHost Host => Owner.Scene?.Host ?? throw new InvalidOperationException($"{this} is not in a scene.");

    /// <summary>Game time.</summary>
    public GameTime Time => Host.Time;

    /// <summary>Named buttons and axes.</summary>
    public InputState Input => Host.Input;

    /// <summary>Stored settings.</summary>
    public StoredSettings Settings => Host.Settings;

    /// <summary>Uniform random numbers of the host (seeded in tests).</summary>
    public Random Random => Host.Random;

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnActivate() { }

    /// <summary>Each time the behaviour stops being active and enabled.</summary>
    protected virtual void OnDeactivate() { }

    /// <summary>Once, before the behaviour's first frame.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Every frame, after every behaviour's <see cref="OnFrame"/>, delayed calls, routines and animation.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Every fixed physics step, before the bodies move.</summary>
    protected virtual void OnPhysicsStep() { }

    internal void RunCreate() => OnCreate();
    internal void RunActivate() => OnActivate();
    internal void RunDeactivate() => OnDeactivate();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame() => OnFrame();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();

    // ---- delayed calls ---------------------------------------------------------------

    /// <summary>
    /// Calls the operation <paramref name="operation"/> (no arguments) of this behaviour after
    /// <paramref name="seconds"/> of game time. Fails at once when there is no such operation.
    /// The call runs even if the object is deactivated meanwhile; pause holds it; a scene change drops it.
    /// </summary>
    public void CallLater(string operation, float seconds)
    {
        var op = DelayedCallTable.Resolve(GetType(), operation);
        SceneOrThrow("schedule a delayed call").DelayedCalls.Schedule(this, operation, op, seconds);
    }

    /// <summary>Drops every pending delayed call of <paramref name="operation"/> on this behaviour.</summary>
    public void CancelCall(string operation) => Scene?.DelayedCalls.Cancel(this, operation);

    /// <summary>Drops every pending delayed call on this behaviour.</summary>
    public void CancelAllCalls() => Scene?.DelayedCalls.Cancel(this, null);

    /// <summary>Whether a delayed call of <paramref name="operation"/> is pending on this behaviour.</summary>
    public bool IsCallPending(string operation) => Scene?.DelayedCalls.IsPending(this, operation) ?? false;

    // ---- routines --------------------------------------------------------------------

    /// <summary>
    /// Starts the routine operation named <paramref name="operation"/> (a method returning
    /// <see cref="IEnumerator"/>) with no arguments. It runs at once up to its first wait.
    /// Fails at once when there is no such routine.
    /// </summary>
    public Routine StartRoutine(string operation)
    {
        var body = RoutineTable.Starter(GetType(), operation)(this);
        return SceneOrThrow("start a routine").Routines.Start(this, operation, body);
    }

    /// <summary>Starts the routine operation named <paramref name="operation"/> with one argument.</summary>
    public Routine StartRoutine<TArg>(string operation, TArg arg)
    {
        var start = RoutineTable.Starter<TArg>(GetType(), operation);
        var body = start is not null ? start(this, arg) : RoutineTable.Invoke(RoutineTable.Resolve(GetType(), operation, 1), this, [arg]);
        return SceneOrThrow("start a routine").Routines.Start(this, operation, body);
    }

    /// <summary>Starts the routine operation named <paramref name="operation"/> with the given arguments.</summary>
    public Routine StartRoutine(string operation, params object?[] args)
    {
        var method = RoutineTable.Resolve(GetType(), operation, args.Length);
        var body = RoutineTable.Invoke(method, this, args.Length == 0 ? null : args);
        return SceneOrThrow("start a routine").Routines.Start(this, operation, body);
    }

    /// <summary>Starts a routine from an iterator; it cannot be stopped by name.</summary>
    public Routine StartRoutine(IEnumerator body) => SceneOrThrow("start a routine").Routines.Start(this, null, body);

    /// <summary>Ends every running routine of this behaviour started under <paramref name="operation"/>.</summary>
    public void StopRoutine(string operation) => Scene?.Routines.Stop(this, operation);

    /// <summary>Ends one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Ends every routine of this behaviour.</summary>
    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    private Scene SceneOrThrow(string what)
    {
        var scene = Scene ?? throw new InvalidOperationException($"{this} is not in a scene.");
        if (!Owner.IsActiveInScene && !IsCreated)
            throw new InvalidOperationException($"{this}: cannot {what} before the object is created.");
        return scene;
    }

    /// <summary>
    /// <paramref name="value"/> when the scene set it; otherwise fails naming the object and the field,
    /// so that a scene mistake reads as one instead of as a null reference in the middle of a frame.
    /// </summary>
    protected T Required<T>(T? value, [CallerArgumentExpression(nameof(value))] string field = "") where T : class =>
        value ?? throw new InvalidOperationException($"{Owner.Path}: {GetType().Name}.{field} is not set in the scene.");
}
