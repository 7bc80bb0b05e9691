namespace Wingshot.Engine;

/// <summary>
/// 32-bit integers under text keys, kept across runs in one JSON file.
/// <para>Every write replaces the file atomically (a fresh temporary file, flushed, renamed over
/// the old one, the folder flushed), so a crash never leaves a half-written save.</para>
/// <para>Copies of the game running at once share the file: a write takes an OS lock, reads the
/// file again and applies only what this run changed since it last read it, by each key's
/// <see cref="SettingMerge"/> rule, so no copy loses another's progress.</para>
/// <para>A write that fails (a read-only folder, a full disk...) keeps the values in memory; the
/// next write, or <see cref="SaveIfDue"/>, tries again. Values that cannot be read are left out,
/// every other value is kept, and the file as it was is kept aside under a name no other copy has.
/// Each such problem is told once through <see cref="Notices"/>.</para>
/// </summary>
public sealed class StoredSettings
{
    private const long RetryMilliseconds = 3000;

    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // What _values held when this run was last in step with the file: the base of its changes.
    private Dictionary<string, int> _synced = new(StringComparer.Ordinal);
    // Choices this run made itself: its own view keeps them even when another copy chose otherwise.
    private readonly HashSet<string> _chosenHere = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingMerge> _rules = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, SettingMerge Rule)> _prefixRules = [];
    private readonly List<string> _notices = [];
    private readonly List<UI.Wording> _wordings = [];
    private bool _unsaved, _toldWriteFailure, _toldDamage, _held;
    private long _lastAttempt;

    private readonly string _subject;

    /// <summary>
    /// Opens (or starts) the settings file at <paramref name="path"/>; null keeps them in memory only.
    /// <paramref name="subject"/> names what the file holds in notices ("progress", "settings").
    /// </summary>
    public StoredSettings(string? path, string subject = "progress")
    {
        _subject = subject;
        FilePath = path is null ? null : System.IO.Path.GetFullPath(path);
        if (FilePath is not null) Sync(loading: true);
    }

    /// <summary>The settings file, or null when kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Plain-words notes about problems with the file, oldest first; each problem is told once.</summary>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>The notices as formats and parts, in step with <see cref="Notices"/>, for the window to show in the player's language.</summary>
    public IReadOnlyList<UI.Wording> Wordings => _wordings;

    /// <summary>The first notice, or null when all was well.</summary>
    public string? Notice => _notices.Count > 0 ? _notices[0] : null;

    /// <summary>Raised with each new notice (those found while opening are in <see cref="Notices"/> already).</summary>
    public event Action<string>? NoticeAdded;

    /// <summary>Whether every change is on disk.</summary>
    public bool IsSaved => !_unsaved;

    /// <summary>
    /// While set, changes stay in memory (<see cref="IsSaved"/> is false) instead of each being
    /// written at once: for stretches where a disk write would cost a frame, such as a live hunt.
    /// Clearing it writes what was held; <see cref="Save"/> writes it at any time.
    /// </summary>
    public bool WritesHeld
    {
        get => _held;
        set
        {
            if (_held == value) return;
            _held = value;
            if (!value) Save();
        }
    }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>How long the last write waits for another copy's lock (shorter in tests).</summary>
    internal TimeSpan ExitLockWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Test hook: chooses the temporary names a save tries, in place of fresh ones.</summary>
    internal Func<int, string>? TempNames { get; set; }

    /// <summary>The default settings file: <c>$XDG_DATA_HOME/wingshot</c>, else <c>~/.local/share/wingshot</c>.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "wingshot", "settings.json");
    }

    /// <summary>Sets how <paramref name="key"/> combines with another copy's changes (<see cref="SettingMerge.Latest"/> unless said).</summary>
    public void MergeAs(string key, SettingMerge rule) => _rules[key] = rule;

    /// <summary>Sets the merge rule of every key that starts with <paramref name="prefix"/>.</summary>
    public void MergeAsByPrefix(string prefix, SettingMerge rule) => _prefixRules.Add((prefix, rule));

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>All keys, for tools and tests.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Stores a value and writes the file (or keeps it in memory until the file can be written, or while <see cref="WritesHeld"/>).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        if (RuleFor(key) == SettingMerge.Latest) _chosenHere.Add(key);
        Changed();
    }

    /// <summary>Adds <paramref name="amount"/> to the value (absent = 0), stopping at the ends of the integer range.</summary>
    public void AddInt(string key, int amount) => SetInt(key, Saturate((long)GetInt(key) + amount));

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _chosenHere.Remove(key);
        Changed();
    }

    /// <summary>Writes what is not on disk yet; returns whether everything is on disk now.</summary>
    public bool Save() => !_unsaved || Sync(loading: false);

    /// <summary>
    /// The last write of a run: waits longer for the lock, and when it still cannot be had (another
    /// copy holds it, the folder refuses a lock file), keeps this run's changes in a side file beside
    /// the file, which the next copy to take the lock adds in. Returns false, telling the player,
    /// only when nothing could be written at all: this run's changes are then lost.
    /// </summary>
    public bool SaveAtExit()
    {
        _held = false;
        if (!_unsaved || Sync(loading: false, ExitLockWait)) return true;
        var path = FilePath!;
        try
        {
            SettingsFile.WritePending(path, Changes());
            _unsaved = false;
            return true;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            Tell(new("This run's {0} could not be saved: neither {1} nor a file beside it could be written ({2}).", _subject, path, e.Message));
            return false;
        }
    }

    private IEnumerable<(string Key, SettingMerge Rule, int? Was, int? Now)> Changes()
    {
        foreach (var (key, mine) in _values)
        {
            bool had = _synced.TryGetValue(key, out var was);
            if (!had || was != mine) yield return (key, RuleFor(key), had ? was : null, mine);
        }
        foreach (var (key, was) in _synced)
            if (!_values.ContainsKey(key)) yield return (key, RuleFor(key), was, null);
    }

    /// <summary>Tries a failed write again when a few seconds have passed since the last try; cheap to call every frame.</summary>
    public void SaveIfDue()
    {
        if (_unsaved && !_held && Environment.TickCount64 - _lastAttempt >= RetryMilliseconds) Sync(loading: false);
    }

    private void Changed()
    {
        _unsaved = true;
        if (FilePath is null) _unsaved = false;
        else if (!_held) Sync(loading: false);
    }

    private SettingMerge RuleFor(string key)
    {
        if (_rules.TryGetValue(key, out var rule)) return rule;
        foreach (var (prefix, r) in _prefixRules)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return r;
        return SettingMerge.Latest;
    }

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>
    /// Brings memory and file into step under the lock: reads the file, keeps a damaged one aside,
    /// applies this run's changes to what is there and writes the result. Returns false, keeping
    /// this run's changes in memory, when the disk refuses.
    /// </summary>
    private bool Sync(bool loading, TimeSpan? lockWait = null)
    {
        var path = FilePath!;
        _lastAttempt = Environment.TickCount64;
        FileStream? held = null;
        SettingsContent? disk = null;
        try
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                held = SettingsFile.Lock(path, lockWait);
            }
            catch (Exception e) when (loading && IsDiskError(e))
            {
                // Reading needs no lock: a read-only folder still gives the player their progress.
            }
            try
            {
                disk = SettingsFile.Read(path);
            }
            catch (Exception e) when (loading && IsDiskError(e))
            {
                Tell(new("Could not read the saved {0} in {1} ({2}). The game starts from scratch this time; the file is left as it is, and this run's {0} is added to it once it can be read.", _subject, path, e.Message));
                return false;
            }
            // Runs that ended without the lock left their changes beside the file; they count as on disk.
            var pending = SettingsFile.Pending(path).Select(f => (File: f, Changes: SettingsFile.ReadPending(f))).Where(p => p.Changes is not null).ToList();
            var current = new Dictionary<string, int>(disk.Values, StringComparer.Ordinal);
            foreach (var (_, changes) in pending)
                foreach (var (key, rule, was, now) in changes!)
                {
                    if (now is not int n) current.Remove(key);
                    else current[key] = Combine(rule, current.TryGetValue(key, out var theirs), theirs, was ?? 0, n);
                }
            if (loading)
            {
                _values = new Dictionary<string, int>(current, StringComparer.Ordinal);
                _synced = new Dictionary<string, int>(current, StringComparer.Ordinal);
            }
            bool damaged = disk.Problems.Count > 0;
            if (held is null)
            {
                if (damaged) TellDamage(disk, kept: null);
                _unsaved = damaged; // the damaged file is kept aside and rewritten once the folder allows
                return !damaged;
            }
            var merged = Merge(current);
            string? kept = !damaged ? null : disk.Refused ? SettingsFile.MoveAside(path) : SettingsFile.KeepAside(path, disk.Bytes);
            SettingsFile.RemoveLeftovers(path);
            if (damaged || !Same(merged, disk.Values)) SettingsFile.Write(path, merged, BeforeReplace, TempNames);
            // Added in once the file holds them; a crash just here would add them a second time, never lose them.
            foreach (var (file, _) in pending) File.Delete(file);
            if (damaged) TellDamage(disk, kept);
            Adopt(merged);
            _unsaved = false;
            _toldWriteFailure = false;
            return true;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            if (disk is { Problems.Count: > 0 }) TellDamage(disk, kept: null);
            if (!_toldWriteFailure)
                Tell(new("Could not save {0} to {1} ({2}). Play goes on with {0} kept in memory; the game keeps trying to save it.", _subject, path, e.Message));
            _toldWriteFailure = true;
            _unsaved = true;
            return false;
        }
        finally
        {
            held?.Dispose();
        }
    }

    // This run's changes since it was last in step with the file, applied to what the file holds now.
    private Dictionary<string, int> Merge(Dictionary<string, int> disk)
    {
        var result = new Dictionary<string, int>(disk, StringComparer.Ordinal);
        foreach (var (key, mine) in _values)
        {
            bool had = _synced.TryGetValue(key, out var was);
            if (had && was == mine) continue;
            bool onDisk = disk.TryGetValue(key, out var theirs);
            result[key] = Combine(RuleFor(key), onDisk, theirs, was, mine);
        }
        foreach (var key in _synced.Keys)
            if (!_values.ContainsKey(key)) result.Remove(key);
        return result;
    }

    // One change (from was to mine) applied to what the file holds (theirs, when onDisk).
    private static int Combine(SettingMerge rule, bool onDisk, int theirs, int was, int mine) => rule switch
    {
        // Two copies spending the same points at once must not leave a total below zero.
        SettingMerge.Total => theirs >= 0 && mine >= 0 && was >= 0
            ? Math.Max(0, Saturate((long)theirs + mine - was))
            : Saturate((long)theirs + mine - was),
        SettingMerge.Highest when onDisk => Math.Max(theirs, mine),
        SettingMerge.Lowest when onDisk => Math.Min(theirs, mine),
        _ => mine,
    };

    private void Adopt(Dictionary<string, int> merged)
    {
        var view = new Dictionary<string, int>(merged, StringComparer.Ordinal);
        foreach (var key in _chosenHere)
            if (_values.TryGetValue(key, out var mine)) view[key] = mine;
        _values = view;
        _synced = new Dictionary<string, int>(view, StringComparer.Ordinal);
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private void TellDamage(SettingsContent disk, string? kept)
    {
        // Told once: when the copy could not be made at first, it is made later without a second word.
        if (_toldDamage)
        {
            if (kept is not null) _toldDamage = false;
            return;
        }
        UI.Wording what = disk.Values.Count == 0 ? new("Nothing in it could be read; the game starts afresh.") : new("The other {0} values are kept.", disk.Values.Count);
        UI.Wording where = kept is null ? new("The file is left as it is until it can be kept aside.") : new("The file as it was is kept as {0}.", kept);
        Tell(new("The file of saved {0}, {1}, is damaged: {2}. {3} {4}", _subject, FilePath, string.Join("; ", disk.Problems), what, where));
        _toldDamage = kept is null;
    }

    /// <summary>Tells the player of a problem with a file kept beside the settings (shown as the notices are).</summary>
    public void Notify(UI.Wording notice) => Tell(notice);

    private void Tell(UI.Wording wording)
    {
        var notice = wording.ToString();
        _wordings.Add(wording);
        _notices.Add(notice);
        NoticeAdded?.Invoke(notice);
    }
}
