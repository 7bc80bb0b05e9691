namespace Wingshot.Engine;

/// <summary>
/// A routine body that waits, then switches a component on or off (a hit bird's collider back on, a played-out
/// sound off); kept in a <see cref="RoutineStepsPool{T}"/> by behaviours that start it often.
/// </summary>
public sealed class SwitchAfter : RoutineSteps
{
    private Component? _target;
    private bool _enabled;
    private float _seconds;

    /// <summary>Sets the body up for one start.</summary>
    public SwitchAfter For(Component target, bool enabled, float seconds)
    {
        _target = target;
        _enabled = enabled;
        _seconds = seconds;
        return this;
    }

    /// <inheritdoc/>
    public override bool MoveNext()
    {
        if (Step == 0) return ResumeAfter(_seconds, 1);
        _target!.Enabled = _enabled;
        _target = null;
        return false;
    }
}
