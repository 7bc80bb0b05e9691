using System.Collections;

namespace Wingshot.Engine;

/// <summary>
/// A routine body written as resume points rather than as an iterator method, for the routines a
/// game starts all the time (a gun's, on every shot): its behaviour keeps one and hands it to
/// <see cref="Behaviour.StartRoutine(string)"/> again and again, where an iterator method makes a
/// new object on every start.
/// <para>Write <see cref="MoveNext"/> as a switch on <see cref="Step"/>, 0 at each start: return
/// <see cref="ResumeNextFrame"/> or <see cref="ResumeAfter"/> to wait, false to end. A body runs one
/// start at a time; <see cref="RoutineStepsPool{T}"/> keeps as many as run at once.</para>
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    private object? _current;

    /// <summary>Where the body resumes: 0 at a start, then what the last wait said.</summary>
    protected int Step { get; private set; }

    /// <summary>Whether a start is running the body now.</summary>
    public bool IsBusy { get; private set; }

    object? IEnumerator.Current => _current;

    /// <summary>Runs from <see cref="Step"/> to the next wait (true) or the end (false).</summary>
    public abstract bool MoveNext();

    void IEnumerator.Reset() => Step = 0;

    /// <summary>Waits one frame, then resumes at <paramref name="step"/>.</summary>
    protected bool ResumeNextFrame(int step)
    {
        Step = step;
        _current = null;
        return true;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then resumes at <paramref name="step"/>.</summary>
    protected bool ResumeAfter(float seconds, int step)
    {
        Step = step;
        _current = Wait.Seconds(seconds);
        return true;
    }

    internal void Begin()
    {
        if (IsBusy) throw new InvalidOperationException($"{GetType().Name} is already running a start; keep one per start at a time (RoutineStepsPool).");
        IsBusy = true;
        Step = 0;
        _current = null;
    }

    internal void End()
    {
        IsBusy = false;
        _current = null;
    }
}

/// <summary>The bodies of one routine that may run several starts at once; a free one is handed out, or a new one made.</summary>
public sealed class RoutineStepsPool<T>(Func<T> make) where T : RoutineSteps
{
    private readonly List<T> _bodies = [];

    /// <summary>A body no start is running.</summary>
    public T Take()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsBusy) return _bodies[i];
        var body = make();
        _bodies.Add(body);
        return body;
    }
}
