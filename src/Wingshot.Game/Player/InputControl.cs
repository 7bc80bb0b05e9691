using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Player;

/// <summary>
/// Reads every named input of the player once a frame into plain hold and press flags and
/// movement and look axes, so that every reader of a frame sees the same values.
/// </summary>
[FrameOrder(-100)]
public sealed class InputControl : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    public bool fireHold, firePress;
    public bool reloadPress;
    public bool fireModePress;
    public bool zoomHold, zoomPress;
    public bool flashlightPress;
    public float deadzone = 0.2f;
    public Vector2 moveInput, lookInput;
    public float moveX, moveY;
    public float lookX, lookY;
    /// <summary>The pad's cross was pushed up this frame (the fire-mode switch).</summary>
    public bool xboxDpadUpPress;
    private bool _dpadUp;

    protected override void OnFirstFrame() => FPSPlayerComponent = Owner.FindComponent<FPSPlayer>();

    protected override void OnFrame()
    {
        if (FPSPlayerComponent is null || FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }
        var input = Input;

        bool left = input.IsHeld("Left"), right = input.IsHeld("Right");
        bool forward = input.IsHeld("Forward"), back = input.IsHeld("Back");
        float moveXButton = left && !right ? -1f : right && !left ? 1f : 0f;
        float moveYButton = forward && !back ? 1f : back && !forward ? -1f : 0f;

        // The pad's dead zone and stick speed are the player's (the settings screen).
        var options = Options.GameOptions.Of(Host);
        deadzone = options.PadDeadZone;
        moveInput = DeadZone(new Vector2(input.Axis("Joystick Move X"), input.Axis("Joystick Move Y")));
        lookInput = DeadZone(new Vector2(AccelerateInput(input.Axis("Joystick Look X")), AccelerateInput(input.Axis("Joystick Look Y")))) * options.PadSensitivity;

        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        lookX = input.Axis("Mouse X") + lookInput.X;
        lookY = input.Axis("Mouse Y") + lookInput.Y;

        fireHold = input.Axis("Xbox R Trigger") > 0.1f || input.IsHeld("Fire");
        zoomHold = input.Axis("Xbox L Trigger") > 0.1f || input.IsHeld("Zoom");

        // Up on the cross counts once per push; pushed down it forgets the last push, as a let-go does.
        float dy = input.Axis("Xbox Dpad Y");
        if (dy > 0f)
        {
            xboxDpadUpPress = !_dpadUp;
            _dpadUp = true;
        }
        else if (dy < 0f) _dpadUp = false;
        else xboxDpadUpPress = _dpadUp = false;

        firePress = input.WasPressed("Fire");
        zoomPress = input.WasPressed("Zoom");
        reloadPress = input.WasPressed("Reload");
        fireModePress = input.WasPressed("Fire Mode");
        flashlightPress = input.WasPressed("Toggle Flashlight");
    }

    /// <summary>Squared stick response at the same turn speed whatever the frame rate.</summary>
    public float AccelerateInput(float a) => a * MathF.Abs(a) * 60f * Time.SmoothDelta;

    // Starts from 0 at the edge of the dead zone and reaches length 1 at full deflection.
    private Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        // The second test matters when the dead zone option is 0: a centred stick has length 0,
        // which is not below 0, and would otherwise be divided by zero.
        if (len < deadzone || len <= 0f) return Vector2.Zero;
        // Keeps the direction and rescales only the length: with a dead zone of 0.2, a length of
        // 0.6 becomes 0.4 / 0.8 = 0.5. The dead zone must stay below 1 for the divisor to be
        // positive.
        return v / len * ((len - deadzone) / (1f - deadzone));
    }
}
