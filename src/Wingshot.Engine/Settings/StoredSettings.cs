using System.Text;
using System.Text.Json;

namespace Wingshot.Engine;

/// <summary>
/// 32-bit integers under text keys, kept across runs in one JSON file. Every write replaces the
/// file atomically (temporary file, flush to disk, rename), so a crash never leaves a half-written
/// save. A corrupt file is moved aside as a dated backup and play starts from defaults.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _keepOffDisk;

    /// <summary>Opens (or starts) the settings file at <paramref name="path"/>; null keeps them in memory only.</summary>
    public StoredSettings(string? path)
    {
        FilePath = path;
        if (path is not null) Load(path);
    }

    /// <summary>The settings file, or null when kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>A plain-words note about a problem found while opening the file, said once; null when all was well.</summary>
    public string? Notice { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The default settings file: <c>$XDG_DATA_HOME/wingshot</c>, else <c>~/.local/share/wingshot</c>.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "wingshot", "settings.json");
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores a value and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.TryGetValue(key, out var old);
        if (had && old == value) return;
        _values[key] = value;
        try
        {
            Save();
        }
        catch
        {
            // Memory must match the disk, so a failed write leaves the old value in force.
            if (had) _values[key] = old;
            else _values.Remove(key);
            throw;
        }
    }

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (!_values.Remove(key, out var old)) return;
        try
        {
            Save();
        }
        catch
        {
            _values[key] = old;
            throw;
        }
    }

    /// <summary>All keys, for tools and tests.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice = $"Could not read the saved progress in {path} ({e.Message}); the game starts from scratch this time and will try again next run.";
            // The file may be whole: this run keeps its values in memory rather than write over it.
            _keepOffDisk = true;
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"the value of \"{p.Name}\" is not a whole number");
                _values[p.Name] = v;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _values.Clear();
            var backup = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(path, backup, overwrite: true);
                Notice = $"The saved progress in {path} was damaged ({e.Message}). It was kept as {backup} and the game starts from scratch.";
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Notice = $"The saved progress in {path} was damaged ({e.Message}) and could not be moved aside; the game starts from scratch and leaves the file as it is.";
                _keepOffDisk = true;
            }
        }
    }

    private void Save()
    {
        if (FilePath is null || _keepOffDisk) return;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(dir);
        var temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        File.Move(temp, FilePath, overwrite: true);
    }
}
