/*
 * Feeds hand-made device states to an InputMapper, then checks the TouchInput it writes to and the
 * commands it returns. A test changes the shared _f, calls Frame and asserts; Frame applies the
 * state and then begins the input frame, so the asserts read _input after BeginFrame. Mouse
 * movement and wheel last for one frame, while keys, press counts, pad and touches stay set until
 * the test changes them. The test framework makes a new instance for each case, so no state leaks
 * between tests.
 */
using System.Numerics;
using Wingshot.Desktop.Input;
using Wingshot.Engine;

namespace Wingshot.Desktop.Tests;

public class InputMapperTests
{
    private readonly TouchInput _input = new();
    private readonly DeviceFrame _f = new();
    private readonly InputMapper _map;

    /// <summary>
    /// With a sensitivity of 0.1, a mouse move of 10 pixels gives an axis value of 1.
    /// </summary>
    public InputMapperTests() => _map = new InputMapper(_input) { MouseSensitivity = 0.1f };

    /// <summary>
    /// Runs one frame and returns its commands. The live flag says whether play is on, and
    /// overControl, when given, tells whether a point lies on an on-screen control. Movement and
    /// wheel are reset afterwards because they are amounts per frame; left in place they would turn
    /// the view again in the next one.
    /// </summary>
    private DesktopCommands Frame(bool live, Func<Vector2, bool>? overControl = null)
    {
        var c = _map.Apply(_f, live, overControl);
        _input.BeginFrame();
        _f.MouseDelta = default;
        _f.Wheel = 0;
        return c;
    }

    [Fact]
    public void InLivePlayTheCapturedMouseLooksAndFires()
    {
        _f.MouseDelta = new Vector2(10, 5);        // right and down on screen
        _f.Keys[(int)Key.MouseLeft] = true;
        Frame(live: true);
        Assert.True(_map.LookCaptured);
        // 10 × 0.1 is 1, and 5 × 0.1 is 0.5, negated because screen y grows downwards.
        Assert.Equal(1f, _input.Axis("Mouse X"), 1e-5f);     // right positive
        Assert.Equal(-0.5f, _input.Axis("Mouse Y"), 1e-5f);  // moving down looks down
        Assert.True(_input.WasPressed("Fire"));
        Assert.Empty(_input.Touches);                            // a captured mouse is no pointer

        Frame(live: true);
        Assert.Equal(0f, _input.Axis("Mouse X"));             // no movement, no turn
        _f.Keys[(int)Key.MouseLeft] = false;
        Frame(live: true);
        Assert.True(_input.WasReleased("Fire"));
    }

    [Fact]
    public void OffPlayOrWithLookOffTheMouseIsAPointerAndFiresOnlyOffTheControls()
    {
        _f.MousePosition = new Vector2(100, 200);
        _f.MouseDelta = new Vector2(30, 0);
        _f.Keys[(int)Key.MouseLeft] = true;
        // Off play the 30-pixel move turns nothing, and the button makes a touch with the mouse's
        // id instead of a shot.
        Frame(live: false);
        Assert.False(_map.LookCaptured);
        Assert.Equal(0f, _input.Axis("Mouse X"));
        Assert.False(_input.IsHeld("Fire"));
        var touch = Assert.Single(_input.Touches);
        Assert.Equal((TouchInput.MouseId, new Vector2(100, 200), TouchPhase.Began), (touch.Id, touch.Position, touch.Phase));
        _f.Keys[(int)Key.MouseLeft] = false;
        Frame(live: false);

        // Tab turns mouse look off: in play the free pointer still fires, except on a button.
        _f.Keys[(int)Key.Tab] = true;
        // The mask compares this one flag and ignores others the frame may carry.
        Assert.Equal(DesktopCommands.LookToggled, Frame(live: true) & DesktopCommands.LookToggled);
        _f.Keys[(int)Key.Tab] = false;
        Assert.False(_map.MouseLookEnabled);
        _f.Keys[(int)Key.MouseLeft] = true;
        // The pointer is still at x = 100, which is below 150 and so counts as on a control. At x
        // = 600 further down, the same click fires.
        Frame(live: true, overControl: p => p.X < 150);
        Assert.False(_input.IsHeld("Fire"));
        // The button comes up before the pointer moves, so the click at 600 is a new press and not
        // a drag off the control.
        _f.Keys[(int)Key.MouseLeft] = false;
        Frame(live: true);
        _f.MousePosition = new Vector2(600, 300);
        _f.Keys[(int)Key.MouseLeft] = true;
        Frame(live: true, overControl: p => p.X < 150);
        Assert.True(_input.IsHeld("Fire"));
    }

    [Fact]
    public void DevicesHoldingOneNameAddUpWithTouchControls()
    {
        // Fire has three holders here: Space, the left mouse button and the on-screen button.
        // Letting go of two must leave it held until the last one is released.
        _f.Keys[(int)Key.Space] = true;
        _f.Keys[(int)Key.MouseLeft] = true;
        _input.HoldButton("Fire");                 // an on-screen fire button under a finger
        Frame(live: true);
        _f.Keys[(int)Key.Space] = false;
        _f.Keys[(int)Key.MouseLeft] = false;
        Frame(live: true);
        Assert.True(_input.IsHeld("Fire"));
        _input.ReleaseButton("Fire");
        Frame(live: true);
        Assert.False(_input.IsHeld("Fire"));

        _f.Keys[(int)Key.R] = true;
        _f.PadAvailable = true;
        _f.Pad = PadButtons.West;
        Frame(live: true);
        _f.Keys[(int)Key.R] = false;
        Frame(live: true);
        Assert.True(_input.IsHeld("Reload"));   // the pad still holds it
        _f.Pad = PadButtons.None;
        Frame(live: true);
        Assert.False(_input.IsHeld("Reload"));
    }

    [Fact]
    public void SticksTriggersDpadAndArrowsReachTheirAxesWithUpPositive()
    {
        _f.PadAvailable = true;
        _f.LeftStick = new Vector2(0.5f, -1f);     // pads report up as negative
        _f.RightStick = new Vector2(0.8f, 0.25f);
        _f.RightTrigger = 0.7f;
        _f.LeftTrigger = 0.2f;
        _f.Pad = PadButtons.Left | PadButtons.Up;
        _f.Keys[(int)Key.Right] = true;            // arrows add to the look stick, clamped
        _f.Keys[(int)Key.Down] = true;
        Frame(live: true);
        Assert.Equal(0.5f, _input.Axis("Joystick Move X"));
        // The stick's -1 is turned round, because the axes count up as positive.
        Assert.Equal(1f, _input.Axis("Joystick Move Y"));
        // The stick's 0.8 plus 1 from the Right key is 1.8, held to 1. Vertically, 0.25 down
        // becomes -0.25, and the Down key's -1 makes -1.25, held to -1.
        Assert.Equal(1f, _input.Axis("Joystick Look X"));
        Assert.Equal(-1f, _input.Axis("Joystick Look Y"));
        Assert.Equal(0.7f, _input.Axis("Xbox R Trigger"));
        Assert.Equal(0.2f, _input.Axis("Xbox L Trigger"));
        Assert.Equal(-1f, _input.Axis("Xbox Dpad X"));
        Assert.Equal(1f, _input.Axis("Xbox Dpad Y"));

        // The stick, trigger and button values stay set in _f, so PadAvailable alone has to
        // silence them. The arrow keys are let go as well, since they would still drive the look
        // axis.
        _f.PadAvailable = false;                   // unplugged: nothing stays stuck
        _f.Keys[(int)Key.Right] = _f.Keys[(int)Key.Down] = false;
        Frame(live: true);
        foreach (var axis in new[] { "Joystick Move X", "Joystick Look X", "Xbox R Trigger", "Xbox Dpad X" })
            Assert.Equal(0f, _input.Axis(axis));
    }

    [Fact]
    public void TheWheelIsATwoFingerPinchThatClosesToZoomInThenLifts()
    {
        // The pinch is centred on the screen, so this size puts the midpoint of the two fingers at
        // (500, 300).
        _map.ScreenSize = new Vector2(1000, 600);
        _f.Wheel = 1;
        Frame(live: true);
        Assert.Equal(1f, _input.Axis("Mouse Scroll Wheel"));
        Assert.Equal(2, _input.TouchCount);
        Assert.All(_input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        float Gap() => Vector2.Distance(_input.TouchAt(0).Position, _input.TouchAt(1).Position);
        float gap = Gap();
        Assert.Equal(new Vector2(500, 300), (_input.TouchAt(0).Position + _input.TouchAt(1).Position) / 2f);
        for (int i = 0; i < 3; i++)
        {
            Frame(live: true);
            Assert.True(Gap() < gap, "wheel up brings the fingers together, which zooms in");
            Assert.All(_input.Touches, t => Assert.Equal(TouchPhase.Moved, t.Phase));
            gap = Gap();
        }
        // Plays on until the fingers lift. The bound stops the loop if they never do, and the
        // phase check after it then fails.
        for (int i = 0; i < PinchGesture.Frames + 2 && _input.TouchCount > 0 && _input.TouchAt(0).Phase != TouchPhase.Ended; i++) Frame(live: true);
        Assert.All(_input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Frame(live: true);
        Assert.Equal(0, _input.TouchCount);

        _f.Wheel = -1;
        Frame(live: true);
        // The gap is measured in the frame the pinch begins, so the next frame shows which way the
        // fingers move.
        gap = Gap();
        Frame(live: true);
        Assert.True(Gap() > gap, "wheel down spreads them");
    }

    [Fact]
    public void EscapePausesAndIsTheBackKeyAndThePadMovesMenuFocusOnlyOffPlay()
    {
        _f.Keys[(int)Key.Escape] = true;
        Assert.True(Frame(live: true).HasFlag(DesktopCommands.Pause));
        Assert.True(_input.BackPressed);
        // The key is still down in this frame, so a command raised from its state alone would come
        // again.
        Assert.False(Frame(live: true).HasFlag(DesktopCommands.Pause));   // once per press
        _f.Keys[(int)Key.Escape] = false;
        Frame(live: false);

        _f.PadAvailable = true;
        _f.Pad = PadButtons.Down | PadButtons.South;
        var c = Frame(live: false);
        // The whole value is compared, so the two buttons may raise nothing besides these two
        // commands.
        Assert.Equal(DesktopCommands.MenuDown | DesktopCommands.MenuClick, c);
        // A frame with no button makes the next Down a new press; otherwise its silence in play
        // could come just from being held.
        _f.Pad = PadButtons.None;
        Frame(live: false);
        _f.Pad = PadButtons.Down;
        Assert.Equal(DesktopCommands.None, Frame(live: true));
        _f.Pad = PadButtons.East;                  // the pad's back in menus
        Frame(live: false);
        Assert.True(_input.BackPressed);
        _f.Pad = PadButtons.Start;
        Assert.True(Frame(live: false).HasFlag(DesktopCommands.Pause));
    }

    [Fact]
    public void LosingFocusLetsGoOfEverythingAndSaysSo()
    {
        _f.Keys[(int)Key.MouseLeft] = true;
        _f.Keys[(int)Key.MouseRight] = true;
        Frame(live: true);
        Assert.True(_input.IsHeld("Fire") && _input.IsHeld("Zoom"));
        _f.Focused = false;
        // Comparing the whole value shows that losing focus raises no other command. The mouse
        // buttons are still down in _f, so the release below comes from the focus and not from the
        // keys.
        Assert.Equal(DesktopCommands.FocusLost, Frame(live: true));
        Assert.False(_input.IsHeld("Fire") || _input.IsHeld("Zoom"));
        Assert.False(_map.LookCaptured);
        _f.Focused = true;
        Assert.True(Frame(live: true).HasFlag(DesktopCommands.FocusGained));
        Assert.True(_input.IsHeld("Fire"));     // still held on return: picked up again
    }

    [Fact]
    public void RealTouchesBecomePointersThatLiftWhenGone()
    {
        _f.TouchCount = 2;
        _f.TouchIds[0] = 3; _f.TouchPositions[0] = new Vector2(10, 10);
        _f.TouchIds[1] = 4; _f.TouchPositions[1] = new Vector2(50, 60);
        Frame(live: false);
        Assert.Equal([3, 4], _input.Touches.Select(t => t.Id));
        // Finger 3 is gone and finger 4 has taken slot 0, so touches have to be matched by id and
        // not by slot. Matched by slot, 4 would look like a new finger or like 3 having jumped.
        _f.TouchCount = 1;
        _f.TouchIds[0] = 4; _f.TouchPositions[0] = new Vector2(55, 60);
        Frame(live: false);
        Assert.Equal(TouchPhase.Ended, _input.Touches.Single(t => t.Id == 3).Phase);
        Assert.Equal(TouchPhase.Moved, _input.Touches.Single(t => t.Id == 4).Phase);
    }

    [Theory]
    [InlineData(Key.MouseLeft, true, "Fire")]
    [InlineData(Key.Space, true, "Fire")]
    [InlineData(Key.MouseRight, true, "Zoom")]
    [InlineData(Key.R, false, "Reload")]
    public void APressLetGoWithinOneFrameStillGoesDownAndUp(Key key, bool live, string button)
    {
        // Presses counts how often a key went down since the last frame, while Keys tells whether
        // it is down at the moment of reading. A count of 1 with the key up is thus a whole tap
        // between two reads: the press shows in this frame and the release in the next.
        _f.Presses[(int)key] = 1;                  // down and up again before the frame was read
        Frame(live);
        _f.Presses[(int)key] = 0;
        Assert.True(_input.WasPressed(button));
        Frame(live);
        Assert.True(_input.WasReleased(button));

        // The second press is kept for the following frame although the count is 0 by then, and
        // the release comes in the third.
        _f.Presses[(int)key] = 2;                  // two taps in one frame: two presses
        Frame(live);
        _f.Presses[(int)key] = 0;
        Assert.True(_input.WasPressed(button));
        Frame(live);
        Assert.True(_input.WasPressed(button));
        Frame(live);
        Assert.True(_input.WasReleased(button));

        _f.Keys[(int)key] = true;                  // held; then let go and pressed again between two frames
        Frame(live);
        // The second frame lets the first press pass, so that WasPressed is false before the new
        // one arrives.
        Frame(live);
        Assert.False(_input.WasPressed(button));
        // The key is down at both reads, so only the count gives the new press away.
        _f.Presses[(int)key] = 1;
        Frame(live);
        Assert.True(_input.WasPressed(button) && _input.IsHeld(button));
    }

    [Fact]
    public void QuickTapsOfKeysAndClicksOffPlayCountEach()
    {
        _f.Presses[(int)Key.Escape] = 1;
        var c = Frame(live: false);
        Assert.True(c.HasFlag(DesktopCommands.Pause));
        Assert.True(_input.BackPressed);

        // Look starts on, so three switches make it off, on, off. Reading them as one press would
        // also end at off, but ignoring them would not.
        _f.Presses[(int)Key.Tab] = 3;              // three taps: look switched three times
        _f.Presses[(int)Key.Escape] = 0;
        Frame(live: false);
        Assert.False(_map.MouseLookEnabled);

        _f.Presses[(int)Key.Tab] = 0;
        _f.MousePosition = new Vector2(40, 50);
        _f.Presses[(int)Key.MouseLeft] = 1;        // a click shorter than a frame on a menu
        Frame(live: false);
        var touch = Assert.Single(_input.Touches);
        // The touch begins and ends within one frame, and still has to be seen at the pointer's
        // position for a menu to take the click.
        Assert.Equal((new Vector2(40, 50), TouchPhase.Ended), (touch.Position, touch.Phase));
        Assert.False(_input.IsHeld("Fire"));    // off play a click is no shot
    }

    [Fact]
    public void TheTouchControlsShowAfterATouchAndGoWhenAnotherDeviceIsUsed()
    {
        // Leaves the touch controls shown, with one frame for the finger and one for its lifting.
        // The mouse moves in the same frame as the finger, and the touch has to win.
        void Touch()
        {
            _f.TouchCount = 1;
            _f.TouchIds[0] = 7;
            _f.TouchPositions[0] = new Vector2(300, 300);
            _f.MouseDelta = new Vector2(5, 0);     // a touchscreen may drag the mouse along: no matter
            Frame(live: true);
            _f.TouchCount = 0;
            Frame(live: true);
            Assert.True(_input.TouchControlsShown);
        }
        // One entry for each kind of other device: mouse movement, wheel, keyboard and pad stick.
        // Each must hide the touch controls by itself.
        var uses = new Action[]
        {
            () => _f.MouseDelta = new Vector2(0, 3),
            () => _f.Wheel = -1,
            () => _f.Presses[(int)Key.W] = 1,
            () => { _f.PadAvailable = true; _f.LeftStick = new Vector2(0.6f, 0); },
        };
        foreach (var use in uses)
        {
            Touch();
            use();
            Frame(live: true);
            Assert.False(_input.TouchControlsShown);
            // What this round set must not reach the next one, where it would hide the controls
            // again before Touch has checked them.
            _f.Clear();
            _f.PadAvailable = false;
        }
    }

    [Fact]
    public void Rebound_keys_and_pad_controls_drive_their_actions_and_the_old_ones_no_longer_do()
    {
        var b = new Wingshot.Game.Options.GameOptions(null).Bindings;
        // The mapper gets the bindings before they are changed, so it has to follow later changes
        // to the same object.
        _map.Bindings = b;
        // The number picks which of the action's keys is set. Slot 0 of Reload held R, which is
        // why R stops reloading once T takes its place.
        b.BindKey(Wingshot.Game.Options.GameAction.Reload, 0, Key.T);
        b.BindPad(Wingshot.Game.Options.GameAction.Fire, Wingshot.Game.Options.PadControl.South);
        b.BindKey(Wingshot.Game.Options.GameAction.LookLeft, 1, Key.A);
        _f.PadAvailable = true;

        _f.Keys[(int)Key.R] = true;
        _f.RightTrigger = 1f;                      // no longer fire: its axis goes quiet
        Frame(live: true);
        Assert.False(_input.IsHeld("Reload"));
        Assert.Equal(0f, _input.Axis("Xbox R Trigger"));
        _f.Keys[(int)Key.R] = false;
        _f.Keys[(int)Key.T] = true;
        _f.Pad = PadButtons.South;
        _f.Keys[(int)Key.A] = true;
        Frame(live: true);
        Assert.True(_input.IsHeld("Reload"));
        Assert.True(_input.IsHeld("Fire"));
        // The right stick is at rest, so the -1 comes from the A key alone.
        Assert.Equal(-1f, _input.Axis("Joystick Look X"));

        _map.InvertMouseY = true;                  // forward on the mouse now looks down
        _f.MouseDelta = new Vector2(0, -10);
        Frame(live: true);
        // -10 × 0.1 is -1, and inverting leaves the sign as it is on screen; without it the same
        // move would give +1. The 3 is the number of decimal places compared.
        Assert.Equal(-1f, _input.Axis("Mouse Y"), 3);
    }
}
