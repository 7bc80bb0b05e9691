using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>The kit's launched arrow: the launch sets its extra damage, speed factor and pool entry.</summary>
public sealed class ArrowObject : Behaviour
{
    public float damageAdd;
    public float damageAddAmt;
    public float velFactor;
    public int objectPoolIndex;
    public float visibleDelay;

    /// <summary>Readies the arrow for a new flight.</summary>
    public void InitializeProjectile() => damageAddAmt = 0f;
}
