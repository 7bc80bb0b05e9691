namespace Wingshot.Engine.Animation;

/// <summary>Keyed tracks on named parts plus timed events; looping or played once.</summary>
[SharedAsset]
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events;
        EventArray = events;
    }

    internal readonly AnimationEvent[] EventArray;

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass; never 0.</summary>
    public float Length { get; }

    /// <summary>Whether it wraps around at the end.</summary>
    public bool Loop { get; }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>A clip of one second that moves nothing (for states without a clip).</summary>
    internal static AnimationClip Empty(string name) => new(name, 1f, false, [], []);
}
