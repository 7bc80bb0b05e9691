namespace Wingshot.Engine.UI;

/// <summary>How a sprite paint picks its colour.</summary>
public enum SpritePaintKind
{
    /// <summary>One colour.</summary>
    Solid,
    /// <summary>Colours spread along a line from one point to another.</summary>
    Linear,
    /// <summary>Colours spread outwards from a centre.</summary>
    Radial,
}
