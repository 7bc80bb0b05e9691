/*
 * Shows that PlayerFile refuses a path holding a pipe, an endless device, a folder or a file one
 * byte over the limit, and that StoredSettings starts empty over all of these but the folder,
 * which is not tried there. A link to an ordinary file must still be read. Planted.Make builds the
 * entry first; when it reports false, the test returns early and passes with nothing checked. Each
 * case has a GUID-named folder of its own, which Dispose deletes.
 */
using System.Diagnostics;
using Wingshot.Engine;

namespace Wingshot.Engine.Tests.Core;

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
        // Refusal must come before the content is buffered: /dev/zero has no end, so reading on
        // would not stop. The counter covers this thread alone, and 1 << 20 is 1,048,576 bytes.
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
        // Writes are not held, so this call saves at once, and the planted entry becomes the
        // single options.json.corrupt-* counted below.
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
