using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Options;

/// <summary>One progress file in a folder of its own, opened as each running copy of the game opens it.</summary>
internal sealed class ProgressCopies : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wingshot-copies-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "settings.json");

    /// <summary>A copy of the game's view of the file, with the game's merge rules.</summary>
    public StoredSettings Open()
    {
        var s = new StoredSettings(FilePath);
        Prefs.DescribeMerges(s);
        return s;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
