using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Physics;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Targets;

/// <summary>
/// The retriever: runs to each downed bird it is handed, carries a copy of that kind to the
/// bucket, and is put back on its spot; barks after kills and howls at misses. Over water
/// (a trigger tagged "Water" under it) it swims: lowered into the water, level, paddling.
/// </summary>
public sealed class DogHandler : Behaviour
{
    public float _RunSpeed;
    public float TargetGetDistance;
    public bool isTargetVisible;
    public bool GOCatch;
    public SceneObject? _mouthDuck;
    public SceneObject? _mouthPigeon;
    public SceneObject? _mouthCrow;
    public SceneObject? _mouthSparrow;
    public SceneObject? _mouthOwl;
    public SceneObject? _mouthSeaGull;
    public SceneObject? _mouthEagle;
    public AnimationController? _anim;
    public Vector3 _CurrentPosition;
    public Quaternion _rotation;
    public AudioSource? _AudioSource;
    public AudioSource? _AudioSourceHowling;

    /// <summary>How far below the water's surface the dog's feet are while swimming, metres.</summary>
    public float SwimDepth = 0.75f;

    /// <summary>Swimming speed, metres a second (0: the running speed).</summary>
    public float SwimSpeed = 2.5f;

    /// <summary>How fast the dog sinks in or climbs out, metres a second.</summary>
    public float WadeSpeed = 1.5f;

    /// <summary>Whether the dog is swimming now.</summary>
    public bool IsSwimming { get; private set; }

    // Looking down from this high above the dog finds the water's surface even while swimming.
    private const float ProbeHeight = 1.5f;

    protected override void OnCreate()
    {
        _CurrentPosition = Transform.Position;
        _rotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (!GOCatch || !isTargetVisible) return;
        var target = ITargetLevel.Of(Scene)?.FallenTarget;
        if (target is null) return;
        var bird = target.FindComponent<DuckHandler>();
        if (bird is null || !bird.isFly) FncGetTarget();
    }

    public void FncGetTarget()
    {
        var target = ITargetLevel.Of(Scene)!.FallenTarget!.Transform.Position;
        var here = Transform.Position;
        bool found = Below(here, out float surface, out bool water);
        SetSwimming(found && water);
        // A bird sinks under the swimming dog: then only the way across counts.
        var aim = IsSwimming ? new Vector3(target.X, here.Y, target.Z) : target;
        float d = Vector3.Distance(here, aim);
        if (d > TargetGetDistance)
        {
            float speed = IsSwimming && SwimSpeed > 0f ? SwimSpeed : _RunSpeed;
            float step = Time.Delta * speed;
            var next = d <= step ? aim : here + (aim - here) / d * step;
            // In the water, and climbing out onto the bank, the dog keeps level.
            bool level = IsSwimming || (found && next.Y < surface);
            if (IsSwimming) next.Y = StepToward(here.Y, surface - SwimDepth, WadeSpeed * Time.Delta);
            else if (level) next.Y = StepToward(here.Y, surface, Math.Max(WadeSpeed * Time.Delta, step));
            Transform.Position = next;
            Transform.TurnToward(level ? new Vector3(target.X, next.Y, target.Z) : target);
            _anim?.SetFlag("IsRunning", true);
        }
        // Exactly at the arrival distance counts as arrived; otherwise the dog would stand there for ever.
        if (d <= TargetGetDistance)
        {
            _anim?.SetFlag("IsRunning", false);
            _anim?.SetFlag("IsEat", true);
            isTargetVisible = false;
        }
    }

    /// <summary>What lies under the dog: the height of the ground or the water's surface, and which.</summary>
    private bool Below(Vector3 at, out float height, out bool water)
    {
        height = 0f;
        water = false;
        // Birds' own colliders are not ground to stand on.
        var physics = Scene!.TryGetSystem<PhysicsWorld>();
        if (physics is null || !physics.CastRay(at + Vector3.UnitY * ProbeHeight, -Vector3.UnitY, out var hit, ProbeHeight + 3f, ~(1 << ShotResolution.BirdLayer)))
            return false;
        if (hit.Collider.IsTrigger && hit.Object.Tag != "Water") return false;
        height = hit.Point.Y;
        water = hit.Object.Tag == "Water";
        return true;
    }

    private void SetSwimming(bool swimming)
    {
        if (swimming == IsSwimming) return;
        IsSwimming = swimming;
        _anim?.SetFlag("IsSwimming", swimming);
    }

    private static float StepToward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public void FncActiveDuck()
    {
        var gm = ITargetLevel.Of(Scene);
        if (gm is null) return;
        if (gm.HasBucket)
        {
            FncDeactive();
            _anim?.SetFlag("IsRunning", false);
            _anim?.SetFlag("IsEat", false);
            gm.FncBucketDucks();
            SetSwimming(false);
            Transform.Place(_CurrentPosition, _rotation);
        }
        else
        {
            FncMouthBird();
            _anim?.SetFlag("IsRunning", true);
            _anim?.SetFlag("IsEat", false);
            FncAudioHanler();
            gm.FncBucketTarget();
        }
    }

    public void FncMouthBird()
    {
        FncDeactive();
        var shown = ITargetLevel.Of(Scene)?.FallenKind switch
        {
            BirdsName.Duck => _mouthDuck,
            BirdsName.Pigeon => _mouthPigeon,
            BirdsName.Sparrow => _mouthSparrow,
            BirdsName.SeaGull => _mouthSeaGull,
            BirdsName.Crow => _mouthCrow,
            BirdsName.Eagle => _mouthEagle,
            BirdsName.Owl => _mouthOwl,
            _ => null,
        };
        shown?.Activate();
    }

    public void FncDeactive()
    {
        _mouthDuck?.Deactivate();
        _mouthPigeon?.Deactivate();
        _mouthCrow?.Deactivate();
        _mouthSparrow?.Deactivate();
        _mouthOwl?.Deactivate();
        _mouthSeaGull?.Deactivate();
        _mouthEagle?.Deactivate();
    }

    public void FncAudioHanler()
    {
        if (_AudioSource is not null) _AudioSource.Enabled = true;
        CallLater(nameof(DeactiveAudio), 1f);
    }

    public void FncDogHowling()
    {
        if (_AudioSourceHowling is not null) _AudioSourceHowling.Enabled = true;
        CallLater(nameof(DeactiveAudio), 1f);
    }

    public void DeactiveAudio()
    {
        if (_AudioSource is not null) _AudioSource.Enabled = false;
        if (_AudioSourceHowling is not null) _AudioSourceHowling.Enabled = false;
    }
}
