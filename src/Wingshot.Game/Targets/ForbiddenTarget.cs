using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Targets;

/// <summary>
/// The hit box of something that must not be shot (a swan, a hen), a child of the animal: a hit
/// tips the animal over, stops it, takes the box off and fails the level two seconds later.
/// </summary>
public sealed class ForbiddenTarget : Behaviour, IShotTarget
{
    /// <summary>How long after the hit the level fails.</summary>
    public const float FailDelay = 2f;

    public ShotOutcome TakeShot(in ShotHit hit)
    {
        var animal = Owner.Parent;
        animal?.FindComponent<AnimationController>()?.SetFlag("IsDeath", true);
        if (animal?.FindComponent<RotateMoveScript>() is { } mover)
        {
            mover.isMove = false;
            mover.isRotate = false;
        }
        hit.Cast.Collider.Enabled = false;
        ITargetLevel.Of(Scene)?.ForbiddenTargetShot();
        CallLater(nameof(FncHitFailed), FailDelay);
        return ShotOutcome.Taken;
    }

    /// <summary>Fails the level after the shot.</summary>
    public void FncHitFailed() => ITargetLevel.Of(Scene)?.FncFailed();
}
