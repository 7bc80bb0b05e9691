using Wingshot.Engine;

namespace Wingshot.Game.Options;

/// <summary>A binding in words, as the first-time card and the settings screen show it.</summary>
public static class BindingWords
{
    /// <summary>The keys and mouse buttons of <paramref name="action"/> in words: "Left click or Space", "G", "not bound".</summary>
    public static string KeysOf(InputBindings bound, GameAction action)
    {
        var words = new List<string>(InputBindings.KeySlots);
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (bound.KeyOf(action, slot) is var k and not Key.None && !words.Contains(InputBindings.Name(k))) words.Add(InputBindings.Name(k));
        return words.Count == 0 ? "not bound" : string.Join(" or ", words);
    }

    /// <summary>The pad control of <paramref name="action"/> in words: "Right trigger", "Left face button", "not bound".</summary>
    public static string PadOf(InputBindings bound, GameAction action) => bound.PadOf(action) switch
    {
        PadControl.None => "not bound",
        PadControl.South or PadControl.East or PadControl.West or PadControl.North => InputBindings.Name(bound.PadOf(action)) + " button",
        var p => InputBindings.Name(p),
    };
}
