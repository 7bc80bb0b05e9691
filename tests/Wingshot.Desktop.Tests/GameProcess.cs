/*
 * Starts the game's assembly under dotnet, waits for it with a time limit, and returns its exit
 * code and both output streams. Window tests call SkipWithoutDisplay before Run and SkipIfNoWindow
 * on its result, so a machine that cannot open a window skips them instead of failing. Each run
 * gets a fresh data folder under the temp folder, so no settings carry over between runs.
 */
using System.Diagnostics;

namespace Wingshot.Desktop.Tests;

/// <summary>Runs the built game as a child process, with its own settings folder and optional assets folder.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string[] args, string? assets = null, bool withDisplay = true, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? env = null)
    {
        var dll = typeof(CommandLine).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var data = Path.Combine(Path.GetTempPath(), "wingshot-data-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(data, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(data, "config");
        if (assets is not null) psi.Environment["WINGSHOT_ASSETS"] = assets;
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        // The caller's variables go in last, so they override the folders and display settings
        // made above.
        foreach (var (key, value) in env ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; if one filled up, the child would block on
        // writing and the wait below would end in a timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in {timeoutSeconds} s");
        }
        // A folder that cannot be deleted must not fail a run that has already finished.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Skips the calling test when no display can be had.</summary>
    public static void SkipWithoutDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display (DISPLAY is not set); run under xvfb-run to include the window tests");
    }

    /// <summary>Skips when the game said it could not open a window on this display.</summary>
    public static void SkipIfNoWindow(Result r) =>
        Skip.If(r.ExitCode == 1 && r.Error.Contains("no display", StringComparison.Ordinal), "the display refused a window: " + r.Error.Trim());
}
