using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Desktop.Input;

/// <summary>
/// What the devices reported this frame, filled from raylib by <see cref="DeviceReader"/> (or by a
/// test). One instance is reused every frame, so reading allocates nothing.
/// </summary>
public sealed class DeviceFrame
{
    /// <summary>Most touches read.</summary>
    public const int MaxTouches = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Held keys and mouse buttons, by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>
    /// Times each key or mouse button went down since the previous frame, counting taps that
    /// were already let go again (then <see cref="Keys"/> reads it as up).
    /// </summary>
    public int[] Presses { get; } = new int[KeyCount];

    /// <summary>The mouse in window pixels (origin top-left).</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse movement since the last frame, pixels (y down).</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel notches this frame (away from the player positive).</summary>
    public float Wheel;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused = true;

    /// <summary>Whether a gamepad is connected.</summary>
    public bool PadAvailable;

    /// <summary>Left stick, -1 to 1 each way, y down positive (as pads report it).</summary>
    public Vector2 LeftStick;

    /// <summary>Right stick, y down positive.</summary>
    public Vector2 RightStick;

    /// <summary>Left trigger, 0 to 1.</summary>
    public float LeftTrigger;

    /// <summary>Right trigger, 0 to 1.</summary>
    public float RightTrigger;

    /// <summary>Pad buttons held.</summary>
    public PadButtons Pad;

    /// <summary>Touches on a touchscreen this frame.</summary>
    public int TouchCount;

    /// <summary>Ids of the touches (the first <see cref="TouchCount"/>).</summary>
    public int[] TouchIds { get; } = new int[MaxTouches];

    /// <summary>Positions of the touches, window pixels.</summary>
    public Vector2[] TouchPositions { get; } = new Vector2[MaxTouches];

    /// <summary>Whether a key or mouse button is held.</summary>
    public bool Key(Key k) => Keys[(int)k];

    /// <summary>Times a key or mouse button went down since the previous frame.</summary>
    public int PressCount(Key k) => Presses[(int)k];

    /// <summary>Whether a pad button is held.</summary>
    public bool Button(PadButtons b) => (Pad & b) != 0;

    /// <summary>Nothing held, nothing moved (for tests and a fresh start).</summary>
    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Presses);
        MouseDelta = default;
        Wheel = 0;
        Pad = PadButtons.None;
        LeftStick = RightStick = default;
        LeftTrigger = RightTrigger = 0;
        TouchCount = 0;
    }
}
