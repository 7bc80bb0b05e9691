namespace Wingshot.Engine.Rendering;

/// <summary>How a material is shaded and blended.</summary>
public enum ShaderKind
{
    /// <summary>Sun, sky ambient and fog; opaque.</summary>
    Lit,
    /// <summary>Flat colour with fog; opaque.</summary>
    Unlit,
    /// <summary>Lit and alpha-blended, drawn after opaque objects, back to front.</summary>
    Transparent,
    /// <summary>A moving water surface (blended).</summary>
    Water,
    /// <summary>The sky gradient with a sun disc.</summary>
    Sky,
    /// <summary>Unlit and added to what is behind (flashes, glows).</summary>
    Additive,
}
