using System.Numerics;

namespace Wingshot.Engine.Animation;

/// <summary>Keys for one property of one part of the animated object.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    internal AnimationTrack(string part, TrackProperty property, bool relative, Keyframe[] keys)
    {
        Part = part;
        Property = property;
        Relative = relative;
        _keys = keys;
    }

    /// <summary>Path of the part from the controller's object; "" is the object itself.</summary>
    public string Part { get; }

    /// <summary>What the track drives.</summary>
    public TrackProperty Property { get; }

    /// <summary>Values are offsets from the part's rest pose (added, or multiplied for rotation and scale).</summary>
    public bool Relative { get; }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>The value at clip time <paramref name="time"/>; held flat before the first and after the last key.</summary>
    public Vector3 Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        ref readonly var a = ref keys[i];
        ref readonly var b = ref keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float t = (time - a.Time) / span;
        t = a.Interpolation switch
        {
            KeyInterpolation.Step => 0f,
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}
