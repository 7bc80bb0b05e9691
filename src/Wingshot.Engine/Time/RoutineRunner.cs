using System.Collections;

namespace Wingshot.Engine;

/// <summary>
/// The routines of one scene. A routine runs up to its first wait when started, then resumes
/// once a frame, after the due delayed calls, when its wait is over. While the game is paused
/// no routine resumes. A routine ends when its object is deactivated or the scene unloads.
/// </summary>
internal sealed class RoutineRunner(GameTime time)
{
    private readonly List<Routine> _running = [];

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, string? name, IEnumerator body)
    {
        if (!owner.Owner.IsActiveInScene)
            throw new InvalidOperationException($"{owner}: cannot start routine '{name}' while the object is inactive.");
        var r = new Routine(owner, name, body);
        _running.Add(r);
        Advance(r);
        return r;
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
        _running.RemoveAll(static r => r.IsDone);
    }

    public void Clear()
    {
        foreach (var r in _running) r.Stop();
        _running.Clear();
    }

    private bool IsReady(Routine r) => r.Kind switch
    {
        Routine.WaitKind.Frame => time.FrameCount > r.WaitFrame,
        Routine.WaitKind.Seconds => time.ElapsedPrecise >= r.WaitUntilTime - 1e-9,
        Routine.WaitKind.Until => r.Condition!(),
        Routine.WaitKind.Routine => r.Awaited!.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            r.Finish();
            return;
        }
        r.Condition = null;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case Wait.SecondsWait s:
                r.Kind = Routine.WaitKind.Seconds;
                r.WaitUntilTime = time.ElapsedPrecise + s.Duration;
                break;
            case Wait.UntilWait u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = Start(r.Owner, null, nested);
                break;
            default:
                r.Kind = Routine.WaitKind.Frame;
                r.WaitFrame = time.FrameCount;
                break;
        }
    }
}
