namespace Wingshot.Engine;

/// <summary>
/// A handle on a started routine: an iterator that waits and resumes on its behaviour's scene.
/// Copies are cheap and a handle stays right after its routine ends: it then reads as done for
/// good, whatever the engine does with what it kept for it.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _run;

    internal Routine(RoutineState state)
    {
        _state = state;
        _run = state.Run;
        Owner = state.Owner;
        Name = state.Name;
    }

    /// <summary>The behaviour that started it.</summary>
    public Behaviour? Owner { get; }

    /// <summary>The operation name it was started under, or null.</summary>
    public string? Name { get; }

    /// <summary>Whether it ended, by finishing or being stopped.</summary>
    public bool IsDone => _state is null || _state.Run != _run || _state.IsDone;

    internal RoutineState? State => IsDone ? null : _state;

    /// <summary>Ends the routine, and the one it is waiting for.</summary>
    public void Stop() => State?.Stop();

    /// <inheritdoc />
    public bool Equals(Routine other) => _state == other._state && _run == other._run;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_state, _run);

    /// <summary>Whether both handles are on the same start of a routine.</summary>
    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    /// <summary>Whether the handles are on different starts.</summary>
    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}
