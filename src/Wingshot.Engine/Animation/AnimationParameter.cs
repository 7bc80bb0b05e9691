namespace Wingshot.Engine.Animation;

/// <summary>A named bool or trigger of a controller asset.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterKind kind, bool defaultValue)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    /// <summary>The name the game sets it by.</summary>
    public string Name { get; }

    /// <summary>Bool or trigger.</summary>
    public AnimationParameterKind Kind { get; }

    /// <summary>The value a new controller starts with (always false for triggers).</summary>
    public bool DefaultValue { get; }
}
