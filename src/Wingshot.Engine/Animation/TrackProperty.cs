namespace Wingshot.Engine.Animation;

/// <summary>What a track drives on its part.</summary>
public enum TrackProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation, keyed as Euler degrees.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The part's own active flag (a value above 0.5 is on).</summary>
    Active,
}
