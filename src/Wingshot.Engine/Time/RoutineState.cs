using System.Collections;

namespace Wingshot.Engine;

/// <summary>
/// What the runner keeps for one running routine. Kept for the next start once the routine ends,
/// so starting one makes no garbage beyond its iterator; <see cref="Run"/> tells the starts apart.
/// </summary>
internal sealed class RoutineState
{
    internal enum WaitKind { None, Frame, Seconds, Until, Routine }

    public Behaviour Owner = null!;
    public string? Name;
    public IEnumerator Body = null!;
    public int Run;
    public bool IsDone;
    public WaitKind Kind;
    public long WaitFrame;
    public double WaitUntilTime;
    public Func<bool>? Condition;
    public RoutineState? Awaited;
    public int AwaitedRun;

    public void Begin(Behaviour owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Body = body;
        Run++;
        IsDone = false;
        Kind = WaitKind.None;
        Condition = null;
        Awaited = null;
    }

    public bool AwaitedIsDone => Awaited is null || Awaited.Run != AwaitedRun || Awaited.IsDone;

    /// <summary>Ends the routine, and the one it is waiting for.</summary>
    public void Stop()
    {
        if (IsDone) return;
        Finish();
        if (!AwaitedIsDone) Awaited!.Stop();
        Awaited = null;
        Condition = null;
    }

    // A kept body is free for its next start at once: this one never resumes again.
    public void Finish()
    {
        IsDone = true;
        (Body as RoutineSteps)?.End();
    }

    // Let go of what the routine held, so a kept state keeps nothing of the scene alive.
    public void Clear()
    {
        Owner = null!;
        Name = null;
        Body = null!;
        Condition = null;
        Awaited = null;
    }
}
