using Wingshot.Engine;
using Wingshot.Engine.Animation;

namespace Wingshot.Game.Targets;

/// <summary>An explosive target. A hit shows only the gun's own impact effects; the target itself stays as it is.</summary>
public sealed class ClickOrTapToExplode : Behaviour
{
    public int _Score;
    public AnimationController? _anim;

    /// <summary>Called by the gun for a hit on an explosive target.</summary>
    public void StartExplosion() { }
}
