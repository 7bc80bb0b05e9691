namespace Wingshot.Engine;

/// <summary>
/// Marks a string field that names a scene: a scene or template file that sets it must name a
/// scene that exists, so a wrong name fails at load with its line rather than when the scene is asked for.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute;
