namespace Wingshot.Engine.Animation;

/// <summary>The kind of argument a clip event passes to its operation.</summary>
public enum AnimationEventArgument
{
    /// <summary>No argument.</summary>
    None,
    /// <summary>A string.</summary>
    String,
    /// <summary>A 32-bit float.</summary>
    Float,
    /// <summary>A 32-bit integer.</summary>
    Int,
}
