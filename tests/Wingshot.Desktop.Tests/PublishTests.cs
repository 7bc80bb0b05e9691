using System.Diagnostics;

namespace Wingshot.Desktop.Tests;

/// <summary>
/// Runs alone, after the other tests: a publish compiles on every core, and window tests started meanwhile
/// have had the virtual display refuse them.
/// </summary>
[CollectionDefinition(nameof(PublishTests), DisableParallelization = true)]
public sealed class PublishCollection;

[Collection(nameof(PublishTests))]
public class PublishTests
{
    private static (int Code, string Output) Exec(string file, string workDir, IReadOnlyDictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        psi.Environment.Remove("WINGSHOT_ASSETS");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>The published folder runs from anywhere, with its assets beside the executable.</summary>
    [Fact]
    public void The_published_folder_runs_headless_from_anywhere()
    {
        var repo = Path.GetDirectoryName(Wingshot.Engine.Content.AssetStore.FindDefaultRoot())!;
        var temp = Path.Combine(Path.GetTempPath(), "wingshot-publish-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(temp, "game");
        var env = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(temp, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(temp, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(temp, "state"),
        };
        try
        {
            var (code, output) = Exec("dotnet", repo, env, "publish", Path.Combine(repo, "src", "Wingshot.Desktop"), "-c", "Release", "-r", "linux-x64", "-o", folder, "-v", "quiet");
            Assert.True(code == 0, output);
            foreach (var file in new[] { "Wingshot", "LICENSE", "wingshot.desktop", "wingshot.6", "assets/scenes/MainMenu.json", "assets/fonts/DejaVuSans.ttf", "assets/icon/wingshot.png" })
                Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is not in the published folder");

            // Far from the source tree, so only the folder's own assets can be found.
            (code, output) = Exec(Path.Combine(folder, "Wingshot"), temp, env, "--headless", "--frames", "5");
            Assert.True(code == 0, output);
            Assert.Contains("Ran scene MainMenu for 5 frames.", output);
            Assert.True(File.Exists(Path.Combine(temp, "state", "wingshot", GameLog.FileName)));

            (code, output) = Exec(Path.Combine(folder, "Wingshot"), temp, env, "--version");
            Assert.Equal(0, code);
            Assert.Matches(@"^Wingshot \d+\.\d+\.\d+", output);
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
        }
    }
}
