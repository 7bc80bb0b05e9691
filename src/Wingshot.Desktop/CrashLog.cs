using System.Globalization;

namespace Wingshot.Desktop;

/// <summary>
/// Writes a fault that nothing handled to <c>crash-DATE.log</c> in <c>$XDG_STATE_HOME/wingshot</c>
/// (else <c>~/.local/state/wingshot</c>), never over an earlier log, keeping the newest few.
/// </summary>
public static class CrashLog
{
    /// <summary>How many logs are kept; older ones are removed when a new one is written.</summary>
    public const int Kept = 5;

    private static readonly Lock Gate = new();
    private static Exception? _written;
    private static string? _writtenPath;

    /// <summary>The folder the logs go into.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(root, "wingshot");
    }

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
                    writer.WriteLine($"Wingshot stopped on a fault at {time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
                    writer.WriteLine($"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
                    writer.WriteLine($"System: {Environment.OSVersion}, .NET {Environment.Version}");
                    writer.WriteLine();
                    writer.WriteLine(fault.ToString());
                }
                Prune(folder);
                (_written, _writtenPath) = (fault, path);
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
