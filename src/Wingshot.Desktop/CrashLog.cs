using System.Globalization;
using Wingshot.Engine;

namespace Wingshot.Desktop;

/// <summary>
/// Writes a fault that nothing handled to <c>crash-DATE.log</c> in <c>$XDG_STATE_HOME/wingshot</c>
/// (else <c>~/.local/state/wingshot</c>), beside the game's log and in its line style, never over an
/// earlier crash log, keeping the newest few; it names the scene and frame of the run it follows and
/// ends with the game's last log lines. The game's log gets the fault too.
/// </summary>
public static class CrashLog
{
    /// <summary>How many logs are kept; older ones are removed when a new one is written.</summary>
    public const int Kept = 5;

    private static readonly Lock Gate = new();
    private static Exception? _written;
    private static string? _writtenPath;
    private static WeakReference<GameHost>? _host;

    /// <summary>The run a crash log tells the scene and frame of.</summary>
    public static void Follow(GameHost host)
    {
        lock (Gate) _host = new WeakReference<GameHost>(host);
    }

    /// <summary>The folder the logs go into, beside the game's log.</summary>
    public static string DefaultFolder() => Wingshot.Engine.AppFolders.State();

    /// <summary>Writes <paramref name="fault"/> once (a second call with it gives the same path); null when no log could be written.</summary>
    public static string? Write(Exception fault, string? folder = null, DateTime? now = null)
    {
        lock (Gate)
        {
            if (ReferenceEquals(fault, _written)) return _writtenPath;
            folder ??= DefaultFolder();
            var time = now ?? DateTime.Now;
            try
            {
                Directory.CreateDirectory(folder);
                var stamp = time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                // Past the highest number used for this second, so a name freed by pruning is not taken again.
                int next = Directory.GetFiles(folder, $"crash-{stamp}*.log").Select(f => Suffix(Path.GetFileNameWithoutExtension(f), stamp)).DefaultIfEmpty(0).Max() + 1;
                string path = Path.Combine(folder, next == 1 ? $"crash-{stamp}.log" : $"crash-{stamp}-{next}.log");
                using (var writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write)))
                {
                    // The lines of the game's log, then the fault in full.
                    var at = time.ToString(GameLog.TimeFormat, CultureInfo.InvariantCulture);
                    writer.WriteLine($"{at} FTL Wingshot {ArgumentParser.Version()} stopped on a fault.");
                    writer.WriteLine($"{at} INF Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
                    writer.WriteLine($"{at} INF System: {Environment.OSVersion}, .NET {Environment.Version}");
                    writer.WriteLine(_host is not null && _host.TryGetTarget(out var host)
                        ? string.Create(CultureInfo.InvariantCulture, $"{at} INF In scene {host.Scene?.Name ?? "(none)"} at frame {host.Time.FrameCount}")
                        : $"{at} INF Before any scene");
                    if (GameLog.Current?.LastLines() is { Count: > 0 } last)
                    {
                        writer.WriteLine($"{at} INF The log's last {last.Count} lines:");
                        foreach (var line in last) writer.WriteLine("  " + line);
                    }
                    writer.WriteLine(fault.ToString());
                }
                Prune(folder);
                (_written, _writtenPath) = (fault, path);
                GameLog.Current?.Fault(fault, path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>The message for the player: what happened and where the log is.</summary>
    public static string Message(Exception fault, string? logPath) =>
        $"Wingshot stopped on an unexpected fault: {fault.GetType().Name}: {fault.Message}" + Environment.NewLine
        + (logPath is null ? "No log could be written." : $"The details are in {logPath}") + Environment.NewLine
        + "Progress saved so far is kept.";

    private static int Suffix(string name, string stamp)
    {
        var rest = name[$"crash-{stamp}".Length..];
        return rest.Length == 0 ? 1 : int.TryParse(rest.TrimStart('-'), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
    }

    private static void Prune(string folder)
    {
        var logs = Directory.GetFiles(folder, "crash-*.log").OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal).ToList();
        foreach (var old in logs.Take(Math.Max(0, logs.Count - Kept))) File.Delete(old);
    }
}
