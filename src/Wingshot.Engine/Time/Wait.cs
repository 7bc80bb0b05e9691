using System.Collections.Concurrent;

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
    public static Wait Seconds(float seconds) => SecondsWait.Of(seconds);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static Wait Frame { get; } = new FrameWait();

    internal sealed class SecondsWait(float seconds) : Wait
    {
        // A routine asks for the same few waits again and again (a gun's delays, a fade's time):
        // each length is made once and shared, as a wait is only read.
        private const int MostKept = 512;
        private static readonly ConcurrentDictionary<float, SecondsWait> Kept = new();

        public float Duration { get; } = seconds;

        public static SecondsWait Of(float seconds)
        {
            if (Kept.TryGetValue(seconds, out var wait)) return wait;
            wait = new SecondsWait(seconds);
            if (Kept.Count < MostKept) Kept.TryAdd(seconds, wait);
            return wait;
        }
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class FrameWait : Wait;
}
