/*
 * Plays levels headless to check the first-time card: when it appears, what it says, how it is put
 * away and whether its texts fit. Each test calls Start for a host and a runner, runs frames until
 * FirstHint reports that it is showing, then reads the card's texts by object name or sends input.
 * A HintOptions service must be set for the card to show at all. Once put away, the card leaves a
 * seen flag in the host's settings, which outlive a scene load, so a test that reloads a level on
 * the same host meets the flag again.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Level;

/// <summary>The first-time card of a level, played headless through the level's own UI template.</summary>
public class FirstHintTests
{
    /// <summary>
    /// The services go in before the scene loads, so the level finds them when it starts. Passing
    /// null for hints leaves HintOptions out, which is the case where no card may show. A frame is
    /// 0.02 s, so a wait of 300 frames gives the card 6 seconds to appear.
    /// </summary>
    private static (GameHost Host, HeadlessHost Runner) Start(string scene, HintOptions? hints)
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 3 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        if (hints is not null) host.SetService(hints);
        host.LoadSceneNow(scene);
        return (host, new HeadlessHost(host, 0.02f));
    }

    /// <summary>
    /// Looked up on each call rather than kept, because a reload replaces the scene and its
    /// FirstHint with it.
    /// </summary>
    private static FirstHint Hint(GameHost host) => host.Scene!.FindComponent<FirstHint>()!;

    /// <summary>
    /// Inactive objects are searched too, so the card's panel can be found while hidden. The first
    /// match in walking order wins, and a name that is not there throws.
    /// </summary>
    private static SceneObject Named(GameHost host, string name) => host.Scene!.Walk(includeInactive: true).First(o => o.Name == name);

    private static string Text(GameHost host, string name) => Named(host, name).FindComponent<Wingshot.Engine.UI.UiText>()!.Text;

    /// <summary>
    /// Climbs from the object through its parents, and counts the object itself as under its own
    /// name.
    /// </summary>
    private static bool Under(SceneObject o, string name)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }

    /// <summary>
    /// The host stays the same, so its settings, and with them the seen flags, carry over to the
    /// newly loaded scene.
    /// </summary>
    private static void Reload(GameHost host, HeadlessHost runner, string scene)
    {
        host.LoadSceneNow(scene);
        runner.Run(1);
    }

    [Fact]
    public void The_card_speaks_the_language_chosen_while_it_is_up()
    {
        var (host, runner) = Start("Level13", new HintOptions());
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
        // The language changes only once the card is up, so the texts below prove that a card
        // already showing is written again within a frame.
        GameOptions.Of(host).SetLanguage("es");
        runner.Run(1);
        Assert.Equal("Gaviotas y botellas en la costa; deja en paz al cisne\nAbate 10 blancos en 0:27 (★★★ en 0:18).\n¡Cuidado con el cisne, no dispares!", Text(host, "Goal"));
        Assert.StartsWith("Mirar: mueve el ratón (Tab lo libera)\nDisparar: Clic izquierdo o Espacio\n", Text(host, "Controls"));
        Assert.Equal("Nivel 13", Hint(host).txt_HintTitle!.Text);
    }

    [Fact]
    public void The_card_shows_on_a_levels_first_start_holds_the_clock_and_goes_with_any_key()
    {
        var (host, runner) = Start("Level13", new HintOptions());
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
        var gm = GameManager.Instance(host.Scene)!;
        var card = Named(host, "pnl_FirstHint");
        Assert.True(card.IsActiveInScene);
        var goal = Text(host, "Goal");
        Assert.StartsWith("Gulls and bottles on the coast; leave the swan be\n", goal); // the level's own task first
        Assert.Contains("Bring down 10 targets in 0:27 (\u2605\u2605\u2605 in 0:18).", goal); // the clock and the par time
        Assert.Contains("Don't shoot the swan!", goal);

        // The clock holds and play is not live while the card is up.
        float seconds = gm.seconds;
        // 200 frames are 4 seconds, long enough for a running clock to show a change.
        runner.Run(200);
        Assert.Equal(seconds, gm.seconds);
        Assert.False(gm.IsGameStart);

        var input = (TouchInput)host.Input;
        // The key is held for one frame and then released, with two more frames for the card to go
        // and play to begin.
        input.SetKey(Key.X, true);
        runner.Run(1);
        input.SetKey(Key.X, false);
        runner.Run(2);
        Assert.False(Hint(host).IsShowing);
        Assert.False(card.IsActiveInScene);
        Assert.True(gm.IsGameStart);
        runner.Run(60);
        Assert.True(gm.seconds < seconds);
        Assert.Equal(1, host.Settings.GetInt(Prefs.HintSeen("Level13")));

        // Seen: a second start of the level plays straight away; another level still has its card.
        Reload(host, runner, "Level13");
        Assert.True(runner.RunUntil(_ => GameManager.Instance(host.Scene)!.IsGameStart, 300));
        // Play has begun, but another 30 frames are run so that a card coming up late would be
        // caught.
        runner.Run(30);
        Assert.False(Hint(host).IsShowing);
        Reload(host, runner, "Level1");
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));

        // Reset: every card shows again.
        host.Settings.SetInt(Prefs.HintSeen("Level1"), 1);
        Prefs.ResetHints(host.Settings);
        Assert.DoesNotContain(host.Settings.Keys, k => k.StartsWith(Prefs.HintSeenPrefix, StringComparison.Ordinal));
        Reload(host, runner, "Level13");
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
    }

    [Fact]
    public void A_touch_puts_the_card_away_and_the_card_names_the_device_in_use()
    {
        // The test keeps hold of this object so that it can change the device later, while the
        // card is up.
        var hints = new HintOptions { Device = PlayDevice.Pad };
        var (host, runner) = Start("Level1", hints);
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
        var controls = Named(host, "Controls").FindComponent<Wingshot.Engine.UI.UiText>()!;
        var bound = GameOptions.Of(host).Bindings;
        Assert.Equal(FirstHint.ControlsText(PlayDevice.Pad, bound), controls.Text);
        Assert.Contains("Shoot: Right trigger", controls.Text);
        Assert.DoesNotContain("swan", Text(host, "Goal"));

        hints.Device = PlayDevice.Touch;
        runner.Run(1);
        Assert.Equal(FirstHint.ControlsText(PlayDevice.Touch, bound), controls.Text);

        runner.Run(30); // past the first moment, when input is still the game's
        var input = (TouchInput)host.Input;
        input.SetPointer(7, new System.Numerics.Vector2(100, 100), true);
        runner.Run(1);
        input.SetPointer(7, new System.Numerics.Vector2(100, 100), false);
        runner.Run(2);
        Assert.False(Hint(host).IsShowing);
        Assert.True(GameManager.Instance(host.Scene)!.IsGameStart);
    }

    [Fact]
    public void The_card_names_the_keys_as_bound_now()
    {
        var (host, runner) = Start("Level1", new HintOptions());
        var bound = GameOptions.Of(host).Bindings;
        // Slot 1 of Fire is the second key named, so G takes the place of Space while the left
        // click in slot 0 stays: "Left click or G". All bindings are changed before the card
        // appears.
        bound.BindKey(GameAction.Fire, 1, Key.G);
        bound.BindKey(GameAction.Reload, 0, Key.T);
        bound.BindKey(GameAction.Zoom, 0, Key.None);
        bound.BindPad(GameAction.Fire, PadControl.South);
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
        var controls = Text(host, "Controls");
        Assert.Contains("Shoot: Left click or G\n", controls);
        Assert.DoesNotContain("Space", controls);
        Assert.Contains("Reload: T;", controls);
        Assert.Contains("Zoom: not bound", controls);
        // The card itself is showing the keys, so the pad's wording is asked for directly from the
        // same bindings.
        Assert.Contains("Shoot: Bottom face button", FirstHint.ControlsText(PlayDevice.Pad, bound));
    }

    // Every level on the common screen; the longest tasks also on a small old screen, a tall one and a wide one, at big and small UI.
    public static TheoryData<string, int, int, float> Shapes()
    {
        var data = new TheoryData<string, int, int, float>();
        for (int level = 1; level <= 24; level++) data.Add($"Level{level}", 1280, 720, 1f);
        // Four levels on three screens add 12 cases to the 24 above, 36 in all.
        foreach (var level in new[] { "Level3", "Level16", "Level8", "Level24" })
            foreach (var (w, h, ui) in new[] { (800, 600, 1.25f), (1080, 1920, 0.75f), (2560, 1080, 1.25f) })
                data.Add(level, w, h, ui);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_on_the_card_stays_inside_its_box_with_the_shipped_faces(string scene, int width, int height, float uiScale)
    {
        var (host, runner) = Start(scene, new HintOptions());
        // Uses the host's display if it has one, and sets its size and scale before waiting for
        // the card, so that the card is laid out for that shape.
        var display = host.GetService<Display>() ?? new Display();
        host.SetService(display);
        display.Resize(width, height);
        display.UiScale = uiScale;
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
        var measure = FontMeasure.Shipped();
        // Its text is measured as one line, and only Level3 and Level16 must come out wider than
        // the box; for other scenes the right side of the check is already true.
        var goal = Named(host, "Goal").FindComponent<UiText>()!;
        // The level's task is longer than the card is wide: the card wraps it rather than let it run out.
        Assert.True(measure.Width(goal.Text, goal.PixelFontSize, goal.Bold) > goal.ScreenRect.Width || scene is not ("Level3" or "Level16"));
        var controls = Named(host, "Controls").FindComponent<UiText>()!;
        foreach (var device in new[] { PlayDevice.MouseKeyboard, PlayDevice.Pad, PlayDevice.Touch })
        {
            // The text for each device is written straight into the box and measured with no frame
            // run in between, so what is measured is what was written here.
            controls.Text = FirstHint.ControlsText(device, GameOptions.Of(host).Bindings);
            // Only active objects are walked, and OfType drops those without a text.
            foreach (var text in host.Scene!.Walk(includeInactive: false).Where(o => Under(o, "pnl_FirstHint")).Select(o => o.FindComponent<UiText>()).OfType<UiText>())
            {
                var fitted = TextFit.Fit(measure, text);
                Assert.True(fitted.Fits, $"{text.Owner.Name} ({device}) needs {fitted.Width:0} x {fitted.Height:0} px at {fitted.PixelSize:0.#} px in {text.ScreenRect}: {fitted.Joined}");
                // Shrinking to fit is allowed down to three quarters of the set size: a 20 px text
                // may go to 15 px, but not below.
                Assert.True(fitted.PixelSize >= text.PixelFontSize * 0.75f, $"{text.Owner.Name} ({device}) shrinks to {fitted.PixelSize:0.#} px from {text.PixelFontSize:0.#}");
            }
        }
    }

    [Fact]
    public void Without_the_windows_go_ahead_no_card_shows()
    {
        var (host, runner) = Start("Level13", null);
        Assert.True(runner.RunUntil(_ => GameManager.Instance(host.Scene)!.IsGameStart, 300));
        runner.Run(30);
        Assert.False(Hint(host).IsShowing);
        // The level must not be marked as seen either, or its card would be lost for a later start
        // that does allow it.
        Assert.False(host.Settings.HasKey(Prefs.HintSeen("Level13")));
    }

    /// <summary>
    /// A level's number is set apart from the word, also with two digits, while a name without a
    /// number stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Level1", "Level 1")]
    [InlineData("Level12", "Level 12")]
    [InlineData("Sandbox", "Sandbox")]
    public void Titles_read_as_words(string scene, string title) => Assert.Equal(title, FirstHint.Title(scene));
}
