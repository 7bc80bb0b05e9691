/*
 * Polls the input by action name and republishes the result as public fields. OnFirstFrame looks
 * up the player on the owner, and OnFrame then does the whole read, or stops early while there is
 * no player or the player is restarting. Keys and stick are merged into one move pair, mouse and
 * stick into one look pair; AccelerateInput shapes the look stick and DeadZone trims both sticks.
 * The d-pad arrives as two axes, so its presses are worked out here from state carried between
 * frames.
 */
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
    public bool jumpHold, jumpPress;
    public bool crouchHold, proneHold, sprintHold;
    public bool zoomHold, zoomPress;
    public bool leanLeftHold, leanRightHold;
    public bool useHold, usePress, usePressUp;
    public bool toggleCameraHold, toggleCameraDown;
    public bool grenadeHold;
    public bool deadzonePress;
    public bool meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress;
    public bool moveHold, movePress, throwHold;
    public bool helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press,
        selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;
    public float mouseWheel;
    public bool leftHold, rightHold, forwardHold, backHold;
    /// <summary>
    /// Key part of the movement alone: -1, 0 or 1 on each axis, before the stick is added.
    /// </summary>
    public float moveXButton, moveYButton;
    /// <summary>
    /// Stick length below which DeadZone returns zero; each full read overwrites it with the
    /// player's option, so a value set here lasts only until then.
    /// </summary>
    public float deadzone = 0.2f;
    public Vector2 moveInput, lookInput;
    /// <summary>
    /// Keys and stick together, kept within -1 to 1 on each axis.
    /// </summary>
    public float moveX, moveY;
    /// <summary>
    /// Mouse and stick together, not clamped, so a fast mouse movement keeps its full size.
    /// </summary>
    public float lookX, lookY;
    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    /// <summary>
    /// Whether each d-pad direction was already down at the last read; a press is reported only
    /// when this is still false.
    /// </summary>
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;

    protected override void OnFirstFrame() => FPSPlayerComponent = Owner.FindComponent<FPSPlayer>();

    protected override void OnFrame()
    {
        // Without a player or during a restart nothing is polled. fireHold is cleared so that a
        // held trigger does not keep firing, while the other fields keep the values of the last
        // full read.
        if (FPSPlayerComponent is null || FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }
        var input = Input;

        leftHold = input.IsHeld("Left");
        rightHold = input.IsHeld("Right");
        forwardHold = input.IsHeld("Forward");
        backHold = input.IsHeld("Back");
        // Opposite keys cancel out: left alone gives -1, right alone gives 1, both or neither give
        // 0.
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        // The pad's dead zone and stick speed are the player's (the settings screen).
        var options = Options.GameOptions.Of(Host);
        // Must be set before the two DeadZone calls below, which read this field rather than take
        // it as an argument.
        deadzone = options.PadDeadZone;
        moveInput = DeadZone(new Vector2(input.Axis("Joystick Move X"), input.Axis("Joystick Move Y")));
        lookInput = DeadZone(new Vector2(AccelerateInput(input.Axis("Joystick Look X")), AccelerateInput(input.Axis("Joystick Look Y")))) * options.PadSensitivity;

        // The sum can pass 1 when key and stick agree: 1 from the key plus 0.5 from the stick is
        // cut back to 1. Against each other they subtract, giving 0.5 for a key at 1 and a stick
        // at -0.5.
        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        lookX = input.Axis("Mouse X") + lookInput.X;
        lookY = input.Axis("Mouse Y") + lookInput.Y;

        // The analogue trigger counts as held once it is past a tenth of its travel, so slight
        // resting noise does not fire; the bound key works as well.
        fireHold = input.Axis("Xbox R Trigger") > 0.1f || input.IsHeld("Fire");
        zoomHold = input.Axis("Xbox L Trigger") > 0.1f || input.IsHeld("Zoom");

        // Turns the axis into hold and press flags. For dx of 0, 1, 1 over three frames, the right
        // hold reads false, true, true and the right press false, true, false.
        float dx = input.Axis("Xbox Dpad X");
        if (dx > 0f)
        {
            xboxDpadRightHold = true;
            xboxDpadLeftHold = false;
            // Forgetting the opposite side makes a direct swing from right to left, with no
            // centred frame between, count as a new press.
            xbdpLstate = false;
            // Has to be computed before the state is set on the next line, or the press would
            // never be true.
            xboxDpadRightPress = !xbdpRstate;
            xbdpRstate = true;
        }
        else if (dx < 0f)
        {
            xboxDpadRightHold = false;
            xboxDpadLeftHold = true;
            xbdpRstate = false;
            xboxDpadLeftPress = !xbdpLstate;
            xbdpLstate = true;
        }
        else
        {
            // Centred: clearing the states as well lets the next push in either direction register
            // as a press.
            xboxDpadRightHold = xboxDpadLeftHold = xboxDpadRightPress = xboxDpadLeftPress = xbdpRstate = xbdpLstate = false;
        }

        // Same scheme as the horizontal axis, with positive values meaning up.
        float dy = input.Axis("Xbox Dpad Y");
        if (dy > 0f)
        {
            xboxDpadUpHold = true;
            xboxDpadDownHold = false;
            xbdpDstate = false;
            xboxDpadUpPress = !xbdpUstate;
            xbdpUstate = true;
        }
        else if (dy < 0f)
        {
            xboxDpadUpHold = false;
            xboxDpadDownHold = true;
            xbdpUstate = false;
            xboxDpadDownPress = !xbdpDstate;
            xbdpDstate = true;
        }
        else
        {
            xboxDpadUpHold = xboxDpadDownHold = xboxDpadUpPress = xboxDpadDownPress = xbdpUstate = xbdpDstate = false;
        }

        mouseWheel = input.Axis("Mouse Scroll Wheel");

        firePress = input.WasPressed("Fire");
        zoomPress = input.WasPressed("Zoom");
        reloadPress = input.WasPressed("Reload");
        fireModePress = input.WasPressed("Fire Mode");
        jumpHold = input.IsHeld("Jump");
        jumpPress = input.WasPressed("Jump");
        crouchHold = input.IsHeld("Crouch");
        proneHold = input.IsHeld("Prone");
        sprintHold = input.IsHeld("Sprint");
        leanLeftHold = input.IsHeld("Lean Left");
        leanRightHold = input.IsHeld("Lean Right");
        useHold = input.IsHeld("Use");
        usePress = input.WasPressed("Use");
        usePressUp = input.WasReleased("Use");
        toggleCameraHold = input.IsHeld("Toggle Camera");
        toggleCameraDown = input.WasPressed("Toggle Camera");
        grenadeHold = input.IsHeld("Throw Grenade");
        meleePress = input.WasPressed("Melee Attack");
        flashlightPress = input.WasPressed("Toggle Flashlight");
        holsterPress = input.WasPressed("Holster Weapon");
        dropPress = input.WasPressed("Drop Weapon");
        bulletTimePress = input.WasPressed("Bullet Time");
        deadzonePress = input.WasPressed("Toggle Deadzone Aiming");
        helpPress = input.WasPressed("Help");
        menuPress = input.WasPressed("Main Menu");
        pausePress = input.WasPressed("Pause");
        selectNextPress = input.WasPressed("Select Next Weapon");
        selectPrevPress = input.WasPressed("Select Previous Weapon");
        selectGrenPress = input.WasPressed("Select Next Grenade");
        selectWeap1Press = input.WasPressed("Select Weapon 1");
        selectWeap2Press = input.WasPressed("Select Weapon 2");
        selectWeap3Press = input.WasPressed("Select Weapon 3");
        selectWeap4Press = input.WasPressed("Select Weapon 4");
        selectWeap5Press = input.WasPressed("Select Weapon 5");
        selectWeap6Press = input.WasPressed("Select Weapon 6");
        selectWeap7Press = input.WasPressed("Select Weapon 7");
        selectWeap8Press = input.WasPressed("Select Weapon 8");
        selectWeap9Press = input.WasPressed("Select Weapon 9");
        selectWeap0Press = input.WasPressed("Select Weapon 0");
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
