using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Wingshot.Desktop;

/// <summary>
/// Whether a window can be opened before the graphics library tries: on a display that does not
/// answer it fails to start and then crashes the process instead of returning. A display that is up
/// but busy turns a connection away now and then (an X server resets when its last client leaves, and
/// refuses whoever comes during the reset), so it is asked again, patiently, before it is called dead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>How long a display is asked before it is said not to answer.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>What the display said: <see cref="Problem"/> is null when it answers; dispose to let the connection go.</summary>
    public sealed class Answer(string? problem, nint connection, Action<nint> close) : IDisposable
    {
        private nint _connection = connection;

        /// <summary>Null when a display answers (or the system needs none named), else why not.</summary>
        public string? Problem { get; } = problem;

        /// <summary>Closes the connection to an X display that answered, kept so the server has a client meanwhile.</summary>
        public void Dispose()
        {
            if (_connection == 0) return;
            close(_connection);
            _connection = 0;
        }
    }

    /// <summary>Null when a display answers (or the system needs none named), else why not.</summary>
    public static string? Problem()
    {
        using var answer = Ask();
        return answer.Problem;
    }

    /// <summary>Asks the display, keeping an X connection open until the answer is disposed.</summary>
    public static Answer Ask() => OperatingSystem.IsLinux()
        ? Ask(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), X11Open, X11Close, Patience, Thread.Sleep)
        : new Answer(null, 0, X11Close);

    /// <summary>
    /// As <see cref="Ask()"/> for the displays <c>DISPLAY</c> and <c>WAYLAND_DISPLAY</c> name, connecting to an X display with <paramref name="x11Open"/> (by name: a connection, 0 when
    /// it does not answer, null when there is no X library to ask) and waiting between tries with <paramref name="wait"/>.
    /// </summary>
    internal static Answer Ask(string? x11, string? wayland, Func<string, nint?> x11Open, Action<nint> x11Close, TimeSpan patience, Action<TimeSpan> wait)
    {
        if (!string.IsNullOrEmpty(x11))
        {
            nint connection = 0;
            var problem = Patiently(() =>
            {
                if (x11Open(x11) is not { } opened) return null; // no X library to ask: the graphics library will say what it finds
                connection = opened;
                // A session offering both may still be served by Wayland.
                return opened != 0 || (!string.IsNullOrEmpty(wayland) && WaylandProblem(wayland) is null) ? null : $"the display '{x11}' does not answer";
            }, patience, wait);
            return new Answer(problem, connection, x11Close);
        }
        if (!string.IsNullOrEmpty(wayland)) return new Answer(Patiently(() => WaylandProblem(wayland), patience, wait), 0, x11Close);
        return new Answer("DISPLAY is not set", 0, x11Close);
    }

    // Tries until one answers or the patience is spent, the pauses growing from 20 ms to half a second.
    private static string? Patiently(Func<string?> attempt, TimeSpan patience, Action<TimeSpan> wait)
    {
        var pause = TimeSpan.FromMilliseconds(20);
        var waited = TimeSpan.Zero;
        while (true)
        {
            if (attempt() is not { } problem) return null;
            if (waited >= patience) return problem;
            wait(pause);
            waited += pause;
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, TimeSpan.FromMilliseconds(500).Ticks));
        }
    }

    private static nint? X11Open(string name)
    {
        try
        {
            return XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static void X11Close(nint display) => XCloseDisplay(display);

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
