using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>Placeholder of the kit's movement component; the player stands in place.</summary>
public sealed class FPSRigidBodyWalker : Behaviour
{
    public bool hideWeapon;
}
