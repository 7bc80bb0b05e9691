using System.Diagnostics.CodeAnalysis;

namespace Wingshot.Engine.Rendering;

/// <summary>
/// A named bag of colour and number properties ("_Color", "_TintColor", "_GlowColor",
/// "_Rotation"...) with a shader kind; the ones the renderer reads have typed accessors. Assets are shared; renderers hand out their own copies
/// so that changing one object's colour never changes another's.
/// </summary>
[SharedAsset]
public sealed class Material
{
    /// <summary>The main colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The tint of additive effects (muzzle flashes, smoke).</summary>
    public const string TintProperty = "_TintColor";

    /// <summary>Light the surface gives off whatever the lighting (black when absent).</summary>
    public const string GlowProperty = "_GlowColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Makes a material; its "_Color" starts white.</summary>
    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        _colors[ColorProperty] = Color.White;
    }

    /// <summary>The material's name (its asset name, or the copy's source name).</summary>
    public string Name { get; set; }

    /// <summary>How the material is shaded.</summary>
    public ShaderKind Shader { get; set; }

    /// <summary>Bumped on every change, so a renderer can tell when to refresh derived data.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The effect tint ("_TintColor").</summary>
    public Color Tint
    {
        get => GetColor(TintProperty);
        set => SetColor(TintProperty, value);
    }

    /// <summary>The light given off ("_GlowColor"), black when unset.</summary>
    public Color Glow
    {
        get => GetColor(GlowProperty);
        set => SetColor(GlowProperty, value);
    }

    /// <summary>Whether the material is drawn after opaque objects.</summary>
    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Water or ShaderKind.Additive;

    /// <summary>A colour property; black when absent.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        Version++;
    }

    /// <summary>A number property; 0 when absent.</summary>
    public float NumberOf(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets a number property.</summary>
    public void SetNumber(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
        Version++;
    }

    /// <summary>Whether a colour or number property of that name is set.</summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    /// <summary>Reads a colour property if set.</summary>
    public bool TryGetColor(string name, [MaybeNullWhen(false)] out Color color) => _colors.TryGetValue(name, out color);

    /// <summary>Colour property names.</summary>
    public IEnumerable<string> ColorNames => _colors.Keys;

    /// <summary>Number property names.</summary>
    public IEnumerable<string> FloatNames => _floats.Keys;

    /// <summary>An independent copy with the same properties.</summary>
    public Material Clone()
    {
        var m = new Material(Name, Shader);
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Shader})";
}
