using Wingshot.Engine.Content;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// Reads <c>assets/materials/NAME.json</c>:
/// <c>{ "shader": "lit", "properties": { "_Color": "#RRGGBB", "_Rotation": 12 } }</c>.
/// A property given as a colour ("#..." or an array) is a colour; a number is a number.
/// </summary>
public static class MaterialFile
{
    private static readonly string[] Keys = ["shader", "properties"];

    /// <summary>Loads the material named <paramref name="name"/> from the store's materials folder.</summary>
    public static Material Load(AssetStore store, string name)
    {
        var display = $"assets/materials/{name}.json";
        var text = store.ReadText("materials", name, ".json") ?? throw new ArgumentException($"there is no material named '{name}' ({display})");
        return Parse(DataReader.Parse(text, display), name);
    }

    /// <summary>Builds a material from a parsed file.</summary>
    public static Material Parse(DataNode file, string name)
    {
        if (file.Kind != DataKind.Object) throw file.Error("a material file holds an object");
        foreach (var m in file.MembersOrEmpty)
            if (Array.IndexOf(Keys, m.Key) < 0) throw m.Value.Error($"unknown material key \"{m.Key}\" (known: shader, properties)");
        var material = new Material(name, file["shader"] is { } s ? ParseShader(s) : ShaderKind.Lit);
        if (file["properties"] is { } props)
        {
            if (props.Kind != DataKind.Object) throw props.Error("properties: expected an object of name: value");
            foreach (var (key, value) in props.MembersOrEmpty)
            {
                if (value.Kind == DataKind.Number) material.SetNumber(key, (float)value.AsNumber(key));
                else material.SetColor(key, ModelFile.ReadColor(value, $"properties.{key}"));
            }
        }
        return material;
    }

    /// <summary>A shader kind by its name ("lit", "unlit", "transparent", "water", "sky", "additive").</summary>
    public static ShaderKind ParseShader(DataNode node)
    {
        var text = node.AsString("shader");
        if (Enum.TryParse<ShaderKind>(text, ignoreCase: true, out var kind) && !int.TryParse(text, out _)) return kind;
        throw node.Error($"shader: unknown shader \"{text}\" (known: {string.Join(", ", Enum.GetNames<ShaderKind>().Select(n => n.ToLowerInvariant()))})");
    }
}
