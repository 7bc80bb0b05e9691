using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Targets;

/// <summary>A trigger that switches another trigger volume on the first time anything passes into it.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerStart(Collider other) => Required(triggerToActivate).Enabled = true;
}
