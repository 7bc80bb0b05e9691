namespace Wingshot.Engine;

/// <summary>
/// Puts a behaviour earlier (negative) or later (positive) than others in the per-frame,
/// after-frame and physics-step calls. Behaviours of equal order run in the order they started.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class FrameOrderAttribute(int order) : Attribute
{
    /// <summary>The order number; 0 by default.</summary>
    public int Order { get; } = order;
}
