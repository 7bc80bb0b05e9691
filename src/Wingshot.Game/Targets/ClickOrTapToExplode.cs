using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Targets;

/// <summary>An explosive target. A hit shows only the gun's own impact effects; the target itself stays as it is.</summary>
public sealed class ClickOrTapToExplode : Behaviour, IShotTarget
{
    public int _Score;
    public AnimationController? _anim;

    /// <summary>A hit sets it off.</summary>
    public ShotOutcome TakeShot(in ShotHit hit)
    {
        StartExplosion();
        return ShotOutcome.Taken;
    }

    /// <summary>The explosion: a keg in this game is only for show, so nothing happens.</summary>
    public void StartExplosion() { }
}
