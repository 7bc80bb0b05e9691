using Wingshot.Engine;

namespace Wingshot.Game.Level;

/// <summary>Switches an object on 2 s of game time after the scene starts.</summary>
public sealed class StartScript : Behaviour
{
    public SceneObject? Obj;

    protected override void OnFirstFrame() => CallLater(nameof(Onscript), 2f);

    public void Onscript() => Obj?.Activate();
}
