/*
 * Checks when a level's first-start card appears, what it says, what it holds back and how it is
 * put away. Start builds a host with a fixed random seed, no network and, if given, a HintOptions
 * service; the tests then step frames and send keys or pointers through the host's input. The seen
 * flags live in the host's settings, so Reload stays on the same host to carry them from one scene
 * to the next.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game.Level;

namespace Wingshot.Game.Tests.Level;

/// <summary>The first-time card of a level, played headless through the level's own UI template.</summary>
public class FirstHintTests
{
    /// <summary>
    /// With null hints no HintOptions is registered, the case in which no card may show. The
    /// service goes in before the scene loads, so it is there from the level's first frame.
    /// </summary>
    private static (GameHost Host, HeadlessHost Runner) Start(string scene, HintOptions? hints)
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 3 });
        PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.None);
        if (hints is not null) host.SetService(hints);
        host.LoadSceneNow(scene);
        return (host, new HeadlessHost(host, 0.02f));
    }

    private static FirstHint Hint(GameHost host) => host.Scene!.FindComponent<FirstHint>()!;

    /// <summary>
    /// Walks inactive objects too, so a card already put away is still found; First throws if the
    /// name is missing.
    /// </summary>
    private static SceneObject Named(GameHost host, string name) => host.Scene!.Walk(includeInactive: true).First(o => o.Name == name);

    private static string Text(GameHost host, string name) => Named(host, name).FindComponent<Wingshot.Engine.UI.UiText>()!.Text;

    private static void Reload(GameHost host, HeadlessHost runner, string scene)
    {
        host.LoadSceneNow(scene);
        runner.Run(1);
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
        Assert.Contains("Bring down 10 targets", goal);
        Assert.Contains("Don't shoot the swan!", goal);

        // The clock holds and play is not live while the card is up.
        float seconds = gm.seconds;
        // 200 frames of 0.02 s make 4 s of game time, enough for a running clock to show a change.
        runner.Run(200);
        Assert.Equal(seconds, gm.seconds);
        Assert.False(gm.IsGameStart);

        var input = (TouchInput)host.Input;
        // The key is down for one frame and then released, with two more frames for the card to
        // go.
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
        runner.Run(30);
        Assert.False(Hint(host).IsShowing);
        Reload(host, runner, "Level1");
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));

        // Reset: every card shows again.
        host.Settings.SetInt(Prefs.HintSeen("Level1"), 1);
        // Level13's flag came from the key press and Level1's was just written by hand, so the
        // reset has two to remove.
        Prefs.ResetHints(host.Settings);
        Assert.DoesNotContain(host.Settings.Keys, k => k.StartsWith(Prefs.HintSeenPrefix, StringComparison.Ordinal));
        Reload(host, runner, "Level13");
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
    }

    [Fact]
    public void A_touch_puts_the_card_away_and_the_card_names_the_device_in_use()
    {
        var hints = new HintOptions { Device = PlayDevice.Pad };
        var (host, runner) = Start("Level1", hints);
        Assert.True(runner.RunUntil(_ => Hint(host).IsShowing, 300));
        var controls = Named(host, "Controls").FindComponent<Wingshot.Engine.UI.UiText>()!;
        Assert.Equal(FirstHint.ControlsText(PlayDevice.Pad), controls.Text);
        Assert.DoesNotContain("swan", Text(host, "Goal"));

        // The device changes while the card is up, and one frame must be enough for the same text
        // object to be rewritten.
        hints.Device = PlayDevice.Touch;
        runner.Run(1);
        Assert.Equal(FirstHint.ControlsText(PlayDevice.Touch), controls.Text);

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
    public void Without_the_windows_go_ahead_no_card_shows()
    {
        var (host, runner) = Start("Level13", null);
        Assert.True(runner.RunUntil(_ => GameManager.Instance(host.Scene)!.IsGameStart, 300));
        runner.Run(30);
        Assert.False(Hint(host).IsShowing);
        // A card that never showed must not be marked as seen, or it would be missing on a later
        // start with hints on.
        Assert.False(host.Settings.HasKey(Prefs.HintSeen("Level13")));
    }

    [Theory]
    [InlineData("Level1", "Level 1")]
    [InlineData("Level12", "Level 12")]
    [InlineData("Sandbox", "Sandbox")]
    public void Titles_read_as_words(string scene, string title) => Assert.Equal(title, FirstHint.Title(scene));
}
