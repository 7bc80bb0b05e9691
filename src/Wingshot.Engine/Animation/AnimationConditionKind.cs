namespace Wingshot.Engine.Animation;

/// <summary>What a transition condition asks of its parameter.</summary>
public enum AnimationConditionKind
{
    /// <summary>The bool is true.</summary>
    IsTrue,
    /// <summary>The bool is false.</summary>
    IsFalse,
    /// <summary>The trigger is set (and is consumed when the transition is taken).</summary>
    Triggered,
}
