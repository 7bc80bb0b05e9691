using System.Diagnostics;

namespace Wingshot.Engine.Platform;

/// <summary>Starts programs for real and does not wait for them.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    /// <inheritdoc />
    public void Start(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
    }
}
