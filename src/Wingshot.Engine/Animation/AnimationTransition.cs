namespace Wingshot.Engine.Animation;

/// <summary>A move from one state (or any state) to another when all its conditions hold.</summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(int from, int to, AnimationCondition[] conditions, float? exitTime, float blend)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ConditionArray = conditions;
        ExitTime = exitTime;
        Blend = blend;
    }

    internal readonly AnimationCondition[] ConditionArray;

    /// <summary>Index of the state it leaves, or -1 for any state.</summary>
    public int From { get; }

    /// <summary>Index of the state it enters.</summary>
    public int To { get; }

    /// <summary>Whether it may leave any state.</summary>
    public bool FromAny => From < 0;

    /// <summary>Conditions that must all hold.</summary>
    public IReadOnlyList<AnimationCondition> Conditions { get; }

    /// <summary>
    /// Normalized time of the state left that must be reached first, or null. On a looping state
    /// an exit time below 1 is met each pass as the time crosses it.
    /// </summary>
    public float? ExitTime { get; }

    /// <summary>Seconds of cross-fade into the new state; 0 cuts.</summary>
    public float Blend { get; }
}
