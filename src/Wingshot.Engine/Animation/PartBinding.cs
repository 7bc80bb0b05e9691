using System.Numerics;

namespace Wingshot.Engine.Animation;

/// <summary>
/// One animated property of one part, with its rest value and the value worked out this step.
/// A struct: a controller's bindings lie side by side in one array, which a crowd of birds
/// walks every frame.
/// </summary>
internal struct PartBinding(SceneObject target, TrackProperty property)
{
    public readonly SceneObject Target = target;
    public readonly TrackProperty Property = property;
    public Vector3 RestVector;
    public Quaternion RestRotation = Quaternion.Identity;
    public bool RestActive;

    public Vector3 Vector;
    public Quaternion Rotation = Quaternion.Identity;
    public bool Touched;

    private AnimationTrack? _lastTrack;
    private Vector3 _lastSample;
    private Quaternion _lastRotation;

    public void CaptureRest()
    {
        var t = Target.Transform;
        RestVector = Property switch
        {
            TrackProperty.Position => t.LocalPosition,
            TrackProperty.Scale => t.LocalScale,
            TrackProperty.Active => new Vector3(Target.IsActivated ? 1f : 0f),
            _ => Vector3.Zero,
        };
        RestRotation = t.LocalRotation;
        RestActive = Target.IsActivated;
        _lastTrack = null;
    }

    /// <summary>The value of a key sample on this part, made absolute when the track is relative.</summary>
    public void Resolve(AnimationTrack? track, float clipTime, out Vector3 vector, out Quaternion rotation)
    {
        if (track is null)
        {
            vector = RestVector;
            rotation = RestRotation;
            return;
        }
        var v = track.SampleShared(clipTime);
        if (Property == TrackProperty.Rotation)
        {
            // Most rotation keys hold still for a while (a wing at rest, a head between nods); the
            // last sample's rotation is kept so an unchanged sample skips the work.
            if (!ReferenceEquals(track, _lastTrack) || !SameBits.Of(v, _lastSample))
            {
                var q = track.RotationOf(v);
                _lastRotation = track.Relative ? RestRotation * q : q;
                _lastTrack = track;
                _lastSample = v;
            }
            rotation = _lastRotation;
            vector = default;
            return;
        }
        rotation = default;
        vector = !track.Relative ? v
            : Property == TrackProperty.Position ? RestVector + v
            : Property == TrackProperty.Scale ? RestVector * v
            : v;
    }

    public void Apply()
    {
        if (!Touched || Target.IsDestroyed) return;
        Touched = false;
        var t = Target.Transform;
        switch (Property)
        {
            // Unchanged values are not written: a write marks the subtree moved and physics rescans.
            case TrackProperty.Position: if (t.LocalPosition != Vector) t.LocalPosition = Vector; break;
            case TrackProperty.Rotation: if (t.LocalRotation != Rotation) t.LocalRotation = Rotation; break;
            case TrackProperty.Scale: if (t.LocalScale != Vector) t.LocalScale = Vector; break;
            default: Target.SetActivated(Vector.X > 0.5f); break;
        }
    }
}
