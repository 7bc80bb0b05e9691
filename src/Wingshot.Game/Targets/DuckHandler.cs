using System.Collections;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Physics;
using Wingshot.Game.Level;

namespace Wingshot.Game.Targets;

/// <summary>
/// A bird (or anything else that counts toward the level's goal): its kind and points, and its
/// death: counted, scored, death sound and animation, a fall or a sink with a splash.
/// </summary>
public sealed class DuckHandler : Behaviour
{
    public bool isFly;
    public bool isDead;
    public bool isIdle;
    public bool DontCatch;
    public int _Score;
    public BirdsName EBirdsName;
    public SceneObject? _WaterEffect;
    public AnimationController? _anim;
    public RigidBody? _Rb;
    public AudioSource? _AudioSource;

    protected override void OnCreate()
    {
        _anim = Owner.FindComponent<AnimationController>();
        _Rb = Owner.FindComponent<RigidBody>();
        _AudioSource = Owner.FindComponent<AudioSource>();
        if (_AudioSource is not null) _AudioSource.Enabled = false;
        if (_Rb is not null)
        {
            _Rb.LockRotationX = true;
            _Rb.LockRotationY = true;
            _Rb.LockRotationZ = true;
        }
        _WaterEffect = Owner.Children.Count > 0 ? Owner.Children[0] : null;
        _WaterEffect?.Deactivate();
    }

    /// <summary>The bird is down: the level takes the kill whole, then the bird plays out its death.</summary>
    public void FncDuckDie()
    {
        GameManager.Instance(Scene)?.FncTargetDown(this);
        isDead = true;
        var mover = Owner.FindComponent<RotateMoveScript>();
        if (mover is not null) mover.isMove = false;
        if (_AudioSource is not null) _AudioSource.Enabled = true;
        _anim?.SetBool("IsDead", true);
        if (isFly)
        {
            if (_Rb is not null) _Rb.MovedByCode = false;
        }
        else
        {
            _WaterEffect?.Activate();
            CallLater(nameof(FncDeactiveWaterEffect), 1f);
            CallLater(nameof(FncSink), 0.5f);
        }
        CallLater(nameof(FncDestroy), 1f);
    }

    public void FncSink()
    {
        if (_Rb is not null) _Rb.MovedByCode = false;
    }

    public void FncDeactiveWaterEffect() => _WaterEffect?.Deactivate();

    public void FncDestroy()
    {
        if (GameManager.Instance(Scene)?._DogHandler is { GOCatch: true }) return;
        Owner.Deactivate();
    }

    protected override void OnTriggerStart(Collider other)
    {
        if (!isFly || other.Owner.Tag != "Water") return;
        _WaterEffect?.Activate();
        isFly = false;
        CallLater(nameof(FncDeactiveWaterEffect), 1f);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Object.Tag != "Duck")
        {
            // A downed flyer that lands on the ground is fetched like one that fell into the water;
            // otherwise the dog waits for a splash that never comes and the level stalls.
            if (isDead && isFly && !collision.Collider.IsTrigger) isFly = false;
            return;
        }
        collision.Collider.Enabled = false;
        StartRoutine(nameof(FncActiveCollider), collision.Collider);
    }

    private IEnumerator FncActiveCollider(Collider col)
    {
        yield return Wait.Seconds(2f);
        col.Enabled = true;
    }
}
