using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Game.Level;

namespace Wingshot.Game.Targets;

/// <summary>
/// The retriever: runs to each downed bird it is handed, carries a copy of that kind to the
/// bucket, and is put back on its spot; barks after kills and howls at misses.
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

    protected override void OnCreate()
    {
        _CurrentPosition = Transform.Position;
        _rotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (!GOCatch || !isTargetVisible) return;
        var target = GameManager.Instance?._DieDuck;
        if (target is null) return;
        var bird = target.GetComponent<DuckHandler>();
        if (bird is null || !bird.isFly) FncGetTarget();
    }

    public void FncGetTarget()
    {
        var target = GameManager.Instance!._DieDuck!.Transform.Position;
        var here = Transform.Position;
        float d = Vector3.Distance(here, target);
        if (d > TargetGetDistance)
        {
            float step = Time.Delta * _RunSpeed;
            Transform.Position = d <= step ? target : here + (target - here) / d * step;
            Transform.LookAt(target);
            _anim?.SetBool("IsRunning", true);
        }
        // Exactly at the arrival distance counts as arrived; otherwise the dog would stand there for ever.
        if (d <= TargetGetDistance)
        {
            _anim?.SetBool("IsRunning", false);
            _anim?.SetBool("IsEat", true);
            isTargetVisible = false;
        }
    }

    public void FncActiveDuck()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (gm.isBucketDuck)
        {
            FncDeactive();
            _anim?.SetBool("IsRunning", false);
            _anim?.SetBool("IsEat", false);
            gm.FncBucketDucks();
            Transform.SetPositionAndRotation(_CurrentPosition, _rotation);
        }
        else
        {
            FncMouthBird();
            _anim?.SetBool("IsRunning", true);
            _anim?.SetBool("IsEat", false);
            FncAudioHanler();
            gm.FncBucketTarget();
        }
    }

    public void FncMouthBird()
    {
        FncDeactive();
        var shown = GameManager.Instance?.KillBirdsName switch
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
        shown?.SetActive(true);
    }

    public void FncDeactive()
    {
        _mouthDuck?.SetActive(false);
        _mouthPigeon?.SetActive(false);
        _mouthCrow?.SetActive(false);
        _mouthSparrow?.SetActive(false);
        _mouthOwl?.SetActive(false);
        _mouthSeaGull?.SetActive(false);
        _mouthEagle?.SetActive(false);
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
