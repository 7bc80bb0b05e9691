/*
 * Checks how the game answers its arguments and surroundings, by exit code and message: 0 for
 * success, 1 when the display or a folder fails, 2 for arguments it refuses and 3 for a fault
 * nothing handled. Cases that end before a window opens call the parser or CommandLine.Run inside
 * the test process. Cases that depend on the display or on a crash start the game through
 * GameProcess.Run, where the environment can be set for that run alone.
 */
namespace Wingshot.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row holds arguments and a part of the message they must give. "--scene --headless"
    /// shows that an option is not swallowed as a value, "10x10" that a well-formed size can still
    /// be refused, and "--help" beside "--bogus", in both orders, that asking for help does not
    /// hide a mistake. "-h" and "--help" count as one option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a scene name")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "-1" }, "--frames needs a whole number")]
    [InlineData(new[] { "--size", "1280" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "saves PNG files")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--screenshot needs at least one frame")]
    [InlineData(new[] { "--help", "--bogus" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--bogus", "--help" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--scene", "Level1", "--scene", "Level2" }, "--scene is given twice")]
    [InlineData(new[] { "--mute", "--headless", "--mute" }, "--mute is given twice")]
    [InlineData(new[] { "-h", "--help" }, "--help is given twice")]
    // What the parsing library would read its own way means nothing to the game.
    [InlineData(new[] { "--headless", "--", "--mute" }, "unknown argument '--'")]
    [InlineData(new[] { "[diagram]", "--headless" }, "unknown argument '[diagram]'")]
    [InlineData(new[] { "@args.txt" }, "unknown argument '@args.txt'")]
    [InlineData(new[] { "-?" }, "unknown argument '-?'")]
    [InlineData(new[] { "extra" }, "unknown argument 'extra'")]
    public void BadArgumentsExit2WithAMessage(string[] args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(args, output, error));
        Assert.Contains(message, error.ToString());
        Assert.Contains("--help", error.ToString());
    }

    [Fact]
    public void OptionsParseIntoLaunchSettings()
    {
        var o = ArgumentParser.Parse(["--scene", "Pond", "--frames", "5", "--screenshot", "out/a.png", "--size", "800x600", "--fullscreen", "--mute", "--autoplay", "--watch"], out var error);
        Assert.Null(error);
        // The whole settings object is compared, so an option that also changed a setting not
        // listed here would fail the test.
        Assert.Equal(new LaunchOptions { Scene = "Pond", Frames = 5, Screenshot = "out/a.png", Size = (800, 600), Fullscreen = true, Mute = true, Autoplay = true, Watch = true }, o);
    }

    [Fact]
    public void AnUnknownSceneExits2AndListsTheScenes()
    {
        var error = new StringWriter();
        // An unknown scene counts as a bad argument, though it can be judged only against the
        // scenes on disk. RenderCheck is one of those, so finding it in the message shows that the
        // list was printed.
        Assert.Equal(2, CommandLine.Run(["--headless", "--scene", "Nowhere"], new StringWriter(), error));
        Assert.Contains("there is no scene named 'Nowhere'", error.ToString());
        Assert.Contains("RenderCheck", error.ToString());
    }

    [Fact]
    public void HelpPrintsEveryOption()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--help"], output, new StringWriter()));
        foreach (var opt in new[] { "--scene", "--headless", "--frames", "--screenshot", "--size", "--fullscreen", "--mute", "--autoplay", "--watch", "--help" })
            Assert.Contains(opt, output.ToString());
    }

    [Fact]
    public void HeadlessRunsASceneWithoutADisplay()
    {
        var r = GameProcess.Run(["--headless", "--scene", "RenderCheck", "--frames", "3"], withDisplay: false);
        Assert.Equal(0, r.ExitCode);
        // The count in the message shows that the run stopped at the three frames asked for.
        Assert.Contains("Ran scene RenderCheck for 3 frames", r.Output);
    }

    [Fact]
    public void AWindowWithoutADisplayFailsClearlyWithExit1()
    {
        // Same scene as the headless run and again no display, but a window is wanted, so the run
        // has to fail.
        var r = GameProcess.Run(["--scene", "RenderCheck", "--frames", "1"], withDisplay: false);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no display", r.Error);
        // Lines of a .NET stack trace begin this way; the player gets the message without one.
        Assert.DoesNotContain("   at ", r.Error);
    }

    [Fact]
    public void AScreenshotFolderThatCannotBeMadeFailsWithExit1BeforeAnyWindow()
    {
        var blocker = Path.GetTempFileName(); // a file where the folder would have to be
        try
        {
            var error = new StringWriter();
            // The path runs through a file, so the folder "shots" cannot be created under it. The
            // message must name that folder rather than the picture.
            Assert.Equal(1, CommandLine.Run(["--scene", "RenderCheck", "--screenshot", Path.Combine(blocker, "shots", "a.png")], new StringWriter(), error));
            Assert.Contains($"cannot make the folder {Path.Combine(blocker, "shots")}", error.ToString());
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerFailsClearlyWithExit1()
    {
        // A local X server numbered n keeps its socket at this path, so the first number without
        // one names a display that nobody serves. If X7700 exists, the test uses 7701.
        int n = 7700;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        // WAYLAND_DISPLAY is overridden along with DISPLAY, so that a Wayland session on the test
        // machine does not decide the result.
        var r = GameProcess.Run(["--scene", "RenderCheck", "--frames", "1"], env: new Dictionary<string, string> { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = "" });
        // The condition carries its own message so that a wrong exit code is reported together
        // with what the game wrote.
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains($"the display ':{n}' does not answer", r.Error);
    }

    [Fact]
    public void AFaultNothingHandledIsLoggedAndNamedWithANonZeroExit()
    {
        // The random name keeps runs at the same time out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "wingshot-crash-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(root, "assets");
        try
        {
            var real = Wingshot.Engine.Content.AssetStore.FindDefaultRoot();
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            // The temporary assets folder links to each real folder except scenes, which holds
            // only the faulty scene. The game so starts with its usual content, without copying
            // it.
            foreach (var dir in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "scenes"))
                Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
            // The swan's controller without a swan: it fails on its first frame.
            File.WriteAllText(Path.Combine(assets, "scenes", "Faulty.json"), """{ "objects": [ { "name": "Swan", "components": { "SwanUserControllerScript": {} } } ] }""");
            // The log is sent into the temporary tree, which starts empty, so exactly one crash
            // log can be expected there and the user's own state folder is left alone.
            var state = Path.Combine(root, "state");
            var r = GameProcess.Run(["--headless", "--scene", "Faulty", "--frames", "5"], assets, withDisplay: false, env: new Dictionary<string, string> { ["XDG_STATE_HOME"] = state });

            Assert.Equal(3, r.ExitCode);
            var log = Assert.Single(Directory.GetFiles(Path.Combine(state, "wingshot"), "crash-*.log"));
            Assert.Contains($"The details are in {log}", r.Error);
            Assert.Contains("Progress saved so far is kept", r.Error);
            // The trace stays out of the error output; the cause is looked for in the log instead.
            Assert.DoesNotContain("   at ", r.Error);
            Assert.Contains("SwanUserControllerScript.swanCharacter is not set", File.ReadAllText(log));
        }
        finally
        {
            // A recursive delete removes the links themselves and not the real assets behind them.
            // An IOException is swallowed so that failed tidying does not replace the test's own
            // result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
