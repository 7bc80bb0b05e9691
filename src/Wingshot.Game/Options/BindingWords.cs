using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>A binding in words, as the first-time card and the settings screen show it.</summary>
public static class BindingWords
{
    /// <summary>The keys and mouse buttons of <paramref name="action"/> in words: "Left click or Space", "G", "not bound".</summary>
    public static string KeysOf(InputBindings bound, GameAction action, Language? language = null)
    {
        var l = language ?? Language.English;
        var words = new List<string>(InputBindings.KeySlots);
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (bound.KeyOf(action, slot) is var k and not Key.None && !words.Contains(l.Show(InputBindings.Name(k)))) words.Add(l.Show(InputBindings.Name(k)));
        return words switch
        {
            [] => l.Show("not bound"),
            [var one] => one,
            _ => l.Format("{0} or {1}", words[0], words[1]),
        };
    }

    /// <summary>The pad control of <paramref name="action"/> in words: "Right trigger", "Left face button", "not bound".</summary>
    public static string PadOf(InputBindings bound, GameAction action, Language? language = null)
    {
        var l = language ?? Language.English;
        return bound.PadOf(action) switch
        {
            PadControl.None => l.Show("not bound"),
            PadControl.South or PadControl.East or PadControl.West or PadControl.North => l.Format("{0} button", InputBindings.Name(bound.PadOf(action))),
            var p => l.Show(InputBindings.Name(p)),
        };
    }
}
