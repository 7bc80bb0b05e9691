using System.Diagnostics;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

/// <summary>What a hostile local user may leave where the game keeps a file of its own.</summary>
public static class Planted
{
    public static readonly TheoryData<string> Unreadable = new() { "link to /dev/zero", "pipe", "folder", "oversized" };

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; false when this machine cannot make it (no mkfifo).</summary>
    public static bool Make(string kind, string path, long oversize)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "pipe":
                try
                {
                    using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
                    p.WaitForExit();
                    return p.ExitCode == 0;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    return false;
                }
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            default:
                using (var f = File.Create(path)) f.SetLength(oversize); // sparse: costs no disk
                return true;
        }
    }
}

public class PlantedFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingshot-planted-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "options.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    [Theory]
    [MemberData(nameof(Planted.Unreadable), MemberType = typeof(Planted))]
    public void AnEntryThatIsNoRegularFileIsRefusedUnreadNamingTheFile(string kind)
    {
        if (!Planted.Make(kind, FilePath, SettingsFile.MaxBytes + 1)) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<FileRefusedException>(() => PlayerFile.ReadAll(FilePath, SettingsFile.MaxBytes));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.StartsWith(FilePath + ": it is ", e.Message);
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("pipe")]
    [InlineData("oversized")]
    public void SettingsOverAPlantedEntryStartAfreshAndTheNextSaveMovesItAside(string kind)
    {
        if (!Planted.Make(kind, FilePath, SettingsFile.MaxBytes + 1)) return;
        var s = new StoredSettings(FilePath, "settings");
        Assert.Contains($"{FilePath}, is damaged: it is ", s.Notice);
        Assert.Empty(s.Keys);
        s.SetInt("Volume", 7);
        Assert.True(s.IsSaved);
        Assert.Equal(7, new StoredSettings(FilePath).GetInt("Volume"));
        Assert.Single(Directory.GetFileSystemEntries(_dir, "options.json.corrupt-*"));
    }

    [Fact]
    public void ALinkToARegularFileIsRead()
    {
        Directory.CreateDirectory(_dir);
        var real = Path.Combine(_dir, "mine.json");
        File.WriteAllText(real, "{\"Volume\": 3}");
        File.CreateSymbolicLink(FilePath, real);
        Assert.Equal(3, new StoredSettings(FilePath).GetInt("Volume"));
    }
}
