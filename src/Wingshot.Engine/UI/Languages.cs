using Wingshot.Engine.Content;

namespace Wingshot.Engine.UI;

/// <summary>
/// The languages the game can speak (the tables in <c>languages/</c>, read when first needed) and
/// the one it speaks now. Texts are written in English in the scenes and the code; a widget shows
/// them through <see cref="Show"/>, and texts made of parts are made with <see cref="Format"/>.
/// </summary>
public sealed class Languages
{
    /// <summary>The folder of the tables among the assets.</summary>
    public const string Folder = "languages";

    private readonly AssetStore? _assets;
    private List<Language>? _all;

    /// <summary>Languages read from <paramref name="assets"/>' tables; English alone without them.</summary>
    public Languages(AssetStore? assets) => _assets = assets;

    /// <summary>The language spoken now.</summary>
    public Language Current { get; private set; } = Language.English;

    /// <summary>Counts the changes of <see cref="Current"/>, so a widget knows its words are old.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after <see cref="Current"/> changes.</summary>
    public event Action? Changed;

    /// <summary>Every language, English first, then by code.</summary>
    public IReadOnlyList<Language> All => _all ??= Read();

    /// <summary>The host's languages (every host has them, from the UI module).</summary>
    public static Languages Of(GameHost host)
    {
        if (host.GetService<Languages>() is { } l) return l;
        var made = new Languages(host.Assets);
        host.SetService(made);
        return made;
    }

    /// <summary>The language of <paramref name="code"/>, or null when there is no table for it.</summary>
    public Language? Find(string code) => All.FirstOrDefault(l => l.Code == code);

    /// <summary>Speaks the language of <paramref name="code"/>; a code without a table speaks English.</summary>
    public void Choose(string code)
    {
        if (code == Current.Code) return;
        var next = Find(code) ?? Language.English;
        if (ReferenceEquals(next, Current)) return;
        Current = next;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The words for <paramref name="english"/> in the language spoken now.</summary>
    public string Show(string english) => Current.Show(english);

    /// <summary>A text made of parts, in the language spoken now (see <see cref="Language.Format"/>).</summary>
    public string Format(string englishFormat, params ReadOnlySpan<object?> parts) => Current.Format(englishFormat, parts);

    /// <summary>
    /// The language the system asks for: LC_ALL, then LC_MESSAGES, then LANG ("de_DE.UTF-8" is "de"),
    /// then the culture named <paramref name="culture"/> ("es-ES"; the invariant one, "", is English);
    /// "C" and "POSIX" are English.
    /// </summary>
    public static string SystemCode(Func<string, string?> environment, string culture)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) return "en";
            return LanguageOf(value);
        }
        return culture.Length == 0 ? "en" : LanguageOf(culture);
    }

    private static string LanguageOf(string locale)
    {
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        return (end < 0 ? locale : locale[..end]).ToLowerInvariant();
    }

    private List<Language> Read()
    {
        var found = new List<Language>();
        if (_assets is not null)
            foreach (var name in _assets.Source.Names(Folder, ".json").Order(StringComparer.Ordinal))
            {
                if (name.Contains('/')) continue;
                var file = $"assets/{Folder}/{name}.json";
                var language = Language.Parse(_assets.ReadText(Folder, name, ".json") ?? "", file);
                if (language.Code != name) throw new DataException(file, 1, $"code: \"{language.Code}\" must be the file's name, \"{name}\"");
                found.Add(language);
            }
        if (!found.Any(l => l.Code == "en")) found.Add(Language.English);
        return [.. found.OrderBy(l => l.Code == "en" ? 0 : 1).ThenBy(l => l.Code, StringComparer.Ordinal)];
    }
}
