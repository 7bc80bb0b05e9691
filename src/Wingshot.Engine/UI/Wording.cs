namespace Wingshot.Engine.UI;

/// <summary>
/// A text kept as its English format and parts, to be shown in whichever language is spoken when it
/// shows (a notice told before the language was chosen, or again after it changed). A part may be a
/// wording itself.
/// </summary>
public sealed record Wording(string Format, params object?[] Parts)
{
    /// <summary>The words in <paramref name="language"/>.</summary>
    public string In(Language language) => language.Format(Format, Parts);

    /// <inheritdoc />
    public override string ToString() => In(Language.English);
}
