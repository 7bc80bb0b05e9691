namespace Wingshot.Desktop.Rendering;

/// <summary>Whether edges are smoothed by multisampling.</summary>
public enum Multisampling
{
    /// <summary>On unless the graphics renderer draws in software, where it costs about half the frame.</summary>
    Auto,
    On,
    Off,
}

/// <summary>The picture-quality choices, made in one place from the settings and what the machine draws with.</summary>
public static class GraphicsChoice
{
    /// <summary>The smallest render scale allowed.</summary>
    public const float MinScale = 0.25f;

    // Names that software rasterizers report as their GL renderer.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render"];

    /// <summary>Whether a GL renderer name is a software one (null, unknown, counts as hardware).</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var s in SoftwareNames)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to multisample with the given renderer. Auto needs a renderer known to be hardware: before the
    /// first window the name is unknown, so the first run opens plain.
    /// </summary>
    public static bool UseMultisampling(Multisampling mode, string? renderer) => mode switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => !string.IsNullOrEmpty(renderer) && !IsSoftware(renderer),
    };

    /// <summary>A render scale kept to the range that still makes a picture.</summary>
    public static float ClampScale(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinScale, 1f) : 1f;

    /// <summary>Reads "auto", "on" or "off".</summary>
    public static bool TryParseMultisampling(string? text, out Multisampling mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto": mode = Multisampling.Auto; return true;
            case "on": mode = Multisampling.On; return true;
            case "off": mode = Multisampling.Off; return true;
            default: mode = Multisampling.Auto; return false;
        }
    }

    /// <summary>The setting's word, as <see cref="TryParseMultisampling"/> reads it.</summary>
    public static string Name(Multisampling mode) => mode switch
    {
        Multisampling.On => "on",
        Multisampling.Off => "off",
        _ => "auto",
    };
}
