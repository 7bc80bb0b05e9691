using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Targets;

/// <summary>A trigger volume that, each time a bird passes into it, shows the next object of one list and hides its partner in the other.</summary>
public sealed class DuckChanging : Behaviour
{
    public SceneObject[] DucksToActive = [];
    public SceneObject[] DucksToDeactive = [];
    public int CurrentDuck;

    protected override void OnTriggerStart(Collider other)
    {
        if (other.Owner.Tag != "Duck" || CurrentDuck >= DucksToActive.Length) return;
        DucksToActive[CurrentDuck].Activate();
        DucksToDeactive[CurrentDuck].Deactivate();
        CurrentDuck++;
    }
}
