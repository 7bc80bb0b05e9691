using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's camera-and-weapon animation state: the weapon's animated angles.</summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 weapAngleAnim;
}
