using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Animation;

namespace Wingshot.Game.Targets;

/// <summary>
/// An animated swan: each operation sets the trigger of the same name on the swan's controller
/// (if it has one and defines it), and <see cref="Move"/> walks it along its own forward and right.
/// </summary>
public sealed class SwanCharacter : Behaviour
{
    public AnimationController? _anim;
    public float MoveSpeed = 1.5f;

    protected override void OnCreate() => _anim ??= Owner.FindComponent<AnimationController>();

    public void Land() => _anim?.RaiseTrigger("Land");

    public void GoDown() => _anim?.RaiseTrigger("GoDown");

    public void ComeBackToLife() => _anim?.RaiseTrigger("ComeBackToLife");

    public void TakeHit() => _anim?.RaiseTrigger("TakeHit");

    public void Groom() => _anim?.RaiseTrigger("Groom");

    public void Attack() => _anim?.RaiseTrigger("Attack");

    public void Soar() => _anim?.RaiseTrigger("Soar");

    /// <summary>One physics step of walking or swimming: <paramref name="forward"/> and <paramref name="sideways"/> in -1..1.</summary>
    public void Move(float forward, float sideways)
    {
        var step = (Transform.Forward * forward + Transform.Right * sideways) * MoveSpeed * Time.FixedDelta;
        if (step != Vector3.Zero) Transform.Position += step;
        _anim?.SetFlag("IsMoving", forward != 0f || sideways != 0f);
    }
}
