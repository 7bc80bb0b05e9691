/*
 * Holds the language tables against the texts the game shows and the fonts that draw them. English
 * is the reference: its keys are the texts as written, and the other tables must have the same
 * keys. One test gathers texts from scene and template files, captions, the code's own word tables
 * and string literals in the source, then looks each up in English. Another checks that the
 * characters of each table can be drawn. Failures are collected into lists first, so one run
 * reports them together.
 */
using System.Text.RegularExpressions;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;

namespace Wingshot.Game.Tests.Content;

/// <summary>The language tables hold every text the game shows, in words the shipped faces can draw.</summary>
public partial class LanguageTablesTests
{
    // Fields of the scene files whose strings reach the screen.
    private static readonly HashSet<string> ShownFields =
    [
        "Text", "OnText", "OffText", "WaitingText", "Template", "LevelTask", "Caption", "Worlds",
        // the results' challenge lines and the day's best
        "MetNow", "DoneBefore", "NotMet", "DailyNewBest", "DailyBest",
        // the daily hunt's page
        "DayFormat", "LevelFormat", "WindFormat", "CalmText", "Compass", "BestFormat", "NoBest", "NothingToWatch", "CannotWatch",
        // the trophy book
        "Names", "LongestFormat", "FirstFormat", "PageFormat", "NoneYet",
    ];

    /// <summary>
    /// Loaded once and shared by the tests of this class, which read the tables and do not change
    /// them.
    /// </summary>
    private static readonly Lazy<Languages> Tables = new(() => Languages.Of(ContentHost.Make()));

    private static Language English => Tables.Value.Find("en")!;

    /// <summary>
    /// Cases come from the tables themselves, so a newly added language is checked without touching
    /// this class.
    /// </summary>
    public static TheoryData<string> OtherLanguages() => [.. Tables.Value.All.Where(l => l.Code != "en").Select(l => l.Code)];

    [Fact]
    public void English_German_and_Spanish_have_tables()
    {
        // The sequences are compared in order, so adding or reordering a language means changing
        // both lists here.
        Assert.Equal(["en", "de", "es"], Tables.Value.All.Select(l => l.Code));
        Assert.Equal(["English", "Deutsch", "Español"], Tables.Value.All.Select(l => l.Name));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_words_for_every_english_text_and_no_others(string code)
    {
        var other = Tables.Value.Find(code)!;
        // Keys are compared both ways: here those the other language lacks, next those it has
        // beyond English.
        var missing = English.Texts.Keys.Where(k => !other.Knows(k)).ToList();
        var extra = other.Texts.Keys.Where(k => !English.Knows(k)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks:\n" + string.Join("\n", missing));
        Assert.True(extra.Count == 0, $"{code} has texts English does not:\n" + string.Join("\n", extra));
        // A text the code made in this language is looked up again when it is drawn: words that
        // read as another English text would turn into that text's words.
        var twice = other.Texts.Where(t => t.Value != t.Key && other.Show(t.Value) != t.Value).Select(t => $"\"{t.Key}\" -> \"{t.Value}\" -> \"{other.Show(t.Value)}\"").ToList();
        // Suppose one English text is translated by a word that is itself an English key with a
        // different translation. Showing that word again would give the second translation, and
        // the text lands in this list. Entries left the same as their key are passed over.
        Assert.True(twice.Count == 0, $"{code} words that are another English text:\n" + string.Join("\n", twice));
    }

    [Fact]
    public void English_shows_every_text_as_it_is_written()
    {
        // The key is the English text itself, so an entry whose value differs would show something
        // other than what the scene or code says.
        var changed = English.Texts.Where(t => t.Key != t.Value).Select(t => t.Key).ToList();
        Assert.True(changed.Count == 0, "en.json changes:\n" + string.Join("\n", changed));
    }

    [Fact]
    public void Every_text_the_scenes_and_the_code_show_is_tabled()
    {
        // Each text travels with the place it came from, so a failure points at the file to mend.
        var shown = new List<(string Text, string From)>();
        foreach (var folder in (string[])["scenes", "templates"])
            foreach (var file in Directory.GetFiles(Path.Combine(ContentHost.Root, folder), "*.json"))
                Collect(DataReader.Parse(File.ReadAllText(file), $"{folder}/{Path.GetFileName(file)}"), null, shown);
        var captions = DataReader.Parse(File.ReadAllText(Path.Combine(ContentHost.Root, "captions", "sounds.json")), "captions/sounds.json");
        shown.AddRange(captions.MembersOrEmpty.Select(m => (m.Value.AsString(m.Key), "captions/sounds.json")));
        shown.AddRange(CodeTables());
        // Literals join the texts to look up; made holds interpolated strings, which cannot be
        // looked up by a fixed key and so fail by their mere presence.
        var (literals, made) = SourceTexts();
        shown.AddRange(literals);

        // A text without a letter, such as "12:30", needs no entry. Line breaks are written as \n
        // in the report so that each missing text stays on one line.
        var missing = shown.Where(s => s.Text.Any(char.IsLetter) && !English.Knows(s.Text))
            .Select(s => $"{s.From}: \"{s.Text.ReplaceLineEndings("\\n")}\"").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "Not in the tables:\n" + string.Join("\n", missing));
        Assert.True(made.Count == 0, "Texts made in code instead of from a tabled format:\n" + string.Join("\n", made));
    }

    [Fact]
    public void The_shipped_faces_draw_every_character_of_every_table()
    {
        var fonts = Path.Combine(ContentHost.Root, "fonts");
        var faces = new[] { FontMeasure.RegularFile, FontMeasure.BoldFile }.Select(f => (f, FontFaceMetrics.Load(Path.Combine(fonts, f)))).ToList();
        // Holds code points rather than chars, matching the runes below, so a character outside
        // the 16-bit range is compared whole.
        var atlas = FontMeasure.Characters.ToHashSet();
        var lacking = new List<string>();
        // The language's own name is checked with its texts, so the ñ of "Español" must be
        // drawable too.
        foreach (var language in Tables.Value.All)
            foreach (var words in language.Texts.Values.Append(language.Name))
                foreach (var rune in words.EnumerateRunes())
                {
                    // A line break is layout, not a drawn character, so no glyph is asked for.
                    if (rune.Value == '\n') continue;
                    // Two separate demands: the character must be in the drawn set, and both the
                    // regular and the bold face must have a glyph for it. Having it in the font
                    // files alone is not enough.
                    if (!atlas.Contains(rune.Value)) lacking.Add($"{language.Code}: '{rune}' (U+{rune.Value:X4}) is not among the characters drawn, in \"{words}\"");
                    foreach (var (file, face) in faces)
                        if (!face.Has(rune.Value)) lacking.Add($"{language.Code}: '{rune}' (U+{rune.Value:X4}) has no glyph in {file}");
                }
        // The glyph messages leave out the words, so Distinct reports a character once per
        // language and face however many texts use it.
        Assert.True(lacking.Count == 0, string.Join("\n", lacking.Distinct()));
    }

    /// <summary>
    /// Walks a parsed file depth first and adds strings whose nearest key is in ShownFields. The
    /// field is null at the root, where no key has been passed yet.
    /// </summary>
    private static void Collect(DataNode node, string? field, List<(string, string)> shown)
    {
        switch (node.Kind)
        {
            // The "is var text" part always matches and serves to name the string for the prefix
            // test. Strings starting with "template:" are left out.
            case DataKind.String when field is not null && ShownFields.Contains(field) && node.AsString(field) is var text && !text.StartsWith("template:", StringComparison.Ordinal):
                shown.Add((text, $"{node.File}:{node.Line}"));
                break;
            case DataKind.Array:
                // Items keep the array's key, so each string in "Names": ["a", "b"] is collected
                // under "Names".
                foreach (var item in node.ItemsOrEmpty) Collect(item, field, shown);
                break;
            case DataKind.Object:
                // Each member brings its own key, so a string inside an object under "Worlds" is
                // judged by its own key and not by "Worlds".
                foreach (var (key, value) in node.MembersOrEmpty) Collect(value, key, shown);
                break;
        }
    }

    // Words the code keeps in its own tables: option values, controls, reasons, rules, level goals,
    // the calendar's names and the challenges.
    private static IEnumerable<(string, string)> CodeTables()
    {
        foreach (var rule in OptionRules.All.Values)
        {
            foreach (var choice in rule.Choices) yield return (choice, rule.Key);
            if (rule.Kind == OptionKind.Switch) yield return (rule.Describe(0f), rule.Key);
            if (rule.Kind == OptionKind.Switch) yield return (rule.Describe(1f), rule.Key);
            // The lowest value is described for every kind of rule, since it may read as a word
            // instead of a number. Repeats do no harm, as the caller removes duplicates from its
            // report.
            yield return (rule.Describe(rule.Min), rule.Key);
        }
        // The plain letters and F1 to F12 are left out, so their names need no entry. The ranges
        // rely on the enum keeping each group together.
        foreach (var key in Enum.GetValues<Key>().Where(k => k is not (>= Key.A and <= Key.Z) and not (>= Key.F1 and <= Key.F12)))
            yield return (InputBindings.Name(key), "InputBindings.Name");
        foreach (var pad in Enum.GetValues<PadControl>()) yield return (InputBindings.Name(pad), "InputBindings.Name");
        foreach (var action in InputBindings.Actions) yield return (InputBindings.Describe(action), "InputBindings.Describe");
        foreach (var loss in Enum.GetValues<LevelLoss>()) yield return (LevelLossText.Of(loss), "LevelLossText");
        foreach (var rule in LevelResult.PlainRules) yield return (rule, "LevelResult.PlainRules");
        yield return (LevelResult.ParRule, "LevelResult.ParRule");
        yield return (Wingshot.Game.Menus.GunSelection.EquippedNote, "GunSelection");
        yield return (Wingshot.Game.Menus.GunSelection.LockedNote, "GunSelection");
        yield return (FireModeText.Single, "FireModeText");
        yield return (FireModeText.Auto, "FireModeText");
        // A fresh widget carries its default text, which is what shows where a scene file sets
        // none.
        yield return (new UiKeyCapture().WaitingText, "UiKeyCapture");
        yield return (new UiToggle().OnText, "UiToggle");
        yield return (new UiToggle().OffText, "UiToggle");
        foreach (var subject in (string[])["progress", "settings"]) yield return (subject, "StoredSettings");
        foreach (var name in CalendarWords.Months.Concat(CalendarWords.ShortMonths).Concat(CalendarWords.Weekdays)) yield return (name, "CalendarWords");
        var sheet = ChallengeSheet.Of(ContentHost.Make().Assets);
        foreach (var level in sheet.Levels)
            foreach (var challenge in sheet.Of(level)) yield return (challenge.Text, $"goals/challenges.json, {level}");
        // Forbidden names depend on what stands in the scene, so each of the 24 levels is loaded
        // in a host of its own. This is the slow part, and the range must grow with the number of
        // levels.
        foreach (var level in Enumerable.Range(1, 24))
        {
            var host = ContentHost.Make();
            var scene = host.LoadSceneNow($"Level{level}");
            foreach (var name in FirstHint.ForbiddenNames(scene)) yield return (name, $"Level{level}'s forbidden targets");
        }
    }

    // Literals on the lines that set a widget's text or make words from a table; an interpolated
    // string there is words made in code.
    private static (List<(string, string)> Literals, List<string> Made) SourceTexts()
    {
        var literals = new List<(string, string)>();
        var made = new List<string>();
        // The source folders lie beside the content folder, so the test needs the source tree and
        // not just built output.
        var root = Path.GetFullPath(Path.Combine(ContentHost.Root, ".."));
        foreach (var folder in (string[])["src/Wingshot.Engine", "src/Wingshot.Game", "src/Wingshot.Desktop"])
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file);
                if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/Checks/", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = lines[i];
                    // Works on single lines: a literal on a continuation line below the call is
                    // not seen. Lines with string.Format are passed over whole, though SetsWords
                    // would match their "Format(".
                    if (line.TrimStart().StartsWith("//", StringComparison.Ordinal) || !SetsWords().IsMatch(line) || line.Contains("string.Format", StringComparison.Ordinal)) continue;
                    // Takes each literal on a matching line, including ones that are not the text
                    // being set, so those need an entry as well.
                    foreach (Match m in Literal().Matches(line))
                    {
                        // Turns source escapes into the characters they mean, so a written \n
                        // becomes the line break that the table's key holds.
                        var text = Regex.Unescape(m.Groups[2].Value);
                        if (!text.Any(char.IsLetter)) continue;
                        if (m.Groups[1].Value == "$") made.Add($"{rel}:{i + 1}: {line.Trim()}");
                        else literals.Add((text, $"{rel}:{i + 1}"));
                    }
                }
            }
        return (literals, made);
    }

    /// <summary>
    /// The [^=] after the equals sign keeps comparisons with == out. The new\(" branch catches a
    /// target-typed new whose first argument is a string.
    /// </summary>
    [GeneratedRegex(@"\.Text\s*=[^=]|\b(Format|Show|Say|FncSay|Post)\(|\bnew\(""|Wording\(")]
    private static partial Regex SetsWords();

    /// <summary>
    /// Group 1 is the optional $, group 2 the text between the quotes. A backslash takes the next
    /// character with it, so \" does not end the literal.
    /// </summary>
    [GeneratedRegex(@"(\$?)""((?:[^""\\]|\\.)*)""")]
    private static partial Regex Literal();
}
