using System.Diagnostics;

namespace Wingshot.Engine.Platform;

/// <summary>Starts a program; tests substitute one that records the request.</summary>
public interface IProcessStarter
{
    /// <summary>Starts the program described by <paramref name="info"/>.</summary>
    void Start(ProcessStartInfo info);
}
