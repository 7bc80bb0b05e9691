/*
 * Drives the settings screen with simulated input and checks both the stored options and what the
 * widgets show. Most tests start a MenuWorld with the privacy agreement stored, tap through the
 * menu, then send pointer states to the host's TouchInput and run a frame after each one so that
 * the UI can react. The pause test builds its own host on Level1 and presses buttons through Click
 * instead. Widgets are found by scene path or object name, so renaming an object in the scene
 * breaks these tests.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;
using Wingshot.Game.Tests.Content;

namespace Wingshot.Game.Tests.Menus;

/// <summary>The settings screen reached by the pointer from the menu and from pause, changing values as a player does.</summary>
public sealed class SettingsMenuTests
{
    /// <summary>
    /// Plays a drag as three states with one frame after each: down at the start, still down at the
    /// end, then up at the end. Without the frames between, the UI would see only the last state.
    /// </summary>
    private static void Drag(MenuWorld w, Vector2 from, Vector2 to)
    {
        var input = (TouchInput)w.Host.Input;
        input.SetPointer(TouchInput.MouseId, from, true);
        w.Runner.Run(1);
        input.SetPointer(TouchInput.MouseId, to, true);
        w.Runner.Run(1);
        input.SetPointer(TouchInput.MouseId, to, false);
        w.Runner.Run(1);
    }

    /// <summary>
    /// Searches hidden objects too, and Single throws unless exactly one T lies below the path, so
    /// a second slider or toggle added to a row shows up here as a failure.
    /// </summary>
    private static T Below<T>(MenuWorld w, string path) where T : class => w.Obj(path).FindComponentsBelow<T>(true).Single();

    [Fact]
    public void FromTheMenuThePointerOpensSettingsSetsValuesAndBackClosesIt()
    {
        // MenuWorld writes the stored values before it loads the scene, so the menu starts up with
        // the agreement already given.
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        var options = GameOptions.Of(w.Host);
        w.Tap("Btn_Settings");
        var screen = SettingsScreen.OpenIn(w.Scene)!;
        Assert.NotNull(screen);

        const string look = "MenuCanvas/pnl_Settings/Card/Page_Look";
        var slider = Below<UiSlider>(w, look + "/MouseSensitivity");
        var r = slider.ScreenRect;
        // The slider runs from 0.02 to 0.50, a span of 0.48, so its middle is 0.02 + 0.24 = 0.26.
        Drag(w, r.Center, new Vector2(r.X + r.Width * 0.5f, r.Center.Y)); // half way: 0.02 + 0.24
        Assert.Equal(0.26f, options.MouseDegreesPerCount, 3);
        Assert.Equal("0.26°", w.Obj(look + "/MouseSensitivity/Value").FindComponent<UiText>()!.Text);

        w.Tap("Tab_Sound");
        Assert.Equal(2, screen.Page);
        Assert.False(w.Obj(look).IsActiveInScene);
        var master = Below<UiSlider>(w, "MenuCanvas/pnl_Settings/Card/Page_Sound/Master");
        r = master.ScreenRect;
        // The pointer ends 50 units left of the slider's left edge, so this also checks that a
        // drag past the end stops at 0.
        Drag(w, r.Center, new Vector2(r.X - 50, r.Center.Y));           // all the way down
        Assert.Equal(0f, options.Get(OptionRules.MasterVolume));
        Assert.False(Below<UiToggle>(w, "MenuCanvas/pnl_Settings/Card/Page_Sound/SoundOn").IsOn); // the switch followed
        // The stored preference counts the other way round from the switch: 1 means the sound is
        // off.
        Assert.Equal(1, w.Get(Prefs.Sound));
        Assert.Same(w.Menu.clsImages.SoundOff, w.Menu.clsImages.SoundBtnImage!.Sprite); // and the menu's own switch

        w.Tap("Tab_Display");
        var msaa = Below<UiChoice>(w, "MenuCanvas/pnl_Settings/Card/Page_Display/Multisampling");
        var m = msaa.ScreenRect;
        var input = (TouchInput)w.Host.Input;
        // A press 10 units inside the right edge of a choice row steps it forward, here from
        // choice 0 to choice 1.
        input.SetPointer(TouchInput.MouseId, new Vector2(m.X + m.Width - 10, m.Center.Y), true);
        w.Runner.Run(1);
        input.SetPointer(TouchInput.MouseId, new Vector2(m.X + m.Width - 10, m.Center.Y), false);
        w.Runner.Run(1);
        Assert.Equal(1, options.ChoiceOf(OptionRules.Multisampling));
        // Multisampling does not apply at once, so the note has to tell the player about the
        // restart.
        Assert.Contains("next time the game starts", w.Obj("MenuCanvas/pnl_Settings/Card/Note").FindComponent<UiText>()!.Text);

        // One press of the back key must be used up by the settings screen; if the main menu saw
        // it as well, the quit panel would open.
        w.PressBack();                                                    // closes settings, asks nothing
        Assert.Null(SettingsScreen.OpenIn(w.Scene));
        Assert.False(w.Panels.pnl_Quit!.IsActiveInScene);
        Assert.True(w.Panels.pnl_MainMenu!.IsActiveInScene);
    }

    [Fact]
    public void TheLanguageRowSpeaksTheChosenLanguageAtOnceEverywhereAndKeepsIt()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        var options = GameOptions.Of(w.Host);
        // Looks the object up afresh on each call, so the same path can be read before and after
        // the language changes.
        UiText Text(string path) => w.Obj(path).FindComponent<UiText>()!;
        string continueWas = Text("MenuCanvas/pnl_MainMenu/Btn_Continue/What").Shown;
        Assert.Equal("Level 1 · Shotgun", continueWas);
        w.Tap("Btn_Settings");
        w.Tap("Tab_Captions");
        var row = Below<UiChoice>(w, "MenuCanvas/pnl_Settings/Card/Page_Captions/Language");
        // The languages are listed by their own names, so this list stays the same whichever
        // language is chosen.
        Assert.Equal(["English", "Deutsch", "Español"], row.Options);
        Assert.Equal("English", row.ValueText!.Shown);

        var r = row.ScreenRect;
        var input = (TouchInput)w.Host.Input;
        input.SetPointer(TouchInput.MouseId, new Vector2(r.X + r.Width - 10, r.Center.Y), true);  // one step forward
        w.Runner.Run(1);
        input.SetPointer(TouchInput.MouseId, new Vector2(r.X + r.Width - 10, r.Center.Y), false);
        w.Runner.Run(1);

        Assert.Equal("de", options.Language);
        Assert.Equal("Deutsch", row.ValueText.Shown);
        Assert.Equal("Sprache", Text("MenuCanvas/pnl_Settings/Card/Page_Captions/Language/Label").Shown);
        Assert.Equal("Sonstiges", Text("MenuCanvas/pnl_Settings/Card/Tabs/Tab_Captions/Label").Shown);
        w.Tap("Tab_Look");
        // The untouched sensitivity of 0.10 is now written with a decimal comma, so numbers follow
        // the chosen language as well as words.
        Assert.Equal("0,10°", Text("MenuCanvas/pnl_Settings/Card/Page_Look/MouseSensitivity/Value").Shown);
        w.PressBack();
        Assert.Equal("Spielen", Text("MenuCanvas/pnl_MainMenu/Btn_Play/Label").Shown);
        Assert.Equal("Level 1 · Schrotflinte", Text("MenuCanvas/pnl_MainMenu/Btn_Continue/What").Shown);
        // The language is stored as a number with two digits for each letter's place in the
        // alphabet: d is 4 and e is 5, so "de" is 4 * 100 + 5 = 405.
        Assert.Equal(405, options.Store.GetInt(GameOptions.LanguageKey));
    }

    [Fact]
    public void TheFocusWalksTheScreenWithTheKeysOrPadAndAdjustsASlider()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        w.Tap("Btn_Settings");
        // The focus is driven directly here, without key or pad events. A move of (0, 1) goes
        // down, and the first move, with nothing focused yet, only picks the starting widget.
        var focus = new UiFocus();
        focus.Move(w.Scene, 0, 1);
        Assert.Equal("Tab_Look", focus.Focused!.Owner.Name);             // the top-left widget
        focus.Move(w.Scene, 0, 1);
        Assert.Equal("Slider", focus.Focused!.Owner.Name);
        // One steer to the left takes one step of 0.01 off the default: 0.10 becomes 0.09.
        focus.Steer(w.Scene, -1);
        Assert.Equal(0.09f, GameOptions.Of(w.Host).MouseDegreesPerCount, 3);
        focus.Move(w.Scene, 0, 1);
        Assert.IsType<UiToggle>(focus.Focused);
        // A click on the focused toggle flips it, and the option behind it changes without a
        // further frame.
        Assert.True(focus.Click(w.Scene));
        Assert.True(GameOptions.Of(w.Host).InvertMouseY);
    }

    [Fact]
    public void FromThePausePanelSettingsOpenAndTheBackKeyClosesThemLeavingTheGamePaused()
    {
        var host = ContentHost.Make();
        host.LoadSceneNow("Level1");
        var run = new HeadlessHost(host, 1f / 50f);
        run.Run(5);
        var gm = GameManager.Instance(host.Scene)!;
        // Forced, because the handler is to run whether or not the pause button is active on this
        // host.
        Click(host, "Btn_Paused", force: true);
        Assert.True(gm.pnl_Paused!.IsActiveInScene);
        Click(host, "Btn_Settings");
        run.Run(1);
        Assert.NotNull(SettingsScreen.OpenIn(host.Scene));
        var input = (TouchInput)host.Input;
        // The key is held for one frame and released for another, so that the press is seen once
        // and does not stay down.
        input.SetKey(Key.Escape, true);
        run.Run(1);
        input.SetKey(Key.Escape, false);
        run.Run(1);
        Assert.Null(SettingsScreen.OpenIn(host.Scene));
        Assert.True(gm.pnl_Paused.IsActiveInScene);
        // Frames still run at a time scale of 0, which is why the menu answers while the game
        // stands still. Closing the settings must not set the scale back to 1.
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void TheAimTabSetsTheCrosshairInTheRowsOwnWordsAndTheDisplayPageListsTheMonitorsFound()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        var options = GameOptions.Of(w.Host);
        // The monitor names are set before the settings open, and the row must list them in this
        // order.
        w.Host.GetService<Wingshot.Engine.Platform.Display>()!.Monitors = ["DP-1", "HDMI-2"];
        w.Tap("Btn_Settings");
        w.Tap("Tab_Aim");
        const string aim = "MenuCanvas/pnl_Settings/Card/Page_Aim";
        Assert.True(w.Obj(aim).IsActiveInScene);
        var shape = Below<UiChoice>(w, aim + "/CrosshairShape");
        Assert.Equal(["Cross", "Dot", "Circle", "Cross with gap"], shape.Options);
        Assert.Equal("Circle", shape.ValueText!.Text);
        var r = shape.ScreenRect;
        var input = (TouchInput)w.Host.Input;
        input.SetPointer(TouchInput.MouseId, new Vector2(r.X + r.Width - 10, r.Center.Y), true);
        w.Runner.Run(1);
        input.SetPointer(TouchInput.MouseId, new Vector2(r.X + r.Width - 10, r.Center.Y), false);
        w.Runner.Run(1);
        // The row starts on "Circle", index 2 of the four shapes, so one step forward gives index
        // 3, "Cross with gap".
        Assert.Equal(3, options.ChoiceOf(OptionRules.CrosshairShape));

        w.Tap("Tab_Display");
        var monitor = Below<UiChoice>(w, "MenuCanvas/pnl_Settings/Card/Page_Display/Monitor");
        Assert.Equal(["DP-1", "HDMI-2"], monitor.Options);
        Assert.Equal("DP-1", monitor.ValueText!.Text);
    }

    /// <summary>
    /// Presses a button without the pointer. Normally it takes the first active button of that name
    /// and calls Click; with force it accepts a hidden one and invokes its handler directly. First
    /// throws when nothing matches, and a forced button without a handler fails too.
    /// </summary>
    private static void Click(GameHost host, string name, bool force = false)
    {
        var b = host.Scene!.FindComponents<UiButton>(includeInactive: true).First(b => b.Owner.Name == name && (force || b.Owner.IsActiveInScene));
        if (force) b.OnClick!.Invoke(b);
        else b.Click();
    }
}
