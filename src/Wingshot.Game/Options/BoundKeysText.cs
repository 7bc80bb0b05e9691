using System.Text;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>
/// A text that names keys as they are bound now: each <c>{Action}</c> in <see cref="Template"/>
/// ("{Zoom}") becomes that action's keys and mouse buttons in words ("Right click"), shown on the
/// object's text and again whenever a binding changes.
/// </summary>
public sealed class BoundKeysText : OptionLink
{
    private static readonly string[] Names = [.. InputBindings.Actions.Select(a => a.ToString())];

    /// <summary>The words, with <c>{Fire}</c>, <c>{Zoom}</c>… where the keys go.</summary>
    public string Template = "";

    protected override void Follow(string key)
    {
        if (key is InputBindings.Key or GameOptions.LanguageKey) Show();
    }

    protected override void Show()
    {
        if (Owner.FindComponent<UiText>() is { } text) text.Text = Fill(Template, Options.Bindings, Languages.Of(Host).Current);
    }

    /// <summary>
    /// <paramref name="template"/> in <paramref name="language"/>'s words with each <c>{Action}</c> replaced by that
    /// action's keys in words; other braces stay as they are.
    /// </summary>
    public static string Fill(string template, InputBindings bound, Language? language = null)
    {
        template = (language ?? Language.English).Show(template);
        var b = new StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at), close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                b.Append(template, at, template.Length - at);
                break;
            }
            b.Append(template, at, open - at);
            var name = template.AsSpan(open + 1, close - open - 1);
            if (Array.IndexOf(Names, name.ToString()) is int i and >= 0) b.Append(BindingWords.KeysOf(bound, InputBindings.Actions[i], language));
            else b.Append(template, open, close - open + 1);
            at = close + 1;
        }
        return b.ToString();
    }
}
