namespace Wingshot.Engine.Physics;

/// <summary>
/// Counts the trigger entries and exits and the collision starts its object receives, and
/// names the last other object. Handy in sandbox scenes and in tests.
/// </summary>
public sealed class ContactProbe : Behaviour
{
    /// <summary>Trigger entries so far.</summary>
    public int TriggerEntries;

    /// <summary>Trigger exits so far.</summary>
    public int TriggerExits;

    /// <summary>Collision starts so far.</summary>
    public int CollisionStarts;

    /// <summary>Collision ends so far.</summary>
    public int CollisionEnds;

    /// <summary>The name of the last object met, or empty.</summary>
    public string LastOther = "";

    /// <summary>The last collision reported, or null.</summary>
    [NotCopied] public Collision? LastCollision;

    /// <inheritdoc />
    protected override void OnTriggerStart(Collider other)
    {
        TriggerEntries++;
        LastOther = other.Owner.Name;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnd(Collider other) => TriggerExits++;

    /// <inheritdoc />
    protected override void OnCollisionStart(Collision collision)
    {
        CollisionStarts++;
        LastOther = collision.Object.Name;
        LastCollision = collision;
    }

    /// <inheritdoc />
    protected override void OnCollisionEnd(Collision collision) => CollisionEnds++;
}
