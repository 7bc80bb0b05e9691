using System.Numerics;

namespace Wingshot.Engine.Animation;

/// <summary>Keys for one property of one part of the animated object.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    // The last sample and the last rotation made from a sample. Birds of one kind made together
    // play their clips in step, so each frame the same time is asked for once per bird. A track
    // belongs to one host's asset store, which one thread steps.
    private bool _sampled;
    private float _sampleTime;
    private Vector3 _sample;
    private bool _turned;
    private Vector3 _turnSample;
    private Quaternion _turn;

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

    /// <summary><see cref="Sample"/>, with the last time's value kept.</summary>
    internal Vector3 SampleShared(float time)
    {
        if (!_sampled || !SameBits.Of(time, _sampleTime))
        {
            _sample = Sample(time);
            _sampleTime = time;
            _sampled = true;
        }
        return _sample;
    }

    /// <summary>The rotation of a sample of this track's Euler angles, with the last one kept.</summary>
    internal Quaternion RotationOf(Vector3 sample)
    {
        if (!_turned || !SameBits.Of(sample, _turnSample))
        {
            _turn = EulerMath.FromEuler(sample);
            _turnSample = sample;
            _turned = true;
        }
        return _turn;
    }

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
