using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>Asks the open window's GL context what draws it.</summary>
internal static unsafe class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL renderer's name (GL_RENDERER), or null when it cannot be read; needs an open window.</summary>
    public static string? RendererName()
    {
        try
        {
            var getString = FindGetString();
            if (getString == null) return null;
            var text = getString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static delegate* unmanaged<uint, byte*> FindGetString()
    {
        // The graphics library keeps the GL entry points it loaded; use its own when it shows them.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot) && *(nint*)slot != 0)
            return (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var fn))
                return (delegate* unmanaged<uint, byte*>)fn;
        return null;
    }
}
