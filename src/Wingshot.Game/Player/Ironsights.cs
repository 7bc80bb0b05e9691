using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>Placeholder of the kit's aiming component; the weapon work fills it in.</summary>
public sealed class Ironsights : Behaviour
{
    public bool reloading;
    public float switchMove;
}
