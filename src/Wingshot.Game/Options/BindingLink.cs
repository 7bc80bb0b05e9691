using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>
/// Ties a row's key captures to one action: the captures for "keys" below it (in order) are its
/// two key slots, the one for "pad" its pad control. A capture shows the binding, and what is
/// pressed while it waits becomes the binding; the screen's note tells of a swap.
/// </summary>
public sealed class BindingLink : OptionLink
{
    /// <summary>The action bound.</summary>
    public GameAction Action;

    private readonly List<UiKeyCapture> _keys = [];
    private UiKeyCapture? _pad;

    protected override void OnCreate()
    {
        foreach (var c in Owner.FindComponentsBelow<UiKeyCapture>(true))
        {
            if (c.Device == "pad") _pad ??= c;
            else if (_keys.Count < InputBindings.KeySlots) _keys.Add(c);
            c.Captured += Take;
        }
    }

    protected override void Follow(string key)
    {
        if (key == InputBindings.Key) Show();
    }

    protected override void Show()
    {
        var b = Options.Bindings;
        for (int i = 0; i < _keys.Count; i++) _keys[i].ShowBinding(InputBindings.Name(b.KeyOf(Action, i)));
        _pad?.ShowBinding(InputBindings.Name(b.PadOf(Action)));
    }

    private void Take(UiKeyCapture capture, int code)
    {
        var b = Options.Bindings;
        string? told;
        string now;
        if (capture == _pad)
        {
            told = b.BindPad(Action, (PadControl)code, Languages.Of(Host).Current);
            now = InputBindings.Name(b.PadOf(Action));
        }
        else
        {
            int slot = Math.Max(0, _keys.IndexOf(capture));
            told = b.BindKey(Action, slot, (Key)code, Languages.Of(Host).Current);
            now = InputBindings.Name(b.KeyOf(Action, slot));
        }
        Show();
        Owner.FindComponentAbove<ISettingsNote>(true)?.Say(told ?? Languages.Of(Host).Format("{0}: {1}.", InputBindings.Describe(Action), now));
    }
}
