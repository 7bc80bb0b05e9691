using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Physics;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Targets;

/// <summary>
/// A bird (or anything else that counts toward the level's goal): its kind and points, and its
/// death: counted, scored, death sound and animation, a fall or a sink with a splash.
/// </summary>
public sealed class DuckHandler : Behaviour, IShotTarget
{
    public bool isFly;
    public bool isDead;
    public bool isIdle;
    public bool DontCatch;
    /// <summary>A target that is not a bird (an apple, a bottle, a board): left out of the birds-down statistics.</summary>
    public bool NotABird;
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
        // Its body made with the bird, so its first hit makes nothing.
        _ = _colliderBodies.Take();
        _WaterEffect?.Deactivate();
    }

    /// <summary>How long a sitting bird takes no further hits after one.</summary>
    public const float IdleHitPause = 0.52f;

    [NotCopied] private readonly RoutineStepsPool<SwitchAfter> _colliderBodies = new(() => new SwitchAfter());

    /// <summary>
    /// A hit downs the bird; a sitting one takes no further hits for a moment. A bird already down
    /// takes the pellet and nothing more: counted again it would be a kill too many, handed to the
    /// dog twice.
    /// </summary>
    public ShotOutcome TakeShot(in ShotHit hit)
    {
        if (isDead) return ShotOutcome.Taken;
        FncDuckDie();
        if (isIdle)
        {
            var col = hit.Cast.Collider;
            col.Enabled = false;
            StartRoutine(_colliderBodies.Take().For(col, true, IdleHitPause));
        }
        return ShotOutcome.Downed;
    }

    /// <summary>The bird is down: the level takes the kill whole, then the bird plays out its death.</summary>
    public void FncDuckDie()
    {
        ITargetLevel.Of(Scene)?.FncTargetDown(this);
        isDead = true;
        var mover = Owner.FindComponent<RotateMoveScript>();
        if (mover is not null) mover.isMove = false;
        if (_AudioSource is not null) _AudioSource.Enabled = true;
        _anim?.SetFlag("IsDead", true);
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
        if (ITargetLevel.Of(Scene)?.Dog is { GOCatch: true }) return;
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
        // Two targets that touch let go of each other for 2 s: each side takes its own collider off and
        // puts it back by a delayed call, which still runs if it is hidden meanwhile (an apple put back
        // on its tree). Taking the other's off instead left a perched bird unshootable for good when
        // the apple that struck it was hidden before it could give the bird's collider back.
        // A downed flyer keeps its own, or it would fall through the ground before it came back and
        // never be fetched: the other side letting go is enough for it to pass.
        if (isDead && isFly) return;
        _touchedCollider = collision.Self;
        collision.Self.Enabled = false;
        CancelCall(nameof(FncActiveCollider));
        CallLater(nameof(FncActiveCollider), 2f);
    }

    private Collider? _touchedCollider;

    public void FncActiveCollider()
    {
        if (_touchedCollider is not null) _touchedCollider.Enabled = true;
        _touchedCollider = null;
    }
}
