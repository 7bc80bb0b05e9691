using System.Collections;

namespace Wingshot.Engine;

/// <summary>A running routine: an iterator that waits and resumes on its behaviour's scene.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, Until, Routine }

    internal Routine(Behaviour owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Body = body;
    }

    /// <summary>The behaviour that started it.</summary>
    public Behaviour Owner { get; }

    /// <summary>The operation name it was started under, or null.</summary>
    public string? Name { get; }

    /// <summary>Whether it ended, by finishing or being stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; }
    internal WaitKind Kind;
    internal long WaitFrame;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    /// <summary>Ends the routine, and the one it is waiting for.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Awaited?.Stop();
        Awaited = null;
        Condition = null;
    }

    internal void Finish() => IsDone = true;
}
