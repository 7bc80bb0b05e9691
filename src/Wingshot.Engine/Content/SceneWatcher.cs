using System.Diagnostics;

namespace Wingshot.Engine.Content;

/// <summary>
/// Reloads the running scene when its scene file, or a template it uses, changes on disk.
/// Changes are gathered from the file system as they come and acted on by <see cref="Poll"/> on the
/// game's thread once the files have been quiet for a moment (an editor's save is several events).
/// A broken edit is told through <see cref="Problem"/> and <see cref="Failed"/> and the running scene
/// carries on; templates are read afresh for every reload.
/// </summary>
public sealed class SceneWatcher : IDisposable
{
    private readonly GameHost _host;
    private readonly long _quietTicks;
    private readonly List<FileSystemWatcher> _watchers = [];
    private readonly Lock _lock = new();
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private long _lastChange;

    /// <summary>Watches the host's assets folder; <paramref name="quiet"/> is how long the files must rest before a reload.</summary>
    public SceneWatcher(GameHost host, TimeSpan? quiet = null)
    {
        _host = host;
        _quietTicks = (long)((quiet ?? TimeSpan.FromMilliseconds(250)).TotalSeconds * Stopwatch.Frequency);
        foreach (var folder in new[] { "scenes", "templates" })
        {
            var dir = Path.Combine(host.Assets.Root, folder);
            if (!Directory.Exists(dir)) continue;
            var w = new FileSystemWatcher(dir, "*.json")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            w.Changed += (_, e) => Note(folder, dir, e.FullPath);
            w.Created += (_, e) => Note(folder, dir, e.FullPath);
            w.Deleted += (_, e) => Note(folder, dir, e.FullPath);
            w.Renamed += (_, e) => Note(folder, dir, e.FullPath); // editors that save by renaming a temporary file
            w.EnableRaisingEvents = true;
            _watchers.Add(w);
        }
    }

    /// <summary>What went wrong with the last reload (<c>file:line: message</c>), or null when it worked.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised on the game's thread after a reload, with the scene's name.</summary>
    public event Action<string>? Reloaded;

    /// <summary>Raised on the game's thread when an edit could not be loaded, with the message.</summary>
    public event Action<string>? Failed;

    /// <summary>
    /// Called with the running scene before a reload; what it returns is called with the new scene
    /// before its first frame (the game keeps the view where it was).
    /// </summary>
    public Func<Scene, Action<Scene>?>? KeepState { get; set; }

    private void Note(string folder, string dir, string fullPath)
    {
        if (!fullPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return;
        var name = Path.GetRelativePath(dir, fullPath)[..^".json".Length].Replace(Path.DirectorySeparatorChar, '/');
        lock (_lock)
        {
            _changed.Add(folder + "/" + name);
            _lastChange = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Reloads the scene if a file it uses changed and the files have rested; returns whether it reloaded.</summary>
    public bool Poll()
    {
        string[] changed;
        lock (_lock)
        {
            if (_changed.Count == 0 || Stopwatch.GetTimestamp() - _lastChange < _quietTicks) return false;
            changed = [.. _changed];
            _changed.Clear();
        }
        var assets = _host.Assets;
        // Any template edit makes the cache stale, whether or not this scene uses it.
        if (changed.Any(c => c.StartsWith("templates/", StringComparison.Ordinal))) assets.ForgetTemplates();
        if (_host.Scene is not { } scene) return false;
        var uses = assets.TemplatesOf(scene.Name);
        bool mine = changed.Any(c => c == "scenes/" + scene.Name || (c.StartsWith("templates/", StringComparison.Ordinal) && uses.Contains(c["templates/".Length..])));
        // A scene that failed to load has no record of its templates yet: any edit may be the fix.
        if (!mine && Problem is null) return false;
        var restore = KeepState?.Invoke(scene);
        assets.ForgetTemplates();
        try
        {
            var fresh = _host.LoadSceneNow(scene.Name);
            restore?.Invoke(fresh);
        }
        catch (Exception e) when (e is DataException or IOException)
        {
            Problem = e.Message;
            Failed?.Invoke(e.Message);
            return false;
        }
        Problem = null;
        Reloaded?.Invoke(scene.Name);
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var w in _watchers) w.Dispose();
        _watchers.Clear();
    }
}
