using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Options;
using Wingshot.Game.Player;

namespace Wingshot.Desktop.Input;

/// <summary>
/// Maps one frame of devices (<see cref="DeviceFrame"/>) onto the touch input, with no window
/// involved. While play is live and mouse look is on, the mouse turns the view ("Mouse X" right
/// positive, "Mouse Y" up positive) and the left button holds "Fire"; otherwise the mouse is the
/// pointer <see cref="TouchInput.MouseId"/>, and its left button also fires in play unless it went
/// down on an on-screen control. Named buttons are held through
/// <see cref="TouchInput.HoldButton"/>, so devices and touch controls add up. Which keys, mouse
/// buttons and pad controls drive which action is the player's (<see cref="InputBindings"/>);
/// Escape always goes back and Tab always frees the mouse.
/// </summary>
public sealed class InputMapper(TouchInput input)
{
    private static readonly string[] ButtonNames = [.. PlayInputs.Buttons.Select(PlayInputs.NameOf)];
    private static readonly string FireButton = PlayInputs.NameOf(GameAction.Fire);
    private bool _fireMouse;
    private readonly bool[] _keyHeld = new bool[PlayInputs.Buttons.Length], _padHeld = new bool[PlayInputs.Buttons.Length];
    private int _lastPadMask;
    private bool _modeKey, _lightKey;
    private bool _mouseFedDown, _wasFocused = true;
    private PadButtons _lastPad;
    private bool _lastTab, _lastEsc;
    private readonly int[] _lastTouchIds = new int[DeviceFrame.MaxTouches];
    private readonly Vector2[] _lastTouchPos = new Vector2[DeviceFrame.MaxTouches];
    private int _lastTouchCount;
    private readonly PinchGesture _pinch = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] _fedKeys = new bool[AllKeys.Length];

    /// <summary>The touch input fed.</summary>
    public TouchInput Input { get; } = input;

    /// <summary>The player's choice: capture the mouse for looking during play (Tab switches it).</summary>
    public bool MouseLookEnabled { get; set; } = true;

    /// <summary>Whether the mouse is captured for looking after the last frame.</summary>
    public bool LookCaptured { get; private set; }

    /// <summary>Look units per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Moving the mouse forward looks down.</summary>
    public bool InvertMouseY { get; set; }

    /// <summary>Pushing the look stick forward looks down.</summary>
    public bool InvertPadY { get; set; }

    /// <summary>When the touch controls show.</summary>
    public TouchControlsMode TouchControls { get; set; }

    /// <summary>The bindings read (the defaults until the window gives the player's).</summary>
    public InputBindings Bindings { get; set; } = new GameOptions(null).Bindings;

    /// <summary>Presses of the fullscreen binding in the last frame.</summary>
    public int FullscreenPresses { get; private set; }

    /// <summary>The screen size in pixels (for the pinch's centre).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// Applies <paramref name="f"/>. <paramref name="playLive"/>: gameplay is running (not paused,
    /// no panel up). <paramref name="overControl"/> tells whether a screen point lies on an
    /// on-screen button, so a click there presses it rather than firing.
    /// </summary>
    public DesktopCommands Apply(DeviceFrame f, bool playLive, Func<Vector2, bool>? overControl = null)
    {
        var commands = FocusChange(f);
        if (!f.Focused) return commands;
        commands |= ToggleLook(f);
        var pad = f.PadAvailable ? f.Pad : PadButtons.None;
        FeedKeys(f, pad, playLive);
        int padMask = PadControls.Mask(f);
        commands |= WindowCommands(f, playLive, padMask);
        LookCaptured = MouseLookEnabled && playLive;
        FeedMouse(f, playLive, overControl);
        FeedActions(f);
        FeedWheel(f, playLive);
        FeedAxes(f, pad);
        if (!playLive) commands |= MenuCommands(f, pad);
        _lastPad = pad;
        _lastPadMask = padMask;
        FeedTouches(f);
        ShowTouchControlsFor(f);
        return commands;
    }

    // Losing the focus lets go of everything; a run without it reads nothing more.
    private DesktopCommands FocusChange(DeviceFrame f)
    {
        if (f.Focused == _wasFocused) return DesktopCommands.None;
        _wasFocused = f.Focused;
        if (f.Focused) return DesktopCommands.FocusGained;
        ReleaseAll();
        LookCaptured = false;
        return DesktopCommands.FocusLost;
    }

    // Tab frees or captures the mouse, once for each tap.
    private DesktopCommands ToggleLook(DeviceFrame f)
    {
        var commands = DesktopCommands.None;
        for (int i = Presses(f, Key.Tab, _lastTab); i > 0; i--)
        {
            MouseLookEnabled = !MouseLookEnabled;
            commands |= DesktopCommands.LookToggled;
        }
        _lastTab = f.Key(Key.Tab);
        return commands;
    }

    // Keys reach the touch input as keys (the back key, key axes, game key reads); the pad's right
    // face is the back key in menus.
    private void FeedKeys(DeviceFrame f, PadButtons pad, bool playLive)
    {
        bool padBack = !playLive && Pressed(pad, PadButtons.East);
        foreach (var k in AllKeys)
        {
            if (k is Key.None) continue;
            bool down = f.Keys[(int)k];
            int presses = Presses(f, k, _fedKeys[(int)k]);
            if (k == Key.Escape)
            {
                if (padBack) presses++;
                down |= (pad & PadButtons.East) != 0 && !playLive;
            }
            FeedKey(k, presses, down);
        }
    }

    // Pause (Esc always), the level's reserve, fullscreen and the screenshot: the window's and the level's, not the gun's.
    private DesktopCommands WindowCommands(DeviceFrame f, bool playLive, int padMask)
    {
        var commands = DesktopCommands.None;
        if (Presses(f, Key.Escape, _lastEsc) > 0 || ActionPresses(f, GameAction.Pause, padMask) > 0) commands |= DesktopCommands.Pause;
        _lastEsc = f.Key(Key.Escape);
        if (playLive && ActionPresses(f, GameAction.LevelReload, padMask) > 0) commands |= DesktopCommands.LevelReload;
        FullscreenPresses = ActionPresses(f, GameAction.Fullscreen, padMask);
        if (FullscreenPresses > 0) commands |= DesktopCommands.Fullscreen;
        if (ActionPresses(f, GameAction.Screenshot, padMask) > 0) commands |= DesktopCommands.Screenshot;
        return commands;
    }

    // The mouse: the look axes and the fire button while captured, else the pointer, whose left click also fires in play.
    private void FeedMouse(DeviceFrame f, bool playLive, Func<Vector2, bool>? overControl)
    {
        bool left = f.Key(Key.MouseLeft);
        bool leftFires = Bindings.Has(GameAction.Fire, Key.MouseLeft);
        if (LookCaptured)
        {
            if (_mouseFedDown)
            {
                Input.SetPointer(TouchInput.MouseId, f.MousePosition, false);
                _mouseFedDown = false;
            }
            if (f.MouseDelta != Vector2.Zero)
            {
                Input.AddAxisDelta(PlayInputs.MouseX, f.MouseDelta.X * MouseSensitivity);
                Input.AddAxisDelta(PlayInputs.MouseY, (InvertMouseY ? f.MouseDelta.Y : -f.MouseDelta.Y) * MouseSensitivity);
            }
            Drive(ref _fireMouse, leftFires ? f.PressCount(Key.MouseLeft) : 0, leftFires && left, FireButton);
            return;
        }
        int clicks = Presses(f, Key.MouseLeft, _mouseFedDown);
        if (clicks > 0)
        {
            bool fires = leftFires && playLive && overControl?.Invoke(f.MousePosition) != true;
            Drive(ref _fireMouse, fires ? clicks : 0, fires && left, FireButton);
        }
        else if (!left) Drive(ref _fireMouse, 0, false, FireButton);
        // A click let go within the frame still goes down and up on the pointer.
        for (int i = 0; i < clicks; i++)
        {
            if (_mouseFedDown) Input.SetPointer(TouchInput.MouseId, f.MousePosition, false);
            Input.SetPointer(TouchInput.MouseId, f.MousePosition, true);
            _mouseFedDown = true;
        }
        Input.SetPointer(TouchInput.MouseId, f.MousePosition, left);
        _mouseFedDown = left;
    }

    // The bound keys and pad controls of the actions play reads as buttons, then the gun's own keys.
    private void FeedActions(DeviceFrame f)
    {
        var b = Bindings;
        for (int a = 0; a < PlayInputs.Buttons.Length; a++)
        {
            var action = PlayInputs.Buttons[a];
            var name = ButtonNames[a];
            int presses = 0;
            bool held = false;
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                var k = b.KeyOf(action, slot);
                // The left button is the pointer outside mouse look; for firing it has its own path above.
                if (k == Key.None || (k == Key.MouseLeft && (action == GameAction.Fire || !LookCaptured))) continue;
                presses += f.PressCount(k);
                held |= f.Key(k);
            }
            Drive(ref _keyHeld[a], presses, held, name);
            var control = b.PadOf(action);
            // The triggers' own axes carry fire and zoom when they are bound there, as they always have.
            bool axis = (action == GameAction.Fire && control == PadControl.RightTrigger) || (action == GameAction.Zoom && control == PadControl.LeftTrigger);
            Drive(ref _padHeld[a], 0, !axis && PadControls.Held(f, control), name);
        }
        // The automatic's fire-mode switch (the pad's d-pad up switches it too) and the lamp gun's light.
        Drive(ref _modeKey, f.PressCount(Key.B), f.Key(Key.B), PlayInputs.FireMode);
        Drive(ref _lightKey, f.PressCount(Key.F), f.Key(Key.F), PlayInputs.Flashlight);
    }

    // The wheel's turn, and in play the pinch zoom it drives.
    private void FeedWheel(DeviceFrame f, bool playLive)
    {
        if (f.Wheel != 0f) Input.AddAxisDelta(PlayInputs.Wheel, f.Wheel);
        if (playLive || _pinch.Active) _pinch.Update(playLive ? f.Wheel : 0f, ScreenSize * 0.5f, Input);
    }

    // The sticks with the look keys added, the triggers when fire and zoom are bound there, the d-pad.
    private void FeedAxes(DeviceFrame f, PadButtons pad)
    {
        var b = Bindings;
        float kx = (ActionHeld(f, GameAction.LookRight) ? 1f : 0f) - (ActionHeld(f, GameAction.LookLeft) ? 1f : 0f);
        float ky = (ActionHeld(f, GameAction.LookUp) ? 1f : 0f) - (ActionHeld(f, GameAction.LookDown) ? 1f : 0f);
        var ls = f.PadAvailable ? f.LeftStick : Vector2.Zero;
        var rs = f.PadAvailable ? f.RightStick : Vector2.Zero;
        if (InvertPadY) rs.Y = -rs.Y;
        Input.SetAxis(PlayInputs.MoveX, ls.X);
        Input.SetAxis(PlayInputs.MoveY, -ls.Y);
        Input.SetAxis(PlayInputs.LookX, Math.Clamp(rs.X + kx, -1f, 1f));
        Input.SetAxis(PlayInputs.LookY, Math.Clamp(-rs.Y + ky, -1f, 1f));
        Input.SetAxis(PlayInputs.RightTrigger, f.PadAvailable && b.PadOf(GameAction.Fire) == PadControl.RightTrigger ? f.RightTrigger : 0f);
        Input.SetAxis(PlayInputs.LeftTrigger, f.PadAvailable && b.PadOf(GameAction.Zoom) == PadControl.LeftTrigger ? f.LeftTrigger : 0f);
        Input.SetAxis(PlayInputs.DpadX, ((pad & PadButtons.Right) != 0 ? 1f : 0f) - ((pad & PadButtons.Left) != 0 ? 1f : 0f));
        Input.SetAxis(PlayInputs.DpadY, ((pad & PadButtons.Up) != 0 ? 1f : 0f) - ((pad & PadButtons.Down) != 0 ? 1f : 0f));
    }

    // Out of play the d-pad, the arrow keys and Enter walk menus (Alt+Enter is the window's).
    private DesktopCommands MenuCommands(DeviceFrame f, PadButtons pad)
    {
        var commands = DesktopCommands.None;
        if (Pressed(pad, PadButtons.Up)) commands |= DesktopCommands.MenuUp;
        if (Pressed(pad, PadButtons.Down)) commands |= DesktopCommands.MenuDown;
        if (Pressed(pad, PadButtons.Left)) commands |= DesktopCommands.MenuLeft;
        if (Pressed(pad, PadButtons.Right)) commands |= DesktopCommands.MenuRight;
        if (Pressed(pad, PadButtons.South)) commands |= DesktopCommands.MenuClick;
        if (f.PressCount(Key.Up) > 0) commands |= DesktopCommands.MenuUp;
        if (f.PressCount(Key.Down) > 0) commands |= DesktopCommands.MenuDown;
        if (f.PressCount(Key.Left) > 0) commands |= DesktopCommands.MenuLeft;
        if (f.PressCount(Key.Right) > 0) commands |= DesktopCommands.MenuRight;
        if (f.PressCount(Key.Enter) > 0 && !f.Key(Key.LeftAlt) && !f.Key(Key.RightAlt)) commands |= DesktopCommands.MenuClick;
        return commands;
    }

    /// <summary>
    /// The touch controls show after a touch and go when the mouse, a key or the pad is used;
    /// while a finger is down the mouse a touchscreen may move along with it does not count.
    /// </summary>
    private void ShowTouchControlsFor(DeviceFrame f)
    {
        if (TouchControls != TouchControlsMode.Automatic)
        {
            Input.TouchControlsShown = TouchControls == TouchControlsMode.Always;
            return;
        }
        if (f.TouchCount > 0)
        {
            Input.TouchControlsShown = true;
            return;
        }
        bool other = f.MouseDelta != Vector2.Zero || f.Wheel != 0f;
        for (int k = 0; k < f.Keys.Length && !other; k++) other = f.Keys[k] || f.Presses[k] > 0;
        if (f.PadAvailable)
            other |= f.Pad != PadButtons.None || f.LeftStick.LengthSquared() > 0.09f || f.RightStick.LengthSquared() > 0.09f
                || f.LeftTrigger > 0.3f || f.RightTrigger > 0.3f;
        if (other) Input.TouchControlsShown = false;
    }

    private bool Pressed(PadButtons now, PadButtons b) => (now & b) != 0 && (_lastPad & b) == 0;

    // Presses of an action's keys and its pad control this frame.
    private int ActionPresses(DeviceFrame f, GameAction action, int padMask)
    {
        int n = 0;
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (Bindings.KeyOf(action, slot) is var k and not Key.None) n += f.PressCount(k);
        var c = Bindings.PadOf(action);
        if (c != PadControl.None && (padMask & ~_lastPadMask & (1 << (int)c)) != 0) n++;
        return n;
    }

    private bool ActionHeld(DeviceFrame f, GameAction action)
    {
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (Bindings.KeyOf(action, slot) is var k and not Key.None && f.Key(k)) return true;
        return PadControls.Held(f, Bindings.PadOf(action));
    }

    /// <summary>
    /// A key capture on screen took this frame's press: nothing reaches the game, and what is held
    /// now counts as already down, so letting it go later presses nothing.
    /// </summary>
    public void Absorb(DeviceFrame f)
    {
        for (int k = 0; k < _fedKeys.Length; k++) _fedKeys[k] |= f.Keys[k];
        _lastTab = f.Key(Key.Tab);
        _lastEsc = f.Key(Key.Escape);
        _lastPad = f.PadAvailable ? f.Pad : PadButtons.None;
        _lastPadMask = PadControls.Mask(f);
    }

    /// <summary>The pad controls held in the last frame read, as <see cref="PadControls.Mask"/> gives them.</summary>
    public int LastPadMask => _lastPadMask;

    /// <summary>Presses of a key since the last frame: the device's count, or at least the one its going down shows.</summary>
    private static int Presses(DeviceFrame f, Key k, bool wasDown) => Math.Max(f.PressCount(k), f.Key(k) && !wasDown ? 1 : 0);

    private void FeedKey(Key k, int presses, bool down)
    {
        ref bool fed = ref _fedKeys[(int)k];
        for (int i = 0; i < presses; i++)
        {
            if (fed) Input.SetKey(k, false); // it was let go between two presses
            Input.SetKey(k, true);
            fed = true;
        }
        Input.SetKey(k, down);
        fed = down;
    }

    /// <summary>Holds or lets go of a named button, going down once for each of <paramref name="presses"/> even when let go again already.</summary>
    private void Drive(ref bool held, int presses, bool now, string name)
    {
        presses = Math.Max(presses, now && !held ? 1 : 0);
        for (int i = 0; i < presses; i++)
        {
            if (held) Input.ReleaseButton(name);
            Input.HoldButton(name);
            held = true;
        }
        if (now == held) return;
        held = now;
        if (now) Input.HoldButton(name);
        else Input.ReleaseButton(name);
    }

    private void FeedTouches(DeviceFrame f)
    {
        // Fingers gone since the last frame lift where they were last seen.
        for (int i = 0; i < _lastTouchCount; i++)
        {
            int id = _lastTouchIds[i];
            if (Array.IndexOf(f.TouchIds, id, 0, f.TouchCount) < 0) Input.SetPointer(id, _lastTouchPos[i], false);
        }
        int n = Math.Min(f.TouchCount, DeviceFrame.MaxTouches);
        for (int i = 0; i < n; i++)
        {
            Input.SetPointer(f.TouchIds[i], f.TouchPositions[i], true);
            _lastTouchIds[i] = f.TouchIds[i];
            _lastTouchPos[i] = f.TouchPositions[i];
        }
        _lastTouchCount = n;
    }

    /// <summary>Lets go of everything this mapper holds and of the touch input's state (focus lost).</summary>
    public void ReleaseAll()
    {
        _pinch.Cancel(ScreenSize * 0.5f, Input);
        _fireMouse = _modeKey = _lightKey = false;
        Array.Clear(_keyHeld);
        Array.Clear(_padHeld);
        _lastPadMask = 0;
        _mouseFedDown = false;
        _lastTab = _lastEsc = false;
        _lastPad = PadButtons.None;
        _lastTouchCount = 0;
        Array.Clear(_fedKeys);
        Input.ReleaseAll();
    }
}
