using System.Diagnostics;

namespace Wingshot.Engine.Platform;

/// <summary>Starts a program; tests substitute one that records the request.</summary>
public interface IProcessStarter
{
    /// <summary>Starts the program described by <paramref name="info"/>; <paramref name="exited"/> gets its exit code when it ends, maybe from another thread.</summary>
    void Start(ProcessStartInfo info, Action<int>? exited = null);
}
