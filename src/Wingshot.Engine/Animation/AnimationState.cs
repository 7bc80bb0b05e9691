namespace Wingshot.Engine.Animation;

/// <summary>A state of a layer: the clip it plays and how fast.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip played.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Playback speed (1 is the clip's own pace).</summary>
    public float Speed { get; }
}
