/*
 * Loads small language tables from an in-memory asset source and checks what is shown and
 * formatted with them. Host builds a game around the given tables, Languages.Of gives that game's
 * languages, and Choose switches between them. The English text is itself the key, so a text with
 * no entry, or a language with no table, falls back to the English words. The last two tests cover
 * picking the system's language and the errors a broken table gives, which appear when the tables
 * are read.
 */
using Wingshot.Engine.Content;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Tests.UI;

/// <summary>Language tables: reading them, choosing one, and texts shown and made in it.</summary>
public sealed class LanguageTests
{
    /// <summary>
    /// The line comment inside the JSON is on purpose: tables have to be readable with one. "{0} of
    /// {1}" swaps its places in German, so filling them by position in the text and not by number
    /// would show.
    /// </summary>
    private const string German = """
        // A small table.
        {
          "code": "de", "name": "Deutsch", "decimal": ",",
          "texts": {
            "Play": "Spielen",
            "Rifle": "Gewehr",
            "Level {0} · {1}": "Level {0} · {1}",
            "{0} of {1}": "{1}: {0}",
            "{0} min {1:00} s": "{0} Min. {1:00} s",
            "Kept as {0}.": "Aufbewahrt als {0}.",
            "Damaged: {0}": "Beschädigt: {0}"
          }
        }
        """;

    /// <summary>
    /// Code here is the file's name and not the code inside the table, so a test can make the two
    /// disagree. The empty scene is there for tests that need a widget in a scene.
    /// </summary>
    private static GameHost Host(params (string Code, string Text)[] tables)
    {
        var files = new MemoryAssetSource();
        files.Add("scenes/Empty.json", """{ "objects": [] }""");
        foreach (var (code, text) in tables) files.Add($"languages/{code}.json", text);
        return new GameHost(new HostOptions { Assets = files });
    }

    [Fact]
    public void A_widget_shows_its_text_in_the_language_chosen_and_follows_a_change()
    {
        var host = Host(("de", German));
        var scene = host.LoadSceneNow("Empty");
        var text = new UiText { Text = "Play" };
        // The widget has to be in a scene of this host to follow its languages; the text's own
        // value stays English while Shown changes.
        scene.CreateObject("Label").Attach(text);
        Assert.Equal("Play", text.Shown);

        var languages = Languages.Of(host);
        languages.Choose("de");
        Assert.Equal("Spielen", text.Shown);
        text.Text = "Not in the table";
        Assert.Equal("Not in the table", text.Shown);
        text.Text = "Rifle";
        Assert.Equal("Gewehr", text.Shown);
        languages.Choose("fr"); // no table: English
        Assert.Equal(("en", "Rifle"), (languages.Current.Code, text.Shown));
    }

    [Fact]
    public void Made_texts_fill_the_languages_words_with_numbers_in_its_marks_and_parts_in_its_words()
    {
        var languages = Languages.Of(Host(("de", German)));
        Assert.Equal("Level 3 · Rifle", languages.Format("Level {0} · {1}", 3, "Rifle"));
        languages.Choose("de");
        // A text given as an argument is looked up too, so "Rifle" becomes "Gewehr", while the
        // number 3 is only formatted.
        Assert.Equal("Level 3 · Gewehr", languages.Format("Level {0} · {1}", 3, "Rifle"));
        // The arguments keep their numbers: 2 is {0} and 6 is {1}, so the German "{1}: {0}" gives
        // "6: 2".
        Assert.Equal("6: 2", languages.Format("{0} of {1}", 2, 6));
        Assert.Equal("1 Min. 05 s", languages.Format("{0} min {1:00} s", 1, 5));
        Assert.Equal("0,25", languages.Current.Number(0.25f, "0.00"));
        // Large numbers get no grouping mark in this format; only the decimal mark comes from the
        // table.
        Assert.Equal("12000", languages.Current.Number(12000f, "0"));
        // A Wording keeps its key and arguments, and the words are chosen only in In or ToString.
        // The inner one is translated along with the outer, and "a.json" stays as it is because
        // the table has no entry for it.
        var notice = new Wording("Damaged: {0}", new Wording("Kept as {0}.", "a.json"));
        Assert.Equal("Beschädigt: Aufbewahrt als a.json.", notice.In(languages.Current));
        Assert.Equal("Damaged: Kept as a.json.", notice.ToString());
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "en-US", "de")]
    [InlineData("es_ES.UTF-8", "de_AT.UTF-8", null, "en-US", "es")] // LC_ALL first
    [InlineData(null, "de_DE@euro", "es_MX", "en-US", "de")]         // then LC_MESSAGES
    [InlineData(null, null, "es_MX", "de-DE", "es")]                  // then LANG
    [InlineData("C.UTF-8", null, "de_DE", "de-DE", "en")]             // "C" is English
    [InlineData(null, "", "POSIX", "de-DE", "en")]
    [InlineData(null, null, null, "es-ES", "es")]                     // nothing set: the culture
    [InlineData(null, null, null, "", "en")]                          // the invariant culture
    public void The_system_language_is_read_from_the_locale_variables_then_the_culture(string? all, string? messages, string? lang, string culture, string code)
    {
        // Territory, encoding and modifier are dropped, so "de_DE@euro" gives "de". An empty
        // variable counts as unset: with LC_MESSAGES empty, LANG decides, and its "POSIX" gives
        // English even though the culture is German.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(code, Languages.SystemCode(n => env.GetValueOrDefault(n), culture));
    }

    [Theory]
    [InlineData("""{ "name": "Deutsch", "texts": {} }""", 1, "code: missing")]
    [InlineData("""{ "code": "DE", "name": "Deutsch", "texts": {} }""", 1, "code: \"DE\" is not a two- or three-letter lowercase language code")]
    [InlineData("""{ "code": "de", "name": "Deutsch", "texts": [] }""", 1, "texts: expected an object")]
    [InlineData("{ \"code\": \"de\", \"name\": \"Deutsch\", \"texts\": {\n \"Play\": \"\" } }", 2, "texts \"Play\": the words are empty")]
    [InlineData("{ \"code\": \"de\", \"name\": \"Deutsch\", \"texts\": {\n\n \"World {0} of {1}\": \"Welt {0}\" } }", 3, "texts \"World {0} of {1}\": the words must keep the places {0} {1}")]
    [InlineData("{ \"code\": \"de\", \"name\": \"Deutsch\", \"texts\": {\n \"Play\": \"Spielen {0}\" } }", 2, "texts \"Play\": the words must keep the places (none)")]
    [InlineData("{ \"code\": \"de\", \"name\": \"Deutsch\", \"texts\": {\n \"Play\": 3 } }", 2, "texts \"Play\": expected a string")]
    [InlineData("""{ "code": "es", "name": "Español", "texts": {} }""", 1, "code: \"es\" must be the file's name, \"de\"")]
    public void A_broken_table_is_named_by_file_line_and_field(string text, int line, string what)
    {
        var languages = Languages.Of(Host(("de", text)));
        // Building the host and getting its languages must not throw; the broken table is found
        // once All reads it.
        var e = Assert.Throws<DataException>(() => languages.All);
        Assert.Equal("assets/languages/de.json", e.FileName);
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith(what, e.Detail);
    }
}
