using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Hands what was drawn so far to the GL driver. A software renderer only starts filling pixels at a flush, on its
/// own threads, so a flush between passes lets it fill the first passes while this thread sends the rest.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Sends raylib's pending batch, then flushes; only the batch when the GL function cannot be found.</summary>
    public static void Now()
    {
        if (!_looked)
        {
            _flush = (delegate* unmanaged<void>)GlEntryPoints.Find("glFlush");
            _looked = true;
        }
        Rlgl.DrawRenderBatchActive();
        if (_flush != null) _flush();
    }
}
