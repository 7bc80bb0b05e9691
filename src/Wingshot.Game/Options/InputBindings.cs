using System.Collections.Frozen;
using System.Collections.Immutable;
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Options;

/// <summary>
/// What each <see cref="GameAction"/> is bound to: two keys or mouse buttons and one pad control.
/// Binding something another action holds swaps the two, so nothing is bound twice and nothing is
/// lost; the swap is told in plain words. Stored in the options file under <c>bind.ACTION.SLOT</c>;
/// a stored value that names no key is the default again.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The key <see cref="GameOptions.Changed"/> tells for any binding.</summary>
    public const string Key = "bind";

    /// <summary>Key slots per action.</summary>
    public const int KeySlots = 2;

    /// <summary>Every action, in the order the screen lists them.</summary>
    public static readonly ImmutableArray<GameAction> Actions = [.. Enum.GetValues<GameAction>()];

    private static readonly FrozenDictionary<GameAction, (Engine.Key A, Engine.Key B, PadControl Pad)> Defaults = new Dictionary<GameAction, (Engine.Key A, Engine.Key B, PadControl Pad)>
    {
        [GameAction.Fire] = (Engine.Key.MouseLeft, Engine.Key.Space, PadControl.RightTrigger),
        [GameAction.Zoom] = (Engine.Key.MouseRight, Engine.Key.None, PadControl.LeftTrigger),
        [GameAction.Reload] = (Engine.Key.R, Engine.Key.None, PadControl.West),
        [GameAction.LevelReload] = (Engine.Key.E, Engine.Key.None, PadControl.North),
        [GameAction.Pause] = (Engine.Key.Escape, Engine.Key.P, PadControl.Start),
        [GameAction.LookUp] = (Engine.Key.Up, Engine.Key.None, PadControl.None),
        [GameAction.LookDown] = (Engine.Key.Down, Engine.Key.None, PadControl.None),
        [GameAction.LookLeft] = (Engine.Key.Left, Engine.Key.None, PadControl.None),
        [GameAction.LookRight] = (Engine.Key.Right, Engine.Key.None, PadControl.None),
        [GameAction.Fullscreen] = (Engine.Key.F11, Engine.Key.None, PadControl.None),
        [GameAction.Screenshot] = (Engine.Key.F12, Engine.Key.None, PadControl.Select),
    }.ToFrozenDictionary();

    private static readonly int KeyCount = Enum.GetValues<Engine.Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadControl>().Length;

    private readonly StoredSettings _store;

    internal InputBindings(StoredSettings store) => _store = store;

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    // Made once: the mapper asks for bindings every frame.
    private static readonly string[,] StoreKeys = MakeStoreKeys();

    private static string[,] MakeStoreKeys()
    {
        var keys = new string[Actions.Length, KeySlots + 1];
        foreach (var a in Actions)
            for (int slot = 0; slot <= KeySlots; slot++)
                keys[(int)a, slot] = $"bind.{a}.{(slot < KeySlots ? "key" + (slot + 1) : "pad")}";
        return keys;
    }

    private static string StoreKey(GameAction a, int slot) => StoreKeys[(int)a, slot];

    /// <summary>The key or mouse button in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>.</summary>
    public Engine.Key KeyOf(GameAction action, int slot)
    {
        var def = slot == 0 ? Defaults[action].A : Defaults[action].B;
        int v = _store.GetInt(StoreKey(action, slot), (int)def);
        return v >= 0 && v < KeyCount ? (Engine.Key)v : def;
    }

    /// <summary>The pad control of <paramref name="action"/>.</summary>
    public PadControl PadOf(GameAction action)
    {
        int v = _store.GetInt(StoreKey(action, KeySlots), (int)Defaults[action].Pad);
        return v >= 0 && v < PadCount ? (PadControl)v : Defaults[action].Pad;
    }

    /// <summary>Whether <paramref name="key"/> is bound to <paramref name="action"/>.</summary>
    public bool Has(GameAction action, Engine.Key key) => key != Engine.Key.None && (KeyOf(action, 0) == key || KeyOf(action, 1) == key);

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public GameAction? ActionOf(Engine.Key key)
    {
        foreach (var a in Actions)
            if (Has(a, key)) return a;
        return null;
    }

    /// <summary>
    /// Binds a key to one slot of an action. When another action held it, that action gets this
    /// slot's old key (a swap); returns the words telling so, or null when nothing else changed.
    /// Escape and Tab stay the back and mouse-capture keys and cannot go to any other action.
    /// </summary>
    public string? BindKey(GameAction action, int slot, Engine.Key key, Language? language = null)
    {
        var l = language ?? Language.English;
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots);
        if ((key == Engine.Key.Escape && action != GameAction.Pause) || key == Engine.Key.Tab)
            return l.Format(key == Engine.Key.Tab ? "{0} is kept for freeing the mouse; {1} keeps {2}." : "{0} is kept for going back; {1} keeps {2}.",
                Name(key), Describe(action), Name(KeyOf(action, slot)));
        var old = KeyOf(action, slot);
        if (old == key) return null;
        string? told = null;
        foreach (var other in Actions)
            for (int s = 0; s < KeySlots; s++)
            {
                if ((other == action && s == slot) || KeyOf(other, s) != key || key == Engine.Key.None) continue;
                if (other == action)
                {
                    _store.SetInt(StoreKey(other, s), (int)Engine.Key.None);
                    continue;
                }
                _store.SetInt(StoreKey(other, s), (int)old);
                told = old == Engine.Key.None
                    ? l.Format("{0} was taken by {1}, which has lost it.", Name(key), Describe(other))
                    : l.Format("{0} was taken by {1}; {1} now has {2}.", Name(key), Describe(other), Name(old));
            }
        _store.SetInt(StoreKey(action, slot), (int)key);
        Changed?.Invoke();
        return told;
    }

    /// <summary>Binds a pad control to an action, swapping with the action that held it; returns the words telling so, or null.</summary>
    public string? BindPad(GameAction action, PadControl control, Language? language = null)
    {
        var l = language ?? Language.English;
        var old = PadOf(action);
        if (old == control) return null;
        string? told = null;
        if (control != PadControl.None)
            foreach (var other in Actions)
            {
                if (other == action || PadOf(other) != control) continue;
                _store.SetInt(StoreKey(other, KeySlots), (int)old);
                told = old == PadControl.None
                    ? l.Format("{0} was taken by {1}, which has lost it.", Name(control), Describe(other))
                    : l.Format("{0} was taken by {1}; {1} now has {2}.", Name(control), Describe(other), Name(old));
            }
        _store.SetInt(StoreKey(action, KeySlots), (int)control);
        Changed?.Invoke();
        return told;
    }

    /// <summary>Puts every binding back as it came.</summary>
    public void ResetAll()
    {
        foreach (var a in Actions)
            for (int s = 0; s <= KeySlots; s++) _store.DeleteKey(StoreKey(a, s));
        Changed?.Invoke();
    }

    /// <summary>The action in words.</summary>
    public static string Describe(GameAction a) => a switch
    {
        GameAction.Fire => "Fire",
        GameAction.Zoom => "Zoom",
        GameAction.Reload => "Reload",
        GameAction.LevelReload => "Level reserve",
        GameAction.Pause => "Pause",
        GameAction.LookUp => "Look up",
        GameAction.LookDown => "Look down",
        GameAction.LookLeft => "Look left",
        GameAction.LookRight => "Look right",
        GameAction.Fullscreen => "Fullscreen",
        GameAction.Screenshot => "Screenshot",
        _ => a.ToString(),
    };

    /// <summary>A key or mouse button in words.</summary>
    public static string Name(Engine.Key k) => k switch
    {
        Engine.Key.None => "—",
        Engine.Key.MouseLeft => "Left click",
        Engine.Key.MouseRight => "Right click",
        Engine.Key.MouseMiddle => "Middle click",
        Engine.Key.Escape => "Esc",
        Engine.Key.LeftShift => "Left Shift",
        Engine.Key.RightShift => "Right Shift",
        Engine.Key.LeftControl => "Left Ctrl",
        Engine.Key.RightControl => "Right Ctrl",
        Engine.Key.LeftAlt => "Left Alt",
        Engine.Key.RightAlt => "Right Alt",
        >= Engine.Key.Digit0 and <= Engine.Key.Digit9 => ((int)(k - Engine.Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>A pad control in words.</summary>
    public static string Name(PadControl p) => p switch
    {
        PadControl.None => "—",
        PadControl.South => "Bottom face",
        PadControl.East => "Right face",
        PadControl.West => "Left face",
        PadControl.North => "Top face",
        PadControl.LeftShoulder => "Left shoulder",
        PadControl.RightShoulder => "Right shoulder",
        PadControl.LeftTrigger => "Left trigger",
        PadControl.RightTrigger => "Right trigger",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftStickPress => "Left stick",
        PadControl.RightStickPress => "Right stick",
        _ => p.ToString(),
    };
}
