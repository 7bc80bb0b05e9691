/*
 * Runs the settings widgets in one column, first by pointer through the fixture, then by keyboard
 * or stick through UiFocus. Make lays the four widgets out and can add a cover over the key
 * capture, which lets the tests see what happens to widgets that can't be reached. A wish for
 * focus is left with the scene's UiSystem, and the UiFocus object takes it up at its next call.
 * Input through the fixture takes effect when a frame runs, while the UiFocus calls work at once.
 */
using System.Numerics;
using Wingshot.Engine.UI;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.UI;

/// <summary>The slider, switch, stepper and key capture, driven by pointers and by the focus.</summary>
public sealed class SettingWidgetTests
{
    // A column of widgets, 400 wide and 60 high, from y 100 down; a panel button over the last.
    private static UiFixture Make(bool covered = false) => new(CanvasObject("C", 0,
        Box("Slider", 100, 100, 400, 60,
            "\"UiImage\": {}, \"UiSlider\": { \"Min\": 0.5, \"Max\": 2.5, \"Step\": 0.25, \"Fill\": \"@C/Slider/Fill:UiImage\", \"Handle\": \"@C/Slider/Knob:UiRect\" }",
            """{ "name": "Fill", "components": { "UiRect": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, "UiImage": { "RaycastTarget": false } } },""" +
            """{ "name": "Knob", "components": { "UiRect": { "SizeDelta": [20, 40] }, "UiImage": { "RaycastTarget": false } } }""") + "," +
        Box("Toggle", 100, 200, 400, 60, "\"UiImage\": {}, \"UiToggle\": { \"Mark\": \"@C/Toggle/On\" }",
            """{ "name": "On", "components": { "UiRect": {}, "UiImage": { "RaycastTarget": false } } }""") + "," +
        Box("Choice", 100, 300, 400, 60, "\"UiImage\": {}, \"UiChoice\": { \"Options\": [\"Low\", \"Mid\", \"High\"], \"ValueText\": \"@C/Choice/Text:UiText\" }",
            """{ "name": "Text", "components": { "UiRect": {}, "UiText": {} } }""") + "," +
        Box("Key", 100, 400, 400, 60, "\"UiImage\": {}, \"UiKeyCapture\": { \"Label\": \"@C/Key/Text:UiText\" }",
            """{ "name": "Text", "components": { "UiRect": {}, "UiText": {} } }""") +
        (covered ? "," + Box("Cover", 0, 380, 1280, 200, "\"UiImage\": {}") : "")));

    /// <summary>
    /// Each half of the tap gets its own frame, so the widget sees a press and then a release at
    /// the same point.
    /// </summary>
    private static void Tap(UiFixture f, float x, float y)
    {
        f.Down(x, y);
        f.Frame();
        f.Up(x, y);
        f.Frame();
    }

    [Fact]
    public void TheSliderFollowsThePointerSnapsToItsStepAndMovesItsFillAndHandle()
    {
        using var f = Make();
        var s = f.Get<UiSlider>("C/Slider");
        var changes = new List<float>();
        // Gathers each reported value, so the test can tell a change that notifies from one that
        // doesn't.
        s.ValueChanged += x => changes.Add(x.Value);
        Assert.Equal(0.5f, s.Value);                        // the start is kept to the range
        f.Down(100 + 400 * 0.3f, 130);                      // 0.5 + 0.6 = 1.1 -> 1.0
        f.Frame();
        Assert.Equal(1.0f, s.Value, 4);
        // The slider ends at x 500, so 600 is outside it; the drag still counts and the value is
        // kept to Max, 2.5.
        f.Move(600, 130);                                   // dragged past the end
        f.Frame();
        f.Up(600, 130);
        f.Frame();
        Assert.Equal(2.5f, s.Value);
        // Two reports for the press and the drag; the release at the same place changes nothing
        // and adds none.
        Assert.Equal([1.0f, 2.5f], changes);
        Assert.Equal(1f, f.Get<UiImage>("C/Slider/Fill").FillAmount);
        // The handle's anchor is the value's share of the range: (2.5 - 0.5) / (2.5 - 0.5) = 1
        // across, and half way up.
        Assert.Equal(new Vector2(1f, 0.5f), f.Get<UiRect>("C/Slider/Knob").AnchorMin);
        // NaN falls back to Min, 0.5. The value changes, but with notify off the listener isn't
        // told, so the count stays at 2.
        s.Set(float.NaN, notify: false);                    // nothing broken gets in
        Assert.Equal(0.5f, s.Value);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void TheSwitchFlipsOnAClickAndTheStepperStepsByTheHalfClickedWithoutWrapping()
    {
        using var f = Make();
        var t = f.Get<UiToggle>("C/Toggle");
        // The mark's object is active in the scene only while the switch is on.
        Assert.False(f.Scene.Find("C/Toggle/On")!.IsActiveInScene);
        Tap(f, 300, 230);
        Assert.True(t.IsOn);
        Assert.True(f.Scene.Find("C/Toggle/On")!.IsActiveInScene);

        var c = f.Get<UiChoice>("C/Choice");
        // The stepper spans x 100 to 500, so 450 is in the right half and steps up: 0 to 1, 1 to
        // 2, then stays at 2.
        Tap(f, 450, 330);
        Tap(f, 450, 330);
        Tap(f, 450, 330);                                   // stays at the end
        Assert.Equal(2, c.Index);
        Assert.Equal("High", f.Get<UiText>("C/Choice/Text").Text);
        // In the left half, so it steps down from 2 to 1.
        Tap(f, 150, 330);
        Assert.Equal("Mid", f.Get<UiText>("C/Choice/Text").Text);
    }

    [Fact]
    public void TheKeyCaptureWaitsAfterAClickTakesOneCodeAndCancelKeepsTheBinding()
    {
        using var f = Make();
        var k = f.Get<UiKeyCapture>("C/Key");
        var got = new List<int>();
        k.Captured += (_, code) => got.Add(code);
        // This text is the one to come back to when a capture is cancelled.
        k.ShowBinding("R");
        Tap(f, 300, 430);
        Assert.Same(k, UiKeyCapture.Waiting(f.Scene));
        Assert.Equal(k.WaitingText, f.Get<UiText>("C/Key/Text").Text);
        // The first code ends the waiting, so the 8 is dropped and the listener hears 7 alone.
        k.Deliver(7);
        k.Deliver(8);                                       // no longer waiting
        Assert.Equal([7], got);
        // A second wait, begun by code. Cancelling clears the waiting widget and puts "R" back:
        // the captured 7 didn't change the shown binding, which is left to ShowBinding.
        k.Begin();
        k.Cancel();
        Assert.Null(UiKeyCapture.Waiting(f.Scene));
        Assert.Equal("R", f.Get<UiText>("C/Key/Text").Text);
    }

    [Fact]
    public void AWantedFocusIsTakenOnceBeforeAnyMoveOrPressAndOnlyWhenItCanFocus()
    {
        using var f = Make();
        var ui = f.Scene.GetSystem<UiSystem>();
        var focus = new UiFocus();
        // Only the wish is stored here; the focus object knows nothing of it until one of its own
        // calls looks.
        ui.WantFocus(f.Get<UiToggle>("C/Toggle"));
        Assert.True(focus.Click(f.Scene));                  // Enter presses the wanted widget, not the top-left one
        Assert.True(f.Get<UiToggle>("C/Toggle").IsOn);
        ui.WantFocus(f.Get<UiChoice>("C/Choice"));
        focus.Validate(f.Scene);                            // the window's every-frame look
        Assert.Same(f.Get<UiChoice>("C/Choice"), focus.Focused);
        // Moves up from the stepper to the switch. Were the wish still standing, the focus would
        // be pulled back to the stepper.
        focus.Move(f.Scene, 0, -1);                         // asked once: the move starts from it
        Assert.Same(f.Get<UiToggle>("C/Toggle"), focus.Focused);
        // A disabled slider can't take the focus, so the switch keeps it and isn't left without
        // one.
        f.Get<UiSlider>("C/Slider").Enabled = false;
        ui.WantFocus(f.Get<UiSlider>("C/Slider"));          // one that cannot take it is passed over
        focus.Validate(f.Scene);
        Assert.Same(f.Get<UiToggle>("C/Toggle"), focus.Focused);
    }

    [Fact]
    public void AFocusACoverComesOverIsDropped()
    {
        // The cover spans y 380 to 580 over the full width, hiding the key capture at 400 to 460
        // and leaving the stepper at 300 to 360 free.
        using var f = Make(covered: true);
        var focus = new UiFocus();
        var ui = f.Scene.GetSystem<UiSystem>();
        ui.WantFocus(f.Get<UiChoice>("C/Choice"));
        focus.Validate(f.Scene);
        Assert.Same(f.Get<UiChoice>("C/Choice"), focus.Focused);
        ui.WantFocus(f.Get<UiKeyCapture>("C/Key"));         // under the cover from the start
        focus.Validate(f.Scene);
        // Wanting a covered widget ends with no focus at all, unlike the wish for a disabled one,
        // which leaves the old focus in place.
        Assert.Null(focus.Focused);
        // With nothing focused, a move starts again from the top-left widget.
        focus.Move(f.Scene, 0, 1);
        Assert.Same(f.Get<UiSlider>("C/Slider"), focus.Focused);
        // The position counts up from the bottom of the 720 high canvas: 470 up puts the lower
        // edge at y 250 and the top at y 50, which hides the slider at 100 to 160.
        f.Get<UiRect>("C/Cover").AnchoredPosition = new Vector2(0, 720 - 50 - 200); // the cover comes over the slider
        focus.Validate(f.Scene);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void TheFocusWalksDownAdjustsWithLeftAndRightAndPassesOverCoveredWidgets()
    {
        using var f = Make(covered: true);
        var focus = new UiFocus();
        focus.Move(f.Scene, 0, 1);                          // the first move: top-left
        Assert.Same(f.Get<UiSlider>("C/Slider"), focus.Focused);
        // Steering adjusts the focused widget by one step and doesn't move the focus: 0.5 + 0.25 =
        // 0.75.
        focus.Steer(f.Scene, 1);
        Assert.Equal(0.75f, f.Get<UiSlider>("C/Slider").Value);
        focus.Move(f.Scene, 0, 1);
        Assert.Same(f.Get<UiToggle>("C/Toggle"), focus.Focused);
        Assert.True(focus.Click(f.Scene));
        Assert.True(f.Get<UiToggle>("C/Toggle").IsOn);
        focus.Move(f.Scene, 0, 1);
        focus.Steer(f.Scene, 1);
        Assert.Equal(1, f.Get<UiChoice>("C/Choice").Index);
        // No reachable widget lies further down, so the focus stays on the stepper and neither
        // wraps nor clears.
        focus.Move(f.Scene, 0, 1);                          // the key capture lies under the cover
        Assert.Same(f.Get<UiChoice>("C/Choice"), focus.Focused);
    }

    [Fact]
    public void AHeldStickStepsOnceThenRepeatsAfterAPause()
    {
        using var f = Make();
        var focus = new UiFocus();
        focus.Move(f.Scene, 0, 1);
        var s = f.Get<UiSlider>("C/Slider");
        // Mostly sideways, so it adjusts the slider; the small downward part must not move the
        // focus.
        var right = new Vector2(0.9f, 0.1f);
        focus.Stick(f.Scene, right, 0.016f);                // pushed: one step
        Assert.Equal(0.75f, s.Value);
        // The waiting adds up the time passed to each call, here 20 * 0.016 = 0.32 s.
        for (int i = 0; i < 20; i++) focus.Stick(f.Scene, right, 0.016f); // 0.32 s: still waiting
        Assert.Equal(0.75f, s.Value);
        // 26 calls since the first step make 0.416 s, just past the pause, so exactly one repeat
        // is due.
        for (int i = 0; i < 6; i++) focus.Stick(f.Scene, right, 0.016f);  // past 0.4 s: a repeat
        Assert.Equal(1.0f, s.Value);
        // 8 * 0.016 = 0.128 s, enough for one more repeat but not for two.
        for (int i = 0; i < 8; i++) focus.Stick(f.Scene, right, 0.016f);  // then every 0.12 s
        Assert.Equal(1.25f, s.Value);
        // Letting go ends the repeating, so the next push acts at once. A positive y means down,
        // as it does for Move.
        focus.Stick(f.Scene, new Vector2(0.2f, 0f), 0.016f); // let go inside the threshold
        focus.Stick(f.Scene, new Vector2(0.1f, 0.8f), 0.016f); // down: the focus moves
        Assert.Same(f.Get<UiToggle>("C/Toggle"), focus.Focused);
    }
}
