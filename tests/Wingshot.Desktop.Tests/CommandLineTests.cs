namespace Wingshot.Desktop.Tests;

public class CommandLineTests
{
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
    public void Bad_arguments_exit_2_with_a_message(string[] args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(args, output, error));
        Assert.Contains(message, error.ToString());
        Assert.Contains("--help", error.ToString());
    }

    [Fact]
    public void Options_parse_into_launch_settings()
    {
        var o = ArgumentParser.Parse(["--scene", "Pond", "--frames", "5", "--screenshot", "out/a.png", "--size", "800x600", "--fullscreen", "--mute", "--autoplay"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Scene = "Pond", Frames = 5, Screenshot = "out/a.png", Size = (800, 600), Fullscreen = true, Mute = true, Autoplay = true }, o);
    }

    [Fact]
    public void An_unknown_scene_exits_2_and_lists_the_scenes()
    {
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(["--headless", "--scene", "Nowhere"], new StringWriter(), error));
        Assert.Contains("there is no scene named 'Nowhere'", error.ToString());
        Assert.Contains("RenderCheck", error.ToString());
    }

    [Fact]
    public void Help_prints_every_option()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--help"], output, new StringWriter()));
        foreach (var opt in new[] { "--scene", "--headless", "--frames", "--screenshot", "--size", "--fullscreen", "--mute", "--autoplay", "--help" })
            Assert.Contains(opt, output.ToString());
    }

    [Fact]
    public void Headless_runs_a_scene_without_a_display()
    {
        var r = GameProcess.Run(["--headless", "--scene", "RenderCheck", "--frames", "3"], withDisplay: false);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Ran scene RenderCheck for 3 frames", r.Output);
    }

    [Fact]
    public void A_window_without_a_display_fails_clearly_with_exit_1()
    {
        var r = GameProcess.Run(["--scene", "RenderCheck", "--frames", "1"], withDisplay: false);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no display", r.Error);
        Assert.DoesNotContain("   at ", r.Error);
    }
}
