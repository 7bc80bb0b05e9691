/*
 * Plants links, pipes, folders and oversized files where the game keeps its window settings, log
 * and progress, then checks that it neither hangs nor writes through them. Each test works in a
 * fresh temporary folder, which Dispose removes. Planted.Make does the planting, and its result
 * tells whether the test can go on.
 */
using System.Diagnostics;
using Wingshot.Engine.Tests.Core;

namespace Wingshot.Desktop.Tests;

/// <summary>The desktop's own files where a hostile local user planted links, pipes and folders first.</summary>
public sealed class PlantedFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("wingshot-planted-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string At(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>
    /// The size is one byte over what WindowSettings accepts, the smallest file that counts as
    /// oversized.
    /// </summary>
    private static bool Plant(string kind, string path) => Planted.Make(kind, path, WindowSettings.MaxBytes + 1);

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("oversized")]
    public void AWindowFileThatIsNoRegularFileIsToldAndTheUsualSizeUsed(string kind)
    {
        var path = At(WindowSettings.FileName);
        if (!Plant(kind, path)) return;
        var error = new StringWriter();
        // Load must fall back to the default settings and give the reason on the error writer,
        // without throwing.
        Assert.Equal(new WindowSettings(), WindowSettings.Load(path, error));
        Assert.StartsWith($"Wingshot: the window's size is not read from {path}: it is ", error.ToString());
        if (kind == "folder") return; // a folder is not replaced by a file
        // For the other kinds, saving must put a regular file in the planted one's place, which
        // the plain Load then reads back.
        Assert.True(new WindowSettings(1600, 900).TrySave(path, error));
        Assert.Equal(new WindowSettings(1600, 900), WindowSettings.Load(path));
    }

    // A link planted where the game writes must leave its target as it was.
    [Theory]
    [InlineData("window.json.tmp")]
    [InlineData(GameLog.FileName)]
    [InlineData("wingshot_001.log")]
    public void ALinkPlantedWhereTheGameWritesLeavesItsTargetAlone(string name)
    {
        var victim = At("victim.txt");
        File.WriteAllText(victim, "the victim's own words");
        File.CreateSymbolicLink(At(name), victim);
        // The .tmp name is met on the way to saving window.json, so that case goes through
        // TrySave; the other two names belong to the log.
        if (name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            Assert.True(new WindowSettings(1600, 900).TrySave(At(WindowSettings.FileName)));
            Assert.Equal(new WindowSettings(1600, 900), WindowSettings.Load(At(WindowSettings.FileName)));
        }
        else
        {
            // A stamped line takes about 77 bytes, more than the cap of 64, so the ten lines roll
            // the file again and again and wingshot_001.log is reached too.
            using var log = GameLog.Open(TextWriter.Null, TextWriter.Null, _dir.FullName, fileBytes: 64, files: 3);
            for (int i = 0; i < 10; i++) log.Output.WriteLine($"line {i} of a run long enough to roll the file over");
        }
        Assert.Equal("the victim's own words", File.ReadAllText(victim));
        // LinkTarget is null for a regular file, so the name may be gone or be a real file, but no
        // longer a link.
        Assert.False(File.Exists(At(name)) && new FileInfo(At(name)).LinkTarget is not null);
    }

    [Fact]
    public void ARunWhoseProgressCouldNotBeSavedAnywhereDoesNotExit0()
    {
        // A file stands where the data folder should be, so no folder for the progress can be made
        // beneath it.
        File.WriteAllText(At("data"), "a file where the data folder should be");
        var r = GameProcess.Run(["--headless", "--scene", "Level1", "--autoplay", "--frames", "1500"], withDisplay: false, env: new Dictionary<string, string> { ["XDG_DATA_HOME"] = At("data") });
        Assert.Equal(4, r.ExitCode);
        Assert.Contains("This run's progress could not be saved", r.Error);
    }

    [Fact]
    public void APipePlantedAsTheLogDoesNotHangTheGame()
    {
        if (!Plant("pipe", At(GameLog.FileName))) return;
        // Opening a pipe to write waits until someone reads from it, so Open has to put a regular
        // file there first. Reading the lines back afterwards relies on that as well.
        using (var log = GameLog.Open(TextWriter.Null, TextWriter.Null, _dir.FullName))
            log.Output.WriteLine("a line");
        Assert.EndsWith(" INF a line", File.ReadAllLines(At(GameLog.FileName))[^1]);
    }
}
