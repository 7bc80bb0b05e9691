using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's thrown explosive: the launch sets its fuse.</summary>
public sealed class GrenadeObject : Behaviour
{
    public float fuseTimeAmt;
}
