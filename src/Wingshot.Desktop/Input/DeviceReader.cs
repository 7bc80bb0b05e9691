/*
 * Polls raylib once per frame and copies keyboard, mouse, gamepad 0 and touches into a
 * caller-owned DeviceFrame. The constructor builds a key table in both directions: one way to poll
 * held keys, the other to translate raylib's queue of presses. Mouse buttons come from an
 * X11MouseButtons connection while that is working, otherwise from raylib. Read depends on its own
 * order: the mouse connection is drained before the buttons are read, and the touch loop needs the
 * mouse position and left button already stored. Cursor capture is kept here too, because it
 * affects whether drained mouse input counts.
 */
using System.Numerics;
using Raylib_cs;
using Wingshot.Engine;

namespace Wingshot.Desktop.Input;

/// <summary>Reads raylib's keyboard, mouse, first gamepad and touches into a <see cref="DeviceFrame"/>; the only input code that calls raylib.</summary>
public sealed class DeviceReader : IDisposable
{
    private readonly (Key Key, KeyboardKey Raylib)[] _keys;
    /// <summary>
    /// Reverse of _keys, needed because raylib's press queue yields its own key codes.
    /// </summary>
    private readonly Dictionary<int, Key> _fromRaylib = [];
    private readonly X11MouseButtons? _mouse = X11MouseButtons.TryOpen();
    private bool _captured;

    /// <summary>Builds the key table.</summary>
    public DeviceReader()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            var rk = ToRaylib(k);
            // Keys without a keyboard counterpart, such as the mouse buttons, stay out of both
            // tables, so the polling loop never writes their slots; ReadMouse fills the mouse
            // ones.
            if (rk == KeyboardKey.Null) continue;
            list.Add((k, rk));
            _fromRaylib[(int)rk] = k;
        }
        _keys = [.. list];
    }

    /// <summary>Whether the cursor is hidden and locked for looking.</summary>
    public bool Captured => _captured;

    /// <summary>Locks or frees the cursor.</summary>
    public void SetCaptured(bool captured)
    {
        // Only a real change reaches raylib, so callers may repeat the same value every frame.
        if (captured == _captured) return;
        _captured = captured;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>Fills <paramref name="f"/> with this frame's devices. Positions are scaled to render pixels.</summary>
    public void Read(DeviceFrame f)
    {
        // The frame is reused and the queue loop below increments, so old counts must go first.
        Array.Clear(f.Presses);
        foreach (var (k, rk) in _keys) f.Keys[(int)k] = Raylib.IsKeyDown(rk);
        // The held state is only the last one of the frame; the queue has every press, taps too.
        for (int rk = Raylib.GetKeyPressed(); rk != 0; rk = Raylib.GetKeyPressed())
            if (_fromRaylib.TryGetValue(rk, out var k)) f.Presses[(int)k]++;
        var dpi = PixelScale();
        f.MousePosition = Raylib.GetMousePosition() * dpi;
        // Unlike the position, the movement is not multiplied by the pixel scale, so look speed
        // does not follow it.
        f.MouseDelta = Raylib.GetMouseDelta();
        f.Wheel = Raylib.GetMouseWheelMove();
        f.Focused = Raylib.IsWindowFocused();
        DrainMouse();
        ReadMouse(f, MouseButton.Left, Key.MouseLeft, 1);
        ReadMouse(f, MouseButton.Middle, Key.MouseMiddle, 2);
        ReadMouse(f, MouseButton.Right, Key.MouseRight, 3);

        f.PadAvailable = Raylib.IsGamepadAvailable(0);
        if (f.PadAvailable)
        {
            f.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            f.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at -1 and pull to +1.
            f.LeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            // For example, a half-pulled trigger reads 0, and (0 + 1) * 0.5 gives 0.5.
            f.RightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            var b = PadButtons.None;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) b |= PadButtons.South;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) b |= PadButtons.East;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft)) b |= PadButtons.West;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp)) b |= PadButtons.North;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) b |= PadButtons.Start;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft)) b |= PadButtons.Select;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) b |= PadButtons.Up;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) b |= PadButtons.Down;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) b |= PadButtons.Left;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) b |= PadButtons.Right;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1)) b |= PadButtons.LeftShoulder;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1)) b |= PadButtons.RightShoulder;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftThumb)) b |= PadButtons.LeftThumb;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightThumb)) b |= PadButtons.RightThumb;
            f.Pad = b;
        }
        else
        {
            // Without this reset a pad unplugged in mid-press would leave its last buttons and
            // sticks in the reused frame.
            f.Pad = PadButtons.None;
            f.LeftStick = f.RightStick = default;
            f.LeftTrigger = f.RightTrigger = 0f;
        }

        // raylib also reports a held mouse button as touch 0; only real extra touches count.
        int n = Math.Min(Raylib.GetTouchPointCount(), DeviceFrame.MaxTouches);
        // Counts kept touches separately from i, so a skipped one leaves no gap in the arrays.
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetTouchPosition(i) * dpi;
            // The limit is on squared distance, so under 2 pixels: an offset of (1, 1) gives 2 and
            // is skipped, (2, 0) gives 4 and is kept. With two or more points, none is skipped.
            if (n == 1 && f.Keys[(int)Key.MouseLeft] && Vector2.DistanceSquared(p, f.MousePosition) < 4f) continue;
            f.TouchIds[count] = Raylib.GetTouchPointId(i);
            f.TouchPositions[count] = p;
            count++;
        }
        // Slots from here on still hold earlier frames' touches, so readers must stop at
        // TouchCount.
        f.TouchCount = count;
    }

    private void DrainMouse()
    {
        if (_mouse is null) return;
        // A captured cursor is hidden and locked, so being on screen is only required while it is
        // free.
        bool counts = Raylib.IsWindowFocused() && (_captured || Raylib.IsCursorOnScreen());
        _mouse.Drain(counts);
        // Runs after the drain, so no button stays held while the window lacks focus.
        if (!Raylib.IsWindowFocused()) _mouse.ReleaseAll();
    }

    /// <summary>
    /// The x11 argument is the X button number: 1 left, 2 middle, 3 right. The raylib path reports
    /// at most one press per frame.
    /// </summary>
    private void ReadMouse(DeviceFrame f, MouseButton rb, Key key, int x11)
    {
        if (_mouse is { Working: true })
        {
            f.Keys[(int)key] = _mouse.Held(x11);
            f.Presses[(int)key] = _mouse.Presses(x11);
        }
        else
        {
            f.Keys[(int)key] = Raylib.IsMouseButtonDown(rb);
            f.Presses[(int)key] = Raylib.IsMouseButtonPressed(rb) ? 1 : 0;
        }
    }

    /// <summary>Closes the raw mouse connection.</summary>
    public void Dispose() => _mouse?.Dispose();

    /// <summary>
    /// Render pixels per window unit: a 1280x720 window rendered at 2560x1440 gives (2, 2), moving
    /// a point at (100, 50) to (200, 100). A zero-sized screen gives 1, avoiding a division by
    /// zero.
    /// </summary>
    private static Vector2 PixelScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        return sw > 0 && sh > 0 ? new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh) : Vector2.One;
    }

    /// <summary>
    /// The range arms add an offset, so letters, digits and F-keys must be consecutive and equally
    /// ordered in both enums: F3 is F1 + 2. A new Key needs an arm here, or it falls to Null and is
    /// never polled.
    /// </summary>
    private static KeyboardKey ToRaylib(Key k) => k switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (k - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        _ => KeyboardKey.Null,
    };
}
