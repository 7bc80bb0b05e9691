using System.Runtime.InteropServices;

namespace Wingshot.Desktop.Rendering;

/// <summary>Asks the open window's GL context what draws it.</summary>
internal static unsafe class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>The GL renderer's name (GL_RENDERER), or null when it cannot be read; needs an open window.</summary>
    public static string? RendererName() => Text(GlRenderer);

    /// <summary>The GL version string (GL_VERSION), or null when it cannot be read; needs an open window.</summary>
    public static string? Version() => Text(GlVersion);

    private static string? Text(uint name)
    {
        var getString = (delegate* unmanaged<uint, byte*>)GlEntryPoints.Find("glGetString");
        if (getString == null) return null;
        var text = getString(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
