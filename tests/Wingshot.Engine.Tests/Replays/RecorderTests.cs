/*
 * Records a game's input with InputRecorder, plays it back in a second GameHost with ReplayPlayer,
 * and compares what each frame saw. Seen packs a frame's buttons, axis, touch controls and click
 * count into one string, so equal lists of strings mean equal runs. One test starts a recorder and
 * steps the game through recorder.Frame; the other attaches with Follow to a game already under
 * way and keeps calling host.Frame. The second host needs the same assets, the replay's seed and
 * any named commands before its player starts.
 */
using System.Numerics;
using Wingshot.Engine.Replays;
using Wingshot.Engine.Tests.UI;
using Wingshot.Engine.UI;
using static Wingshot.Engine.Tests.UI.UiFixture;

namespace Wingshot.Engine.Tests.Replays;

public class RecorderTests
{
    /// <summary>
    /// The on-screen Fire control covers x 900 to 1000 and y 500 to 600, so a pointer at (950, 550)
    /// lands on it. The button's clicks and the named command both end in the manager's Calls.
    /// </summary>
    private static readonly string Objects =
        "{ \"name\": \"Manager\", \"components\": { \"ClickTarget\": {} } }," +
        CanvasObject("C", 0,
            Box("Btn", 100, 100, 200, 80, "\"UiImage\": {}, \"UiButton\": { \"OnClick\": { \"Target\": \"@Manager:ClickTarget\", \"Operation\": \"WithNothing\" } }") + "," +
            Box("FireControl", 900, 500, 100, 100, "\"UiImage\": {}, \"TouchButton\": { \"Button\": \"Fire\" }"));

    // What each frame saw: the buttons the game reads, and the clicks so far.
    private static string Seen(GameHost host) =>
        $"{host.Input.IsHeld("Fire")} {host.Input.WasPressed("Fire1")} {host.Input.Axis("Mouse X")} {((TouchInput)host.Input).TouchControlsShown} " +
        host.Scene!.Find("Manager")!.FindComponent<ClickTarget>()!.Calls.Count;

    // A command the window would give, as the game offers it: it calls the manager too.
    private static void OfferCommand(GameHost host) =>
        NamedCommands.Of(host).Register("Tally", h => { h.Scene!.Find("Manager")!.FindComponent<ClickTarget>()!.WithNumber(7); return true; });

    [Fact]
    public void TheBackendsCallsAreRecordedOnceEachAndReplayToTheSameFrames()
    {
        using var f = new UiFixture(Objects);
        // The replay carries a command by its name only, so the second host has to register Tally
        // too before the command can run there.
        OfferCommand(f.Host);
        var recorder = InputRecorder.Start(f.Host, "Test", "test");
        var input = f.Input;
        var seen = new List<string>();
        void Frame(float dt)
        {
            recorder.Frame(dt);
            seen.Add(Seen(f.Host));
        }

        input.SetKey(Key.MouseLeft, true); // holds "Fire1": one call heard, not two
        Frame(1f / 60f);
        input.SetKey(Key.MouseLeft, false);
        input.SetPointer(3, new Vector2(950, 550), true); // the on-screen control holds "Fire" during the frame
        Frame(1f / 60f);
        input.SetPointer(3, new Vector2(950, 550), false);
        Frame(1f / 30f);
        // Made between two frames, so the click and the command belong to the next one, the
        // fourth.
        f.Get<UiButton>("C/Btn").Click(); // by code, as a pad's menu focus does
        Assert.True(NamedCommands.Of(f.Host).Run("Tally"));
        Assert.False(NamedCommands.Of(f.Host).Run("Nothing")); // none by that name: nothing heard
        input.AddAxisDelta("Mouse X", 2.5f);
        Frame(1f / 30f);
        input.TouchControlsShown = false;
        input.HoldButton("Zoom");
        input.ReleaseAll();
        Frame(1f / 30f);
        Frame(1f / 30f);

        var replay = recorder.ToReplay("the end");
        // One string for each frame, with the events in the order they were made. Display opens
        // the first frame though the test never sets it, and the Fire control adds no event of its
        // own beside the pointer's. The last frame is quiet and gives an empty string.
        Assert.Equal(
            ["Display Key", "Key Pointer", "Pointer", "Click Command AxisDelta", "TouchControls Hold ReleaseAll", ""],
            replay.Frames.Select(fr => string.Join(' ', fr.Events.Select(e => e.Kind))));
        Assert.Equal([1f / 60f, 1f / 60f, 1f / 30f, 1f / 30f, 1f / 30f, 1f / 30f], replay.Frames.Select(fr => fr.Delta));
        // Frame 4 shows the 2.5 of the axis delta for that frame alone, and two calls: the click's
        // "nothing" and the command's 7. In frame 5 the hidden touch controls show as False.
        Assert.Equal(["False True 0 True 0", "True False 0 True 0", "False False 0 True 0", "False False 2.5 True 2", "False False 0 False 2", "False False 0 False 2"], seen);

        // The replay goes through its file bytes first, so an event lost or changed in writing
        // would also make the runs differ.
        var copy = ReplayFile.FromBytes(ReplayFile.ToBytes(replay), "test.replay");
        var again = new GameHost(new HostOptions { Assets = f.Files, ComponentAssemblies = [typeof(UiFixture).Assembly], RandomSeed = copy.Seed });
        OfferCommand(again);
        var player = ReplayPlayer.Start(again, copy);
        var replayed = new List<string>();
        while (!player.Done)
        {
            player.Step();
            replayed.Add(Seen(again));
        }
        Assert.Equal(seen, replayed);
        Assert.Empty(player.Problems);
        Assert.Equal(["nothing", 7], again.Scene!.Find("Manager")!.FindComponent<ClickTarget>()!.Calls);
    }

    [Fact]
    public void ARecordingBegunMidRunStartsFromWhatTheDevicesHoldAndFromFreshTimeAndSeed()
    {
        using var f = new UiFixture(Objects);
        var host = f.Host;
        var input = f.Input;
        // A while of play first: time runs, numbers are drawn, a stick is held, the touch controls hidden.
        for (int i = 0; i < 50; i++)
        {
            // Draws and frames at another step length move the generator and the clock away from
            // their starting state, so a recording that failed to reset them would show it.
            host.Random.Next();
            host.Frame(1f / 45f);
        }
        input.TouchControlsShown = false;
        input.SetAxis("Joystick Look X", 0.5f);
        input.SetButton("Fire", true);
        host.Frame(1f / 45f);

        var seen = new List<string>();
        // Each call draws a number from the host's generator, so the playback has to build its
        // string just once a frame as well, or the draws would drift apart.
        string Now() => $"{Seen(host)} {host.Input.Axis("Joystick Look X")} {host.Time.FrameCount} {host.Time.Elapsed:F4} {host.Random.Next()}";
        var recorder = InputRecorder.Follow(host, "Test", "test", seed: 42);
        // Following begins the scene afresh: the manager has no calls yet, and FirstOrDefault of
        // an empty list is null.
        Assert.Null(host.Scene!.Find("Manager")!.FindComponent<ClickTarget>()!.Calls.FirstOrDefault());
        for (int i = 0; i < 3; i++)
        {
            if (i == 1) input.SetButton("Fire", false);
            host.Frame(1f / 60f);
            seen.Add(Now());
        }
        // The frame run after Stop is left out, which is why the replay holds 3 frames and not 4.
        recorder.Stop();
        host.Frame(1f / 60f); // heard no more
        var replay = recorder.ToReplay();
        Assert.Equal((42, 3), (replay.Seed, replay.Frames.Count));
        // What was already held when the recording began is written as events of the first frame:
        // the display's size, the hidden touch controls, the pressed Fire and the stick's 0.5.
        // Without them the playback would start with nothing held.
        Assert.Equal("Display TouchControls Button Axis", string.Join(' ', replay.Frames[0].Events.Select(e => e.Kind)));
        // The run's clock and numbers start as a new host's would.
        Assert.StartsWith("True False 0 False 0 0.5 1 0.0167 " + new Random(42).Next(), seen[0]);

        // This host never ran the 51 earlier frames; it can match only if the recording depends on
        // nothing from before its start.
        var again = new GameHost(new HostOptions { Assets = f.Files, ComponentAssemblies = [typeof(UiFixture).Assembly], RandomSeed = replay.Seed });
        var player = ReplayPlayer.Start(again, replay);
        var replayed = new List<string>();
        while (!player.Done)
        {
            player.Step();
            replayed.Add($"{Seen(again)} {again.Input.Axis("Joystick Look X")} {again.Time.FrameCount} {again.Time.Elapsed:F4} {again.Random.Next()}");
        }
        Assert.Equal(seen, replayed);
    }
}
