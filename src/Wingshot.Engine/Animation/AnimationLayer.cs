namespace Wingshot.Engine.Animation;

/// <summary>A state machine of a controller; later layers override the parts they animate.</summary>
public sealed class AnimationLayer
{
    internal AnimationLayer(string name, AnimationState[] states, int defaultState, AnimationTransition[] transitions)
    {
        Name = name;
        States = states;
        StateArray = states;
        DefaultState = defaultState;
        Transitions = transitions;
        TransitionArray = transitions;
    }

    internal readonly AnimationTransition[] TransitionArray;
    internal readonly AnimationState[] StateArray;

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimationState> States { get; }

    /// <summary>Index of the state the layer starts in.</summary>
    public int DefaultState { get; }

    /// <summary>The transitions in file order (the first that can be taken wins, any-state ones first).</summary>
    public IReadOnlyList<AnimationTransition> Transitions { get; }

    /// <summary>Index of a state by name, or -1.</summary>
    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == state) return i;
        return -1;
    }
}
