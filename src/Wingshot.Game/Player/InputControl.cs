using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Player;

/// <summary>
/// Reads the player's inputs once a frame into plain hold and press flags and movement and look
/// axes, so that every reader of a frame sees the same values. The bound actions come by their
/// <see cref="GameAction"/>; the gun's own keys and the axes by the names in <see cref="PlayInputs"/>.
/// Only inputs that a device, an on-screen control or the demo hunter writes, and that play acts on, are read.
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
        ReadSticks(input);
        fireHold = input.Axis(PlayInputs.RightTrigger) > 0.1f || input.IsHeld(GameAction.Fire);
        zoomHold = input.Axis(PlayInputs.LeftTrigger) > 0.1f || input.IsHeld(GameAction.Zoom);
        DpadUp(input.Axis(PlayInputs.DpadY));
        firePress = input.WasPressed(GameAction.Fire);
        zoomPress = input.WasPressed(GameAction.Zoom);
        reloadPress = input.WasPressed(GameAction.Reload);
        fireModePress = input.WasPressed(PlayInputs.FireMode);
        flashlightPress = input.WasPressed(PlayInputs.Flashlight);
    }

    // The move stick, and the look stick with the mouse's or the finger's drag added.
    private void ReadSticks(InputState input)
    {
        // The pad's dead zone and stick speed are the player's (the settings screen).
        var options = GameOptions.Of(Host);
        deadzone = options.PadDeadZone;
        moveInput = DeadZone(new Vector2(input.Axis(PlayInputs.MoveX), input.Axis(PlayInputs.MoveY)));
        lookInput = DeadZone(new Vector2(AccelerateInput(input.Axis(PlayInputs.LookX)), AccelerateInput(input.Axis(PlayInputs.LookY)))) * options.PadSensitivity;
        moveX = Math.Clamp(moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveInput.Y, -1f, 1f);
        lookX = input.Axis(PlayInputs.MouseX) + lookInput.X;
        lookY = input.Axis(PlayInputs.MouseY) + lookInput.Y;
    }

    // Up on the cross counts once per push; pushed down it forgets the last push, as a let-go does.
    private void DpadUp(float dy)
    {
        if (dy > 0f)
        {
            xboxDpadUpPress = !_dpadUp;
            _dpadUp = true;
        }
        else if (dy < 0f) _dpadUp = false;
        else xboxDpadUpPress = _dpadUp = false;
    }

    /// <summary>Squared stick response at the same turn speed whatever the frame rate.</summary>
    public float AccelerateInput(float a) => a * MathF.Abs(a) * 60f * Time.SmoothDelta;

    // Starts from 0 at the edge of the dead zone and reaches length 1 at full deflection.
    private Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < deadzone || len <= 0f) return Vector2.Zero;
        return v / len * ((len - deadzone) / (1f - deadzone));
    }
}
