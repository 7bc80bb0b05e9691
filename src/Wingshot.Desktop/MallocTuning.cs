using System.Runtime.InteropServices;

namespace Wingshot.Desktop;

/// <summary>
/// Asks the C library's allocator to give freed memory back. Left to itself it raises its threshold for
/// mapping large blocks each time one is freed, so the font atlases and the driver's buffers, made once and
/// freed, end up in heaps it keeps; and every thread that lays out a font gets a heap of its own.
/// </summary>
internal static partial class MallocTuning
{
    private const int MmapThreshold = -3, ArenaMax = -8;

    /// <summary>Sets the threshold and the number of heaps; does nothing off glibc.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 256 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such knobs and keeps less anyway.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
