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
        // Run through the dotnet host, the game's own library comes first.
        // (The library is named from the folder, not the assembly's location, which a single-file build leaves empty.)
        if (Path.GetFileNameWithoutExtension(self) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name)
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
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
