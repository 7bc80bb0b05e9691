namespace Wingshot.Engine.Animation;

/// <summary>What a controller parameter holds.</summary>
public enum AnimationParameterKind
{
    /// <summary>A flag that stays as set.</summary>
    Bool,
    /// <summary>A flag that the transition using it clears.</summary>
    Trigger,
}
