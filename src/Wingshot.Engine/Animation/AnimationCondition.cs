namespace Wingshot.Engine.Animation;

/// <summary>One condition of a transition, on a parameter by index.</summary>
public readonly record struct AnimationCondition(int Parameter, AnimationConditionKind Kind);
