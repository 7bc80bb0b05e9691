using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Wingshot.Desktop;

/// <summary>
/// Whether a window can be opened before the graphics library tries: on a display that does not
/// answer it fails to start and then crashes the process instead of returning.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display answers (or the system needs none named), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            var x = X11Problem(x11);
            // A session offering both may still be served by Wayland.
            return x is null || string.IsNullOrEmpty(wayland) || WaylandProblem(wayland) is not null ? x : null;
        }
        if (!string.IsNullOrEmpty(wayland)) return WaylandProblem(wayland);
        return "DISPLAY is not set";
    }

    private static string? X11Problem(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return $"the display '{name}' does not answer";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: the graphics library will say what it finds
        }
    }

    private static string? WaylandProblem(string name)
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var path = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, name);
        if (path is null) return $"WAYLAND_DISPLAY is '{name}' but XDG_RUNTIME_DIR is not set";
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return null;
        }
        catch (SocketException e)
        {
            return $"the Wayland display '{path}' does not answer ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
