using System.Collections;

namespace Wingshot.Engine;

/// <summary>
/// The routines of one scene. A routine runs up to its first wait when started, then resumes
/// once a frame, after the due delayed calls, when its wait is over. While the game is paused
/// no routine resumes. A routine ends when its object is deactivated or the scene unloads.
/// </summary>
internal sealed class RoutineRunner(GameTime time)
{
    private readonly List<RoutineState> _running = [];
    private readonly Stack<RoutineState> _spare = new();

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, string? name, IEnumerator body) => new(StartState(owner, name, body));

    private RoutineState StartState(Behaviour owner, string? name, IEnumerator body)
    {
        if (!owner.Owner.IsActiveInScene)
            throw new InvalidOperationException($"{owner}: cannot start routine '{name}' while the object is inactive.");
        (body as RoutineSteps)?.Begin();
        var r = _spare.Count > 0 ? _spare.Pop() : new RoutineState();
        r.Begin(owner, name, body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    private static void Await(RoutineState r, RoutineState? other)
    {
        r.Awaited = other;
        r.AwaitedRun = other?.Run ?? 0;
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Stop();
    }

    public void StopInactive()
    {
        foreach (var r in _running)
            if (!r.Owner.Owner.IsActiveInScene) r.Stop();
    }

    public void Resume()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && IsReady(r)) Advance(r);
        }
        // Ended ones leave in place, in order, and are kept for the next start.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone) _running[kept++] = r;
            else Retire(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    public void Clear()
    {
        foreach (var r in _running) r.Stop();
        foreach (var r in _running) Retire(r);
        _running.Clear();
    }

    private void Retire(RoutineState r)
    {
        r.Clear();
        _spare.Push(r);
    }

    private bool IsReady(RoutineState r) => r.Kind switch
    {
        RoutineState.WaitKind.Frame => time.FrameCount > r.WaitFrame,
        RoutineState.WaitKind.Seconds => time.ElapsedPrecise >= r.WaitUntilTime - 1e-9,
        RoutineState.WaitKind.Until => r.Condition!(),
        RoutineState.WaitKind.Routine => r.AwaitedIsDone,
        _ => true,
    };

    private void Advance(RoutineState r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            // A routine that throws has ended: its kept body is free again for the next start.
            r.Finish();
            throw;
        }
        if (!more)
        {
            r.Finish();
            return;
        }
        r.Condition = null;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case Wait.SecondsWait s:
                r.Kind = RoutineState.WaitKind.Seconds;
                r.WaitUntilTime = time.ElapsedPrecise + s.Duration;
                break;
            case Wait.UntilWait u:
                r.Kind = RoutineState.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case Routine other:
                r.Kind = RoutineState.WaitKind.Routine;
                Await(r, other.State);
                break;
            case IEnumerator nested:
                r.Kind = RoutineState.WaitKind.Routine;
                Await(r, StartState(r.Owner, null, nested));
                break;
            default:
                r.Kind = RoutineState.WaitKind.Frame;
                r.WaitFrame = time.FrameCount;
                break;
        }
    }
}
