using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>
/// The settings row of the language: a stepper below it through every language with a table, each
/// named in its own words, which speaks the chosen one the moment it changes.
/// </summary>
public sealed class LanguageLink : OptionLink
{
    private UiChoice? _choice;
    private IReadOnlyList<Language> _languages = [];

    protected override void OnCreate()
    {
        _choice = Owner.FindComponentsBelow<UiChoice>(true) is [var c, ..] ? c
            : throw new InvalidOperationException($"LanguageLink on '{Owner.Path}': the language is set with a choice, and there is none below it");
        _languages = Languages.Of(Host).All;
        _choice.Options = [.. _languages.Select(l => l.Name)];
        _choice.Changed += c => Options.SetLanguage(_languages[c.Index].Code);
    }

    protected override void Follow(string key)
    {
        if (key == GameOptions.LanguageKey) Show();
    }

    protected override void Show()
    {
        var code = Options.Language;
        int i = 0;
        while (i < _languages.Count && _languages[i].Code != code) i++;
        _choice?.Set(i < _languages.Count ? i : 0, notify: false);
    }
}
