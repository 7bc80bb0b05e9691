/*
 * Drives touch and key input from raw events to the named buttons and axes that game code reads.
 * Some tests go through a UI fixture with a look area and a fire button, others feed a bare
 * TouchInput directly. Events queue up between frames and become visible only when a frame begins,
 * so a test sends its events first, runs the frame, and then reads. Press and release edges last
 * one frame, while the held state lasts until the release has been reported.
 */
using System.Numerics;
using Wingshot.Engine.Tests.UI;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.Input;

public sealed class TouchInputTests
{
    /// <summary>
    /// The look area fills the 1280 by 720 canvas and the fire button lies on top of it, listed
    /// later. A touch at (1150, 550) is inside both, and the tests rely on the button getting it.
    /// </summary>
    private static UiFixture Controls() => new(CanvasObject("C", 0,
        Box("Look", 0, 0, 1280, 720, "\"TouchLookArea\": { \"Sensitivity\": 0.5 }") + "," +
        Box("Fire", 1100, 500, 150, 150, "\"UiImage\": {}, \"TouchButton\": { \"Button\": \"Fire\" }")));

    /// <summary>
    /// A record struct compares by value, which lets a test check a whole run of frames against one
    /// expected list.
    /// </summary>
    private readonly record struct Reading(bool Held, bool Down, bool Up);

    private static Reading Fire(UiFixture f) => new(f.Input.IsHeld("Fire"), f.Input.WasPressed("Fire"), f.Input.WasReleased("Fire"));

    [Fact]
    public void TouchButtonGivesOnePressEdgeHoldsThenOneReleaseEdge()
    {
        using var f = Controls();
        var seen = new List<Reading>();
        f.Down(1150, 550);
        f.Frame(); seen.Add(Fire(f));
        f.Frame(); seen.Add(Fire(f));
        f.Move(600, 300); // slides off the button onto the look area: still held
        f.Frame(); seen.Add(Fire(f));
        f.Up(600, 300);
        f.Frame(); seen.Add(Fire(f));
        f.Frame(); seen.Add(Fire(f));
        Assert.Equal([new(true, true, false), new(true, false, false), new(true, false, false), new(false, false, true), new(false, false, false)], seen);
    }

    /// <summary>
    /// Both events arrive before the frame, yet the press must not be lost. The release is held
    /// back to the next frame, so the game sees one frame with the button down.
    /// </summary>
    [Fact]
    public void ATapShorterThanAFrameStillPresses()
    {
        using var f = Controls();
        f.Down(1150, 550);
        f.Up(1150, 550);
        f.Frame();
        Assert.True(f.Input.WasPressed("Fire"));
        f.Frame();
        Assert.True(f.Input.WasReleased("Fire"));
    }

    [Fact]
    public void EveryPressBetweenTwoFramesCounts()
    {
        var input = new TouchInput();
        var seen = new List<Reading>();
        // BeginFrame turns the queued events into this frame's state, so the reading has to come
        // after it.
        void Frame() { input.BeginFrame(); seen.Add(new(input.IsHeld("Jump"), input.WasPressed("Jump"), input.WasReleased("Jump"))); }
        // The first two frames report one press apiece with no release edge between them, and the
        // release appears only in the third frame, once no more presses are waiting.
        input.SetKey(Key.Space, true);              // two taps before one frame
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        Frame();
        Frame();
        Frame();
        input.SetKey(Key.Space, true);              // held, let go and pressed again between frames
        Frame();
        // The key was down at the last frame and is down again now. The new press still gives a
        // press edge, and the release in between is not reported separately.
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Space, true);
        Frame();
        Assert.Equal([new(true, true, false), new(true, true, false), new(false, false, true), new(true, true, false), new(true, true, false)], seen);
        Assert.True(input.WasKeyPressed(Key.Space));
    }

    [Fact]
    public void HidingAHeldTouchButtonReleasesIt()
    {
        using var f = Controls();
        f.Down(1150, 550);
        f.Frame();
        // The finger is still down and no up event ever comes, so the button has to let go by
        // itself when it is hidden; otherwise Fire would stay held.
        f.Scene.Find("C/Fire")!.Deactivate();
        f.Frame();
        Assert.False(f.Input.IsHeld("Fire"));
    }

    [Fact]
    public void LookAreaTurnsADragIntoMouseAxesAndZeroAfterRelease()
    {
        using var f = Controls();
        f.Down(400, 400);
        f.Frame();
        // The frame in which the finger lands has nothing to measure against, so it gives no
        // movement instead of a jump to the touch point.
        Assert.Equal(0f, f.Input.Axis("Mouse X"));
        f.Move(410, 380); // 10 right, 20 up
        f.Move(420, 370); // two moves in one frame add up
        f.Frame();
        // The finger went 20 right and 30 up in total, and the sensitivity of 0.5 halves both.
        // Screen Y shrinks upward while the axis grows upward, hence the positive 15.
        Assert.Equal(10f, f.Input.Axis("Mouse X"), 4);
        Assert.Equal(15f, f.Input.Axis("Mouse Y"), 4);
        f.Frame(); // held still
        Assert.Equal(0f, f.Input.Axis("Mouse X"));
        f.Move(400, 390);
        // The move and the release fall in the same frame. The last 20 units to the left must
        // still count, giving -10, before the axis drops to zero.
        f.Up(400, 390);
        f.Frame();
        Assert.Equal(-10f, f.Input.Axis("Mouse X"), 4);
        f.Frame();
        Assert.Equal(0f, f.Input.Axis("Mouse X"));
        Assert.Equal(0f, f.Input.Axis("Mouse Y"));
    }

    /// <summary>
    /// Game code may ask for buttons and axes that nothing defines. Such names must read as not
    /// held or zero and must not throw.
    /// </summary>
    [Fact]
    public void UndefinedNamesReadAsNothing()
    {
        using var f = Controls();
        f.Frame();
        Assert.False(f.Input.IsHeld("Throw Grenade"));
        Assert.False(f.Input.WasPressed("Throw Grenade"));
        Assert.False(f.Input.WasReleased("Throw Grenade"));
        Assert.Equal(0f, f.Input.Axis("Xbox R Trigger"));
        Assert.Equal(0f, f.Input.Axis("Joystick Move X"));
        Assert.Equal(0, f.Input.TouchCount);
    }

    [Fact]
    public void TouchesReportPhaseAndMovementSinceTheLastFrameInDownOrder()
    {
        var input = new TouchInput();
        input.SetPointer(7, new Vector2(100, 100), true);
        input.BeginFrame();
        Assert.Equal(new Touch(7, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), Assert.Single(input.Touches));

        input.SetPointer(3, new Vector2(500, 100), true);
        // For a pointer that is already down, another call with true is a move and does not start
        // a second touch.
        input.SetPointer(7, new Vector2(110, 90), true);
        input.BeginFrame();
        // Order follows when the fingers landed, not their ids, so 7 stays ahead of 3.
        Assert.Equal([7, 3], input.Touches.Select(t => t.Id));
        Assert.Equal(new Vector2(10, -10), input.TouchAt(0).Delta);
        Assert.Equal(TouchPhase.Moved, input.TouchAt(0).Phase);
        Assert.Equal(TouchPhase.Began, input.TouchAt(1).Phase);

        input.SetPointer(7, new Vector2(110, 90), false);
        input.BeginFrame();
        // An ended touch stays in the list for one frame so that its end can be seen, and is gone
        // in the next. Until then it keeps its index, and the other finger stays at 1.
        Assert.Equal(TouchPhase.Ended, input.TouchAt(0).Phase);
        Assert.Equal(TouchPhase.Stationary, input.TouchAt(1).Phase);
        input.BeginFrame();
        Assert.Equal(3, Assert.Single(input.Touches).Id);
    }

    [Fact]
    public void KeysDriveTheStandardButtonsAndAxesAndLeaveSticksAlone()
    {
        var input = new TouchInput();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.D, true);
        input.SetKey(Key.MouseLeft, true);
        input.BeginFrame();
        Assert.True(input.WasPressed("Jump"));
        Assert.True(input.IsHeld("Fire1"));
        Assert.True(input.WasKeyPressed(Key.Space));
        Assert.Equal(1f, input.Axis("Horizontal"));

        // Fire1 changes from one key to another within a single frame. It must stay held, because
        // a button is down as long as at least one of its keys is.
        input.SetKey(Key.LeftControl, true); // a second key on Fire1
        input.SetKey(Key.MouseLeft, false);
        input.SetKey(Key.D, false);
        input.BeginFrame();
        Assert.True(input.IsHeld("Fire1"));
        Assert.Equal(0f, input.Axis("Horizontal"));

        // The stick value must survive BeginFrame: with no key held for this axis, the keys must
        // not overwrite it with zero.
        input.SetAxis("Vertical", -0.4f); // a stick, no keys held
        input.SetKey(Key.Escape, true);
        input.BeginFrame();
        Assert.Equal(-0.4f, input.Axis("Vertical"));
        Assert.True(input.BackPressed);
        Assert.True(input.WasPressed("Back"));
        input.BeginFrame();
        // Escape was never released, so this shows that BackPressed is an edge lasting one frame
        // and not a held state.
        Assert.False(input.BackPressed);
    }

    [Fact]
    public void TheHostInputIsTheTouchInput()
    {
        using var f = Controls();
        // Both routes must lead to one instance. With two, events sent to one would never show up
        // for code that reads the other.
        Assert.Same(f.Host.Input, f.Host.GetService<TouchInput>());
    }
}
