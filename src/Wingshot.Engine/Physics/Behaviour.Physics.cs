using Wingshot.Engine.Physics;

namespace Wingshot.Engine;

public abstract partial class Behaviour
{
    /// <summary>Another collider started overlapping a trigger on this object (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerStart(Collider other) { }

    /// <summary>Another collider stopped overlapping a trigger on this object (or this object's collider left a trigger).</summary>
    protected virtual void OnTriggerEnd(Collider other) { }

    /// <summary>A collider of this object started touching another solid collider.</summary>
    protected virtual void OnCollisionStart(Collision collision) { }

    /// <summary>A collider of this object stopped touching another solid collider.</summary>
    protected virtual void OnCollisionEnd(Collision collision) { }

    internal void RunTriggerEnter(Collider other) => OnTriggerStart(other);
    internal void RunTriggerExit(Collider other) => OnTriggerEnd(other);
    internal void RunCollisionStart(Collision collision) => OnCollisionStart(collision);
    internal void RunCollisionEnd(Collision collision) => OnCollisionEnd(collision);
}
