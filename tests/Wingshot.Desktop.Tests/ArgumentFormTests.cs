/*
 * Tests the "--name=value" spelling of options, the version output and the report for an assets
 * folder without scenes. Parsing is checked directly through ArgumentParser, and exit codes and
 * messages through CommandLine.Run with string writers in place of the terminal.
 */
namespace Wingshot.Desktop.Tests;

public class ArgumentFormTests
{
    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        var spaced = ArgumentParser.Parse(["--scene", "Pond", "--frames", "5", "--size", "800x600", "--msaa", "off", "--render-scale", "0.5", "--screenshot", "a.png"], out var e1);
        var joined = ArgumentParser.Parse(["--scene=Pond", "--frames=5", "--size=800x600", "--msaa=off", "--render-scale=0.5", "--screenshot=a.png"], out var e2);
        // Errors are checked before the results are compared, since two parses that both failed
        // could still compare equal.
        Assert.Null(e1);
        Assert.Null(e2);
        Assert.Equal(spaced, joined);
        // Only the first '=' splits: the rest is the value's.
        Assert.Equal("shots/a=b.png", ArgumentParser.Parse(["--screenshot=shots/a=b.png"], out _)!.Screenshot);
    }

    /// <summary>
    /// These faults cover a value given to a plain switch, an empty value, and a repeat that mixes
    /// both spellings.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value (got '--headless=yes')")]
    [InlineData(new[] { "--bogus=1" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--scene=" }, "--scene needs a scene name")]
    [InlineData(new[] { "--frames=ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--scene=A", "--scene", "B" }, "--scene is given twice")]
    public void Mistakes_in_the_equals_form_are_named(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(args, new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void Version_prints_the_informational_version()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--version"], output, new StringWriter()));
        // The \S* admits a suffix, as in 1.2.3-beta, but would admit "+hash" too, hence the
        // separate check below.
        Assert.Matches(@"^Wingshot \d+\.\d+\.\d+\S*\r?\n$", output.ToString());
        Assert.DoesNotContain("+", output.ToString()); // the source hash stays out
        Assert.Contains("--version", ArgumentParser.Usage);
    }

    [Fact]
    public void A_folder_without_scenes_is_named_as_the_problem()
    {
        var empty = Directory.CreateTempSubdirectory("wingshot-noassets-").FullName;
        try
        {
            var error = new StringWriter();
            // The exit code is 1 and not 2 because the arguments are valid; it is the folder that
            // fails.
            Assert.Equal(1, CommandLine.Run(["--headless", "--frames", "1"], new StringWriter(), error, empty));
            Assert.Contains($"no scenes in {Path.Combine(empty, "scenes")}", error.ToString());
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }
}
