/*
 * Runs the packaging scripts and validators as real processes and checks what they leave on disk.
 * GameFolder builds a copy of the published layout from the repository, Run starts a tool and
 * gathers its output, and Tree lists a folder so that its state before and after can be compared.
 * XDG_DATA_HOME points the installer at a temporary data folder, which keeps it out of the user's
 * own. Tests that need a tool are skipped where it isn't on the PATH.
 */
using System.Diagnostics;

namespace Wingshot.Desktop.Tests;

/// <summary>The installer and the desktop files in packaging/, run on a folder laid out as a publish lays it.</summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// The folder that holds the assets root, so /x/assets gives /x; packaging/ is looked for
    /// beside assets/.
    /// </summary>
    private static readonly string Repo = Path.GetDirectoryName(Wingshot.Engine.Content.AssetStore.FindDefaultRoot())!;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name, and Dispose
    /// clears it afterwards.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "wingshot-packaging-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only read the repository never create the folder, hence the check.
        if (Directory.Exists(_temp)) Directory.Delete(_temp, true);
    }

    /// <summary>
    /// Passes each argument separately, so spaces in a path need no quoting. The given variables
    /// are added to the inherited environment, and the result holds standard output followed by
    /// standard error.
    /// </summary>
    private static (int Code, string Output) Run(string file, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. Waiting for the exit first could hang for
        // good once the tool had filled a pipe that nobody empties.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// Splits the PATH at colons, the Unix separator, and asks only whether a file of that name
    /// exists.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>A game folder with what the installer copies, as the publish lays it out.</summary>
    private string GameFolder()
    {
        // The space, the bar and the ampersand are there on purpose: a shell script that leaves
        // paths unquoted, or puts them unescaped into a sed replacement, would break on them.
        var game = Path.Combine(_temp, "my games", "wing|shot & co");
        Directory.CreateDirectory(Path.Combine(game, "assets", "icon"));
        foreach (var f in Directory.GetFiles(Path.Combine(Repo, "assets", "icon")))
            File.Copy(f, Path.Combine(game, "assets", "icon", Path.GetFileName(f)));
        foreach (var f in new[] { "install.sh", "wingshot.desktop", "wingshot.metainfo.xml", "wingshot.6" })
            File.Copy(Path.Combine(Repo, "packaging", f), Path.Combine(game, f));
        return game;
    }

    /// <summary>
    /// Relative paths of files and folders in a fixed order, so two trees compare equal when they
    /// hold the same names. File contents are not compared.
    /// </summary>
    private static SortedSet<string> Tree(string root) =>
        new(Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)), StringComparer.Ordinal);

    [SkippableFact]
    public void Install_puts_every_icon_size_in_the_theme_and_uninstall_takes_away_exactly_that()
    {
        Skip.IfNot(OnPath("sh"), "no sh on this machine");
        var game = GameFolder();
        var data = Path.Combine(_temp, "data");
        // What was there before stays: another game's icon in a folder the install also uses, and our progress.
        Directory.CreateDirectory(Path.Combine(data, "icons", "hicolor", "48x48", "apps"));
        File.WriteAllText(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png"), "x");
        Directory.CreateDirectory(Path.Combine(data, "wingshot"));
        File.WriteAllText(Path.Combine(data, "wingshot", "settings.json"), "{}");
        // Taken after the planted files and before the install. The uninstall must bring the tree
        // back to this, empty folders included.
        var before = Tree(data);
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };

        var (code, output) = Run("sh", env, Path.Combine(game, "install.sh"));
        Assert.True(code == 0, output);
        foreach (int size in GameIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "wingshot.png")), $"no {size} px icon");
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "wingshot.svg")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", "wingshot.metainfo.xml")));
        Assert.True(File.Exists(Path.Combine(data, "man", "man6", "wingshot.6")));
        // The entry starts this folder's executable, whatever characters the folder's name has.
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "wingshot.desktop"));
        // The path has spaces, so the entry needs it in quotes to be read as one program and not
        // as a program with arguments.
        Assert.Contains($"Exec=\"{game}/Wingshot\"", entry);

        (code, output) = Run("sh", env, Path.Combine(game, "install.sh"));
        // The refused install must also leave the first one in order, since the uninstall that
        // follows has to succeed and remove all of it.
        Assert.True(code != 0, "a second install over the first should be refused");

        (code, output) = Run("sh", env, Path.Combine(game, "install.sh"), "--uninstall");
        Assert.True(code == 0, output);
        Assert.Equal(before, Tree(data));

        (code, output) = Run("sh", env, Path.Combine(game, "install.sh"), "--uninstall");
        // With nothing left to remove, a further uninstall must fail, say so and leave the other
        // files alone.
        Assert.NotEqual(0, code);
        Assert.Contains("Nothing to uninstall", output);
        Assert.Equal(before, Tree(data));
    }

    /// <summary>The metainfo and the desktop entry pass the desktop's own validators, where they are installed.</summary>
    [SkippableTheory]
    [InlineData("appstreamcli", "validate --no-net wingshot.metainfo.xml")]
    [InlineData("desktop-file-validate", "wingshot.desktop")]
    public void Packaging_files_pass_their_validator(string tool, string args)
    {
        Skip.IfNot(OnPath(tool), $"{tool} is not installed");
        var parts = args.Split(' ');
        // The last word is the file name and becomes a full path. This is done after the split, so
        // a space in the repository's path does no harm.
        parts[^1] = Path.Combine(Repo, "packaging", parts[^1]);
        var (code, output) = Run(tool, null, parts);
        Assert.True(code == 0, output);
    }

    [Fact]
    public void The_desktop_entry_names_only_places_the_game_has()
    {
        // Single fails unless exactly one line starts with "Comment="; a translated "Comment[de]="
        // does not match.
        var comment = File.ReadAllLines(Path.Combine(Repo, "packaging", "wingshot.desktop")).Single(l => l.StartsWith("Comment=", StringComparison.Ordinal));
        Assert.DoesNotContain("marsh", comment, StringComparison.OrdinalIgnoreCase);
        foreach (var place in new[] { "lake", "field", "orchard", "coast", "woods", "mountain" })
            Assert.Contains(place, comment, StringComparison.Ordinal);
    }
}
