using System.Diagnostics;

namespace Wingshot.Engine.Platform;

/// <summary>Starts programs for real and does not wait for them.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    /// <inheritdoc />
    public void Start(ProcessStartInfo info, Action<int>? exited = null)
    {
        var p = Process.Start(info);
        if (p is null) return;
        if (exited is null)
        {
            p.Dispose();
            return;
        }
        // Waited for off the game's thread: an opener may take a while to hand the address on.
        _ = p.WaitForExitAsync().ContinueWith(_ =>
        {
            int code = p.ExitCode;
            p.Dispose();
            exited(code);
        }, TaskScheduler.Default);
    }
}
