using System.Text;
using System.Text.Json;

namespace Wingshot.Engine;

/// <summary>What was found in a settings file: every readable value, and what could not be read.</summary>
internal sealed record SettingsContent(Dictionary<string, int> Values, List<string> Problems, byte[] Bytes)
{
    /// <summary>Set when the file was refused unread (not a regular file, or too large): it is moved aside, not copied.</summary>
    public bool Refused { get; init; }

    public static SettingsContent Empty() => new(new Dictionary<string, int>(StringComparer.Ordinal), [], []);
}

/// <summary>
/// The disk side of <see cref="StoredSettings"/>: reading what can be read, a lock between copies
/// of the game, writing through a fresh temporary file, and keeping damaged files aside.
/// </summary>
internal static class SettingsFile
{
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    /// <summary>The largest settings file read; a real one is a few kilobytes.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>
    /// Reads the file; a missing file is empty, one that is not a regular file or is too large is
    /// refused unread (as damaged). Throws only when the file cannot be read at all.
    /// </summary>
    public static SettingsContent Read(string path)
    {
        var content = SettingsContent.Empty();
        // A folder in the file's place is not read and not moved: writing fails and says so, as on a read-only disk.
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) return content;
        try
        {
            content = content with { Bytes = PlayerFile.ReadAll(path, MaxBytes) };
        }
        catch (FileNotFoundException)
        {
            return content;
        }
        catch (DirectoryNotFoundException)
        {
            return content;
        }
        catch (FileRefusedException e)
        {
            content.Problems.Add(e.Reason);
            return content with { Refused = true };
        }
        Parse(content.Bytes, content.Values, content.Problems);
        return content;
    }

    /// <summary>Fills <paramref name="values"/> with every whole number it can read, and names the rest.</summary>
    internal static void Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> values, List<string> problems)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            problems.Add("the file is empty");
            return;
        }
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the file is not a JSON object of names and numbers");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (WholeNumber(ref reader) is int v) values[name] = v;
                else problems.Add($"line {LineAt(bytes, reader.TokenStartIndex)}: \"{name}\" is {Describe(ref reader)}, not a whole number");
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            }
            while (reader.Read()) { } // anything after the object makes the reader throw
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            var at = e is JsonException { LineNumber: long line } ? $"line {line + 1}: " : "";
            problems.Add($"{at}the file breaks off or is not valid JSON");
        }
    }

    private static long LineAt(ReadOnlySpan<byte> bytes, long index) => 1 + bytes[..(int)index].Count((byte)'\n');

    private static int? WholeNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) return null;
        if (reader.TryGetInt32(out var i)) return i;
        // 100.0 or 1e2 is exactly a whole number; 100.5 and 1e20 are not ours to round or clip.
        if (reader.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.String => "a text",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        _ => "an object",
    };

    /// <summary>
    /// Takes the lock that copies of the game share for <paramref name="path"/>, waiting a little
    /// while another copy holds it. The lock is the OS's, held by the returned handle, and goes
    /// with the process if it dies.
    /// </summary>
    public static FileStream Lock(string path, TimeSpan? wait = null)
    {
        var lockPath = path + ".lock";
        ClearLockPlace(lockPath);
        var deadline = DateTime.UtcNow + (wait ?? LockWait);
        bool replaced = false;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (HeldByAnother(e) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(5);
            }
            catch (UnauthorizedAccessException) when (!replaced && File.Exists(lockPath))
            {
                // A lock file made unwritable is no other copy's lock (each opens it for writing): a fresh one replaces it.
                File.Delete(lockPath);
                replaced = true;
            }
        }
    }

    // The lock file is ours: a link planted in its place is taken away rather than followed, a pipe
    // (which would hang the open) removed, a folder moved aside.
    private static void ClearLockPlace(string lockPath)
    {
        var info = new FileInfo(lockPath);
        if (info.LinkTarget is not null) File.Delete(lockPath);
        else if (Directory.Exists(lockPath)) Directory.Move(lockPath, $"{lockPath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{Guid.NewGuid():N}");
        else if (info.Exists && !PlayerFile.IsPlainFile(lockPath)) File.Delete(lockPath);
    }

    /// <summary>The side files of runs that could not take the lock when they ended, for <paramref name="path"/>.</summary>
    public static IEnumerable<string> Pending(string path) =>
        Directory.Exists(Path.GetDirectoryName(path))
            ? Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".pending-*").Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal))
            : [];

    /// <summary>Writes a side file holding each change as its rule, its value before and after (null: absent); returns its name.</summary>
    public static string WritePending(string path, IEnumerable<(string Key, SettingMerge Rule, int? Was, int? Now)> changes)
    {
        var name = $"{path}.pending-{Environment.ProcessId}-{Guid.NewGuid():N}";
        Replace(name, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            foreach (var (key, rule, was, now) in changes)
            {
                writer.WriteStartArray(key);
                writer.WriteStringValue(rule.ToString());
                if (was is int w) writer.WriteNumberValue(w); else writer.WriteNullValue();
                if (now is int n) writer.WriteNumberValue(n); else writer.WriteNullValue();
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        });
        DirectoryFlush.Run(Path.GetDirectoryName(path)!);
        return name;
    }

    /// <summary>Reads a side file; null when it cannot be read or is not one (it is then left alone).</summary>
    public static List<(string Key, SettingMerge Rule, int? Was, int? Now)>? ReadPending(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(PlayerFile.ReadAll(file, MaxBytes));
            var changes = new List<(string, SettingMerge, int?, int?)>();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var a = entry.Value;
                if (a.GetArrayLength() != 3 || !Enum.TryParse<SettingMerge>(a[0].GetString(), out var rule)) return null;
                changes.Add((entry.Name, rule, a[1].ValueKind == JsonValueKind.Null ? null : a[1].GetInt32(), a[2].ValueKind == JsonValueKind.Null ? null : a[2].GetInt32()));
            }
            return changes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    // EWOULDBLOCK from the lock on POSIX, a sharing or lock violation on Windows.
    private static bool HeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult == 11 || (e.HResult & 0xFFFF) is 32 or 33);

    /// <summary>
    /// Replaces the file with <paramref name="values"/>: a temporary file of a new name, made
    /// fresh (never an existing file or a link), flushed, renamed over the old one, and the folder
    /// flushed, so the file is always either the old save or the new one.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, int> values, Action<string>? beforeReplace, Func<int, string>? tempNames = null) =>
        Replace(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
            writer.WriteEndObject();
        }, beforeReplace, tempNames);

    /// <summary>
    /// Replaces the file with what <paramref name="write"/> puts in a fresh temporary file (see
    /// <see cref="Write"/>), so the file is always either the old one or the whole new one.
    /// <paramref name="tempNames"/> (for tests) chooses the temporary names tried, in place of fresh ones.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Action<string>? beforeReplace = null, Func<int, string>? tempNames = null)
    {
        var folder = Path.GetDirectoryName(path)!;
        var temp = CreateNew(tempNames ?? (i => $"{path}.{Guid.NewGuid():N}.tmp"), out var stream);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectoryFlush.Run(folder);
    }

    /// <summary>Keeps <paramref name="bytes"/> as a dated copy beside the file, under a name no earlier copy has; returns that name.</summary>
    public static string KeepAside(string path, byte[] bytes)
    {
        var stamp = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        var name = CreateNew(i => i == 0 ? stamp : $"{stamp}-{i + 1}", out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(name);
            throw;
        }
        return name;
    }

    /// <summary>
    /// Moves a refused file (a link, folder, pipe or an oversized file) aside under a name no earlier
    /// copy has, without reading it; returns that name. Renaming moves the entry itself, never a link's target.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        var name = CreateNew(i => i == 0 ? stamp : $"{stamp}-{i + 1}", out var stream);
        stream.Dispose();
        var info = new FileInfo(path);
        if (info.LinkTarget is null && (info.Attributes & FileAttributes.Directory) != 0)
        {
            File.Delete(name);
            Directory.Move(path, name);
        }
        else
        {
            File.Move(path, name, overwrite: true);
        }
        return name;
    }

    /// <summary>Removes temporary files that a killed run left behind; only called under the lock, when no copy is writing.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp")) TryDelete(f);
    }

    // Creates a file that did not exist (CreateNew never opens an existing file or follows a link),
    // trying the next name when one is taken.
    private static string CreateNew(Func<int, string> nameOf, out FileStream stream)
    {
        for (int i = 0; ; i++)
        {
            var name = nameOf(i);
            try
            {
                stream = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return name;
            }
            catch (IOException) when (i < 999 && Taken(name))
            {
            }
        }
    }

    private static bool Taken(string name) =>
        File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget is not null;

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
