using System.Diagnostics;
using Wingshot.Engine.Platform;

namespace Wingshot.Desktop;

/// <summary>
/// Shows a kept replay in a window of its own: this game started again with <c>--replay FILE</c>,
/// whose progress lives in memory, so watching never touches the player's own.
/// </summary>
internal sealed class ReplayWindow(TextWriter error) : IReplayViewer
{
    /// <inheritdoc />
    public bool Watch(string path)
    {
        if (Environment.ProcessPath is not { } self) return false;
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run through the dotnet host, the game's own library comes first; a single-file build runs as itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name
            && Path.Combine(AppContext.BaseDirectory, name + ".dll") is var library && File.Exists(library))
            start.ArgumentList.Add(library);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            error.WriteLine($"Wingshot: could not open the replay {path}: {e.Message}");
            return false;
        }
    }
}
