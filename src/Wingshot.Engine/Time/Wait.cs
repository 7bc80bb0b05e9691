namespace Wingshot.Engine;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> waits one frame;
/// <see cref="Seconds"/> waits scaled game time; <see cref="Until"/> waits for a condition;
/// yielding a <see cref="Routine"/> waits for it to end.
/// </summary>
public abstract class Wait
{
    private Wait() { }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static Wait Frame { get; } = new FrameWait();

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class FrameWait : Wait;
}
