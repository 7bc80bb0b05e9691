using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's weapon pivot: extra angles the gun eases toward, and the dead-zone zoom state.</summary>
public sealed class WeaponPivot : Behaviour
{
    public Vector3 animOffsetTarg;
    public bool deadzoneZooming;
}
