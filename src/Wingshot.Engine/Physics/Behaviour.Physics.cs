using Wingshot.Engine.Physics;

namespace Wingshot.Engine;

public abstract partial class Behaviour
{
    /// <summary>Another collider started overlapping a trigger on this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping a trigger on this object (or this object's collider left a trigger).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A collider of this object started touching another solid collider.</summary>
    protected internal virtual void OnCollisionStart(Collision collision) { }

    /// <summary>A collider of this object stopped touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnd(Collision collision) { }
}
