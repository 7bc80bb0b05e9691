namespace Wingshot.Engine.Physics;

/// <summary>Whether a cast or overlap query reports trigger colliders.</summary>
public enum TriggerHits
{
    /// <summary>Triggers are reported like solid colliders.</summary>
    Include,
    /// <summary>Triggers are passed through.</summary>
    Exclude,
}
