using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>Finds GL functions raylib does not wrap, for the window's current GL context.</summary>
internal static unsafe class GlEntryPoints
{
    /// <summary>The address of the GL function <paramref name="name"/> (such as "glFlush"), or 0 when it cannot be found.</summary>
    public static nint Find(string name)
    {
        try
        {
            // The graphics library keeps the GL entry points it loaded; use its own when it shows them.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
                && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
                return *(nint*)slot;
            string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (var library in libraries)
                if (NativeLibrary.TryLoad(library, Assembly.GetExecutingAssembly(), null, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn))
                    return fn;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        return 0;
    }
}
