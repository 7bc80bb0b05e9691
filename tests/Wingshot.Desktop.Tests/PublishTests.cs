using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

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
        // Removed after the caller's variables are set, so neither they nor the test's own
        // environment can point the game at other assets.
        psi.Environment.Remove("WINGSHOT_ASSETS");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // Four minutes, because the same limit has to cover the publish as well as the short runs.
        if (!p.WaitForExit(240_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        // Standard error follows standard output as a block, so the text does not show how the two
        // were interleaved.
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// Every package the folder's dependency list names (the runtime too) has its version, a licence and that
    /// licence's text in the notices, and so has raylib, which travels inside its binding.
    /// </summary>
    private static void NoticesCoverEveryShippedPackage(string folder, string depsFile)
    {
        var notices = File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(depsFile));
        var shipped = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() is "package" or "runtimepack")
            .Select(l => l.Name.Replace("runtimepack.", "", StringComparison.Ordinal).Split('/'))
            .Select(n => (Id: n[0], Version: n[1]))
            .Append((Id: "raylib", Version: "5.5"))
            .ToList();
        Assert.Contains(shipped, p => p.Id == "Serilog");
        Assert.Contains(shipped, p => p.Id.StartsWith("Microsoft.NETCore.App.Runtime", StringComparison.Ordinal));
        foreach (var (id, version) in shipped)
        {
            string name = Regex.Escape(id), v = Regex.Escape(version);
            Assert.Matches($@"(?m)^  {name} +{v} +\S", notices);
            var section = Regex.Match(notices, $@"(?ms)^{name} {v}\b.*?^Licence: (?<licence>.+?)$.*?^=+$(?<text>.*?)(?=^=+$|\z)");
            Assert.True(section.Success, $"{id} {version} has no section in the notices");
            Assert.True(section.Groups["text"].Value.Trim().Length > 400, $"{id} {version} has no licence text in the notices");
        }
    }

    /// <summary>One executable for the libraries still has every package's notice beside it, though the list of files is bundled away.</summary>
    [Fact]
    public void A_single_file_publish_keeps_the_notices_whole()
    {
        var repo = Path.GetDirectoryName(Wingshot.Engine.Content.AssetStore.FindDefaultRoot())!;
        var folder = Path.Combine(Path.GetTempPath(), "wingshot-single-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Exec("dotnet", repo, new Dictionary<string, string>(), "publish", Path.Combine(repo, "src", "Wingshot.Desktop"), "-c", "Release", "-r", "linux-x64",
                "-p:PublishSingleFile=true", "-o", folder, "-v", "quiet");
            Assert.True(code == 0, output);
            Assert.False(File.Exists(Path.Combine(folder, "Serilog.dll")), "the libraries should be inside the executable");
            // The bundled dependency list is the build's own.
            NoticesCoverEveryShippedPackage(folder, Path.Combine(repo, "src", "Wingshot.Desktop", "bin", "Release", "net10.0", "linux-x64", "Wingshot.deps.json"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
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
            foreach (var file in new[] { "Wingshot", "LICENSE", "THIRD-PARTY-NOTICES.txt", "wingshot.desktop", "wingshot.metainfo.xml", "wingshot.6", "assets/scenes/MainMenu.json", "assets/fonts/DejaVuSans.ttf", "assets/icon/wingshot-16.png", "assets/icon/wingshot-512.png", "assets/icon/wingshot.svg" })
                Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is not in the published folder");
            // The libraries' XML docs are for the editor.
            Assert.DoesNotContain(Directory.GetFiles(folder, "*.dll"), dll => File.Exists(Path.ChangeExtension(dll, ".xml")));
            NoticesCoverEveryShippedPackage(folder, Path.Combine(folder, "Wingshot.deps.json"));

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
