using System.Globalization;
using System.Text.RegularExpressions;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.UI;

/// <summary>
/// One language's table: each English text the game shows, and its words in this language. A text
/// with places (<c>{0}</c>, <c>{1}</c>..., or a name the code fills) is a format; its words keep the same places, in any order.
/// </summary>
public sealed partial class Language
{
    private readonly Dictionary<string, string> _texts;

    private Language(string code, string name, string decimalMark, Dictionary<string, string> texts)
    {
        Code = code;
        Name = name;
        _texts = texts;
        Numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        Numbers.NumberDecimalSeparator = decimalMark;
        Numbers.PercentDecimalSeparator = decimalMark;
        Numbers.NumberGroupSeparator = "";
    }

    /// <summary>English, with no table: every text shows as it is written.</summary>
    public static Language English { get; } = new(code: "en", name: "English", decimalMark: ".", new(StringComparer.Ordinal));

    /// <summary>The language's two-letter code ("de").</summary>
    public string Code { get; }

    /// <summary>The language's name in its own words ("Deutsch"), as the settings show it.</summary>
    public string Name { get; }

    /// <summary>How numbers read: the decimal mark, no grouping (a score of 12000 reads the same everywhere).</summary>
    public NumberFormatInfo Numbers { get; }

    /// <summary>The English texts this table holds.</summary>
    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The words for <paramref name="english"/>, or the text itself when the table has none.</summary>
    public string Show(string english) => english.Length > 0 && _texts.TryGetValue(english, out var s) ? s : english;

    /// <summary>
    /// Fills the words of <paramref name="englishFormat"/> with <paramref name="parts"/>: numbers with the
    /// language's decimal mark, a part that is a text of the table (or a <see cref="Wording"/>) in its words.
    /// </summary>
    public string Format(string englishFormat, params ReadOnlySpan<object?> parts)
    {
        var shown = new object?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            shown[i] = parts[i] switch
            {
                string s => Show(s),
                Wording w => w.In(this),
                var p => p,
            };
        return string.Format(Numbers, Show(englishFormat), shown);
    }

    /// <summary>A number with a fixed <paramref name="format"/> ("0.00"), with the language's decimal mark.</summary>
    public string Number(float value, string format) => value.ToString(format, Numbers);

    /// <summary>Whether the table holds <paramref name="english"/>.</summary>
    public bool Knows(string english) => _texts.ContainsKey(english);

    /// <summary>The places of a format ("{0}", "{1:00}", "{Zoom}"), in order, each once.</summary>
    public static IReadOnlyList<string> PlacesOf(string format) =>
        [.. Place().Matches(format).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{[A-Za-z0-9]+(:[^}]*)?\}")]
    private static partial Regex Place();

    /// <summary>
    /// Reads a language file: <c>code</c>, <c>name</c>, <c>decimal</c> (the decimal mark) and
    /// <c>texts</c>, English to this language's words. Throws a <see cref="DataException"/> naming
    /// the file, line and field of what is wrong.
    /// </summary>
    public static Language Parse(string text, string file)
    {
        var root = DataReader.Parse(text, file);
        if (root.Kind != DataKind.Object) throw root.Error("a language file holds one object");
        string code = Field(root, "code").AsString("code");
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower))
            throw Field(root, "code").Error($"code: \"{code}\" is not a two- or three-letter lowercase language code");
        string name = Field(root, "name").AsString("name");
        string mark = root["decimal"]?.AsString("decimal") ?? ".";
        if (mark.Length != 1) throw root["decimal"]!.Error($"decimal: expected one character, found \"{mark}\"");
        var texts = Field(root, "texts");
        if (texts.Kind != DataKind.Object) throw texts.Error($"texts: expected an object, found {texts.Describe()}");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (english, node) in texts.MembersOrEmpty)
        {
            var words = node.AsString($"texts \"{english}\"");
            if (words.Length == 0) throw node.Error($"texts \"{english}\": the words are empty");
            var want = PlacesOf(english);
            if (!want.SequenceEqual(PlacesOf(words)))
                throw node.Error($"texts \"{english}\": the words must keep the places {(want.Count == 0 ? "(none)" : string.Join(" ", want))}");
            if (!table.TryAdd(english, words)) throw node.Error($"texts \"{english}\": given twice");
        }
        return new Language(code, name, mark, table);
    }

    private static DataNode Field(DataNode root, string name) => root[name] ?? throw root.Error($"{name}: missing");
}
