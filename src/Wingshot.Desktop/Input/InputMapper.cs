using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Desktop.Input;

/// <summary>
/// Maps one frame of devices (<see cref="DeviceFrame"/>) onto the touch input, with no window
/// involved. While play is live and mouse look is on, the mouse turns the view ("Mouse X" right
/// positive, "Mouse Y" up positive) and the left button holds "Fire"; otherwise the mouse is the
/// pointer <see cref="TouchInput.MouseId"/>, and its left button also fires in play unless it went
/// down on an on-screen control. Named buttons are held through
/// <see cref="TouchInput.HoldButton"/>, so devices and touch controls add up.
/// </summary>
public sealed class InputMapper(TouchInput input)
{
    private bool _fireMouse, _fireSpace, _zoomMouse, _reloadKey, _reloadPad;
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

    /// <summary>The screen size in pixels (for the pinch's centre).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// Applies <paramref name="f"/>. <paramref name="playLive"/>: gameplay is running (not paused,
    /// no panel up). <paramref name="overControl"/> tells whether a screen point lies on an
    /// on-screen button, so a click there presses it rather than firing.
    /// </summary>
    public DesktopCommands Apply(DeviceFrame f, bool playLive, Func<Vector2, bool>? overControl = null)
    {
        var commands = DesktopCommands.None;
        if (f.Focused != _wasFocused)
        {
            _wasFocused = f.Focused;
            if (!f.Focused)
            {
                ReleaseAll();
                LookCaptured = false;
                return DesktopCommands.FocusLost;
            }
            commands |= DesktopCommands.FocusGained;
        }
        if (!f.Focused) return commands;

        for (int i = Presses(f, Key.Tab, _lastTab); i > 0; i--)
        {
            MouseLookEnabled = !MouseLookEnabled;
            commands |= DesktopCommands.LookToggled;
        }
        _lastTab = f.Key(Key.Tab);

        // Keys reach the touch input as keys (the back key, key axes, game key reads) ...
        var pad = f.PadAvailable ? f.Pad : PadButtons.None;
        bool padBack = !playLive && Pressed(pad, PadButtons.East); // the pad's back in menus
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

        if (Presses(f, Key.Escape, _lastEsc) > 0 || Pressed(pad, PadButtons.Start)) commands |= DesktopCommands.Pause;
        _lastEsc = f.Key(Key.Escape);

        // ... and as the game's named inputs.
        LookCaptured = MouseLookEnabled && playLive;
        bool left = f.Key(Key.MouseLeft);
        if (LookCaptured)
        {
            if (_mouseFedDown)
            {
                Input.SetPointer(TouchInput.MouseId, f.MousePosition, false);
                _mouseFedDown = false;
            }
            if (f.MouseDelta != Vector2.Zero)
            {
                Input.AddAxisDelta("Mouse X", f.MouseDelta.X * MouseSensitivity);
                Input.AddAxisDelta("Mouse Y", -f.MouseDelta.Y * MouseSensitivity);
            }
            Drive(ref _fireMouse, f.PressCount(Key.MouseLeft), left, "Fire");
        }
        else
        {
            int clicks = Presses(f, Key.MouseLeft, _mouseFedDown);
            if (clicks > 0)
            {
                bool fires = playLive && overControl?.Invoke(f.MousePosition) != true;
                Drive(ref _fireMouse, fires ? clicks : 0, fires && left, "Fire");
            }
            else if (!left) Drive(ref _fireMouse, 0, false, "Fire");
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
        Drive(ref _zoomMouse, f.PressCount(Key.MouseRight), f.Key(Key.MouseRight), "Zoom");
        Drive(ref _fireSpace, f.PressCount(Key.Space), f.Key(Key.Space), "Fire");
        Drive(ref _reloadKey, f.PressCount(Key.R), f.Key(Key.R), "Reload");
        Drive(ref _reloadPad, 0, (pad & PadButtons.West) != 0, "Reload");

        if (f.Wheel != 0f) Input.AddAxisDelta("Mouse Scroll Wheel", f.Wheel);
        if (playLive || _pinch.Active) _pinch.Update(playLive ? f.Wheel : 0f, ScreenSize * 0.5f, Input);

        float kx = (f.Key(Key.Right) ? 1f : 0f) - (f.Key(Key.Left) ? 1f : 0f);
        float ky = (f.Key(Key.Up) ? 1f : 0f) - (f.Key(Key.Down) ? 1f : 0f);
        var ls = f.PadAvailable ? f.LeftStick : Vector2.Zero;
        var rs = f.PadAvailable ? f.RightStick : Vector2.Zero;
        Input.SetAxis("Joystick Move X", ls.X);
        Input.SetAxis("Joystick Move Y", -ls.Y);
        Input.SetAxis("Joystick Look X", Math.Clamp(rs.X + kx, -1f, 1f));
        Input.SetAxis("Joystick Look Y", Math.Clamp(-rs.Y + ky, -1f, 1f));
        Input.SetAxis("Xbox R Trigger", f.PadAvailable ? f.RightTrigger : 0f);
        Input.SetAxis("Xbox L Trigger", f.PadAvailable ? f.LeftTrigger : 0f);
        Input.SetAxis("Xbox Dpad X", ((pad & PadButtons.Right) != 0 ? 1f : 0f) - ((pad & PadButtons.Left) != 0 ? 1f : 0f));
        Input.SetAxis("Xbox Dpad Y", ((pad & PadButtons.Up) != 0 ? 1f : 0f) - ((pad & PadButtons.Down) != 0 ? 1f : 0f));

        if (!playLive)
        {
            if (Pressed(pad, PadButtons.Up)) commands |= DesktopCommands.MenuUp;
            if (Pressed(pad, PadButtons.Down)) commands |= DesktopCommands.MenuDown;
            if (Pressed(pad, PadButtons.Left)) commands |= DesktopCommands.MenuLeft;
            if (Pressed(pad, PadButtons.Right)) commands |= DesktopCommands.MenuRight;
            if (Pressed(pad, PadButtons.South)) commands |= DesktopCommands.MenuClick;
            // The arrow keys and Enter walk menus as the d-pad does (Alt+Enter is the window's).
            if (f.PressCount(Key.Up) > 0) commands |= DesktopCommands.MenuUp;
            if (f.PressCount(Key.Down) > 0) commands |= DesktopCommands.MenuDown;
            if (f.PressCount(Key.Left) > 0) commands |= DesktopCommands.MenuLeft;
            if (f.PressCount(Key.Right) > 0) commands |= DesktopCommands.MenuRight;
            if (f.PressCount(Key.Enter) > 0 && !f.Key(Key.LeftAlt) && !f.Key(Key.RightAlt)) commands |= DesktopCommands.MenuClick;
        }
        _lastPad = pad;

        FeedTouches(f);
        ShowTouchControlsFor(f);
        return commands;
    }

    /// <summary>
    /// The touch controls show after a touch and go when the mouse, a key or the pad is used;
    /// while a finger is down the mouse a touchscreen may move along with it does not count.
    /// </summary>
    private void ShowTouchControlsFor(DeviceFrame f)
    {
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
        _fireMouse = _fireSpace = _zoomMouse = _reloadKey = _reloadPad = false;
        _mouseFedDown = false;
        _lastTab = _lastEsc = false;
        _lastPad = PadButtons.None;
        _lastTouchCount = 0;
        Array.Clear(_fedKeys);
        Input.ReleaseAll();
    }
}
