namespace Wingshot.Engine;

/// <summary>
/// Marks a readonly component field holding a settings record: scene and template files set the
/// record's public fields by their own names, as if they were the component's. A component can
/// keep its data face in files while its settings live in records its parts share.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingsRecordAttribute : Attribute;
