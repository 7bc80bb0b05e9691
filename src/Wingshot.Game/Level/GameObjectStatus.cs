using Wingshot.Engine;

namespace Wingshot.Game.Level;

/// <summary>Lets an animation event or a button switch its own object off.</summary>
public sealed class GameObjectStatus : Behaviour
{
    public void FncStatus() => Owner.Deactivate();
}
