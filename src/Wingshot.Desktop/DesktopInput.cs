/*
 * Merges keys, mouse and pad 0 into one set of named inputs, so different devices can drive the
 * same name. Read settles the mouse capture first, because Fire and the mouse axes later in the
 * same call depend on it. Held buttons and stick positions are set outright, while mouse travel
 * and the wheel are handed over as deltas. The capture flag changes only in SetCaptured, which
 * switches the cursor along with it.
 */
using System.Numerics;
using Raylib_cs;
using Wingshot.Engine;

namespace Wingshot.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first gamepad into the host's named buttons and axes once a
/// frame. The mouse is captured for looking while playing; Escape releases it (and reads as
/// "Cancel"), a click in the window captures it again.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Mouse look units per pixel moved.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Whether the mouse is captured for looking.</summary>
    public bool MouseCaptured { get; private set; }

    /// <summary>Captures or releases the mouse.</summary>
    public void SetCaptured(bool captured)
    {
        if (captured == MouseCaptured) return;
        MouseCaptured = captured;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>Copies device state into <paramref name="input"/>.</summary>
    public void Read(InputState input)
    {
        bool esc = Raylib.IsKeyDown(KeyboardKey.Escape);
        // Escape is tested first, so it wins over a click landing in the same frame.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) SetCaptured(false);
        else if (!MouseCaptured && Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.IsWindowFocused()) SetCaptured(true);
        // Nothing here captures again when focus returns; that takes a click or a SetCaptured
        // call.
        if (!Raylib.IsWindowFocused() && MouseCaptured) SetCaptured(false);

        bool pad = Raylib.IsGamepadAvailable(0);
        float Axis(GamepadAxis a) => pad ? Raylib.GetGamepadAxisMovement(0, a) : 0f;
        bool Pad(GamepadButton b) => pad && Raylib.IsGamepadButtonDown(0, b);
        // Maps the trigger's -1 (released) to 1 (pressed) onto 0 to 1. The pad check matters: Axis
        // gives 0 without a pad, which would come out as a half-pulled 0.5.
        float rt = pad ? (Axis(GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f;
        float lt = pad ? (Axis(GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f;

        // The capture condition binds to the mouse button alone; Space and the trigger fire
        // without it.
        input.SetButton("Fire", Raylib.IsMouseButtonDown(MouseButton.Left) && MouseCaptured || Raylib.IsKeyDown(KeyboardKey.Space) || rt > 0.5f);
        input.SetButton("Zoom", Raylib.IsMouseButtonDown(MouseButton.Right) || lt > 0.5f);
        input.SetButton("Reload", Raylib.IsKeyDown(KeyboardKey.R) || Pad(GamepadButton.RightFaceLeft));
        input.SetButton("Cancel", esc || Pad(GamepadButton.RightFaceRight) || Pad(GamepadButton.MiddleRight));
        input.SetButton("Pause", esc || Pad(GamepadButton.MiddleRight));
        input.SetButton("Submit", Raylib.IsKeyDown(KeyboardKey.Enter) || Pad(GamepadButton.RightFaceDown));
        input.SetButton("Sprint", Raylib.IsKeyDown(KeyboardKey.LeftShift) || Pad(GamepadButton.LeftThumb));
        input.SetButton("Crouch", Raylib.IsKeyDown(KeyboardKey.C) || Pad(GamepadButton.RightThumb));
        input.SetButton("Jump", Raylib.IsKeyDown(KeyboardKey.LeftControl) || Pad(GamepadButton.RightFaceUp));
        input.SetAxis("Xbox R Trigger", rt);
        input.SetAxis("Xbox L Trigger", lt);

        float kx = Key(KeyboardKey.D) - Key(KeyboardKey.A), ky = Key(KeyboardKey.W) - Key(KeyboardKey.S);
        // Key and stick add up, so D with the stick at 0.6 makes 1.6, held to 1.
        input.SetAxis("Horizontal", Math.Clamp(kx + Axis(GamepadAxis.LeftX), -1f, 1f));
        // Stick Y grows downwards, so it is subtracted: pushed fully up, -1 becomes 1, the same as
        // W.
        input.SetAxis("Vertical", Math.Clamp(ky - Axis(GamepadAxis.LeftY), -1f, 1f));
        input.SetAxis("Joystick Move X", Axis(GamepadAxis.LeftX));
        input.SetAxis("Joystick Move Y", -Axis(GamepadAxis.LeftY));

        float ax = Key(KeyboardKey.Right) - Key(KeyboardKey.Left), ay = Key(KeyboardKey.Up) - Key(KeyboardKey.Down);
        input.SetAxis("Joystick Look X", Math.Clamp(Axis(GamepadAxis.RightX) + ax, -1f, 1f));
        input.SetAxis("Joystick Look Y", Math.Clamp(-Axis(GamepadAxis.RightY) + ay, -1f, 1f));
        input.SetAxis("Xbox Dpad X", (Pad(GamepadButton.LeftFaceRight) ? 1f : 0f) - (Pad(GamepadButton.LeftFaceLeft) ? 1f : 0f));
        input.SetAxis("Xbox Dpad Y", (Pad(GamepadButton.LeftFaceUp) ? 1f : 0f) - (Pad(GamepadButton.LeftFaceDown) ? 1f : 0f));

        if (MouseCaptured)
        {
            Vector2 d = Raylib.GetMouseDelta();
            // Already a distance covered since the last frame, so no frame time enters: 30 pixels
            // at 0.1 give 3.
            input.AddAxisDelta("Mouse X", d.X * MouseSensitivity);
            input.AddAxisDelta("Mouse Y", -d.Y * MouseSensitivity);
        }
        // Outside the capture check, so the wheel also counts while the cursor is free.
        input.AddAxisDelta("Mouse ScrollWheel", Raylib.GetMouseWheelMove());
    }

    private static float Key(KeyboardKey k) => Raylib.IsKeyDown(k) ? 1f : 0f;
}
