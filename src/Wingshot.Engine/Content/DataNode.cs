using System.Globalization;

namespace Wingshot.Engine.Content;

/// <summary>The kind of a <see cref="DataNode"/>.</summary>
public enum DataKind
{
    /// <summary>null</summary>
    Null,
    /// <summary>true or false</summary>
    Bool,
    /// <summary>a number</summary>
    Number,
    /// <summary>a string</summary>
    String,
    /// <summary>[ ... ]</summary>
    Array,
    /// <summary>{ ... }</summary>
    Object,
}

/// <summary>A parsed JSON value that remembers its file and line, for error messages.</summary>
public sealed class DataNode
{
    internal DataNode(DataKind kind, string file, int line)
    {
        Kind = kind;
        File = file;
        Line = line;
    }

    /// <summary>What the value is.</summary>
    public DataKind Kind { get; }

    /// <summary>The file it came from.</summary>
    public string File { get; }

    /// <summary>The 1-based line it starts on.</summary>
    public int Line { get; }

    internal string? Text;
    internal double Number;
    internal bool Bool;
    internal List<DataNode>? Items;
    internal List<KeyValuePair<string, DataNode>>? Members;

    /// <summary>Array items (empty for other kinds).</summary>
    public IReadOnlyList<DataNode> ItemsOrEmpty => Items ?? [];

    /// <summary>Object members in file order (empty for other kinds).</summary>
    public IReadOnlyList<KeyValuePair<string, DataNode>> MembersOrEmpty => Members ?? [];

    /// <summary>A member of an object by name, or null.</summary>
    public DataNode? this[string key]
    {
        get
        {
            if (Members is null) return null;
            foreach (var m in Members)
                if (m.Key == key) return m.Value;
            return null;
        }
    }

    /// <summary>An error that names this value's file and line.</summary>
    public DataException Error(string message) => new(File, Line, message);

    /// <summary>The string value, or an error.</summary>
    public string AsString(string what) => Kind == DataKind.String ? Text! : throw Error($"{what}: expected a string, found {Describe()}");

    /// <summary>The number value, or an error.</summary>
    public double AsNumber(string what) => Kind == DataKind.Number ? Number : throw Error($"{what}: expected a number, found {Describe()}");

    /// <summary>The boolean value, or an error.</summary>
    public bool AsBool(string what) => Kind == DataKind.Bool ? Bool : throw Error($"{what}: expected true or false, found {Describe()}");

    /// <summary>A short description of the value for messages.</summary>
    public string Describe() => Kind switch
    {
        DataKind.Null => "null",
        DataKind.Bool => Bool ? "true" : "false",
        DataKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        DataKind.String => $"\"{Text}\"",
        DataKind.Array => "an array",
        _ => "an object",
    };
}

/// <summary>A broken data file: the message names the file and the line.</summary>
public sealed class DataException(string file, int line, string message) : Exception($"{file}:{line}: {message}")
{
    /// <summary>The file at fault.</summary>
    public string FileName { get; } = file;

    /// <summary>The 1-based line at fault.</summary>
    public int LineNumber { get; } = line;

    /// <summary>The message without the place.</summary>
    public string Detail { get; } = message;
}
