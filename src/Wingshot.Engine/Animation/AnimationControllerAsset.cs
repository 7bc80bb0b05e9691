namespace Wingshot.Engine.Animation;

/// <summary>
/// A controller as loaded from <c>assets/animations/NAME.json</c>: parameters, layers of states
/// and transitions. Shared by every controller component that names it; holds no playback state.
/// </summary>
[SharedAsset]
public sealed class AnimationControllerAsset
{
    internal AnimationControllerAsset(string name, string file, AnimationParameter[] parameters, AnimationLayer[] layers)
    {
        Name = name;
        File = file;
        Parameters = parameters;
        Layers = layers;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>The file it came from, for messages.</summary>
    public string File { get; }

    /// <summary>The parameters.</summary>
    public IReadOnlyList<AnimationParameter> Parameters { get; }

    /// <summary>The layers; there is always at least one.</summary>
    public IReadOnlyList<AnimationLayer> Layers { get; }

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return i;
        return -1;
    }
}
