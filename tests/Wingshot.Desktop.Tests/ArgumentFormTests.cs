/*
 * Checks that an option's value may be spaced or joined with an equals sign, and that the usage
 * text, the manual page and the parser agree. ValuedOptions is the shared table: one test runs its
 * rows through both spellings, another holds its names against the parser's list and the usage
 * text, so a new valued option has to be entered in all three. Tests of parsing call
 * ArgumentParser.Parse directly; those of messages and exit codes go through CommandLine.Run with
 * string writers in place of the console.
 */
namespace Wingshot.Desktop.Tests;

public class ArgumentFormTests
{
    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        var spaced = ArgumentParser.Parse(["--scene", "Pond", "--frames", "5", "--size", "800x600", "--msaa", "off", "--render-scale", "0.5", "--screenshot", "a.png"], out var e1);
        var joined = ArgumentParser.Parse(["--scene=Pond", "--frames=5", "--size=800x600", "--msaa=off", "--render-scale=0.5", "--screenshot=a.png"], out var e2);
        // Two failed parses could also compare equal, so errors are ruled out before the results
        // are compared.
        Assert.Null(e1);
        Assert.Null(e2);
        Assert.Equal(spaced, joined);
        // Only the first '=' splits: the rest is the value's.
        Assert.Equal("shots/a=b.png", ArgumentParser.Parse(["--screenshot=shots/a=b.png"], out _)!.Screenshot);
    }

    // Each valued option with a good value and what else it needs to be accepted.
    public static TheoryData<string, string, string[]> ValuedOptions => new()
    {
        { "--scene", "Pond", [] },
        { "--frames", "5", [] },
        { "--screenshot", "a.png", [] },
        { "--size", "800x600", [] },
        { "--msaa", "off", [] },
        { "--render-scale", "0.5", [] },
        { "--language", "de", [] },
        { "--seeds", "2", ["--check-levels"] },
        { "--skill", "novice,expert", ["--check-levels"] },
        { "--gun", "Shotgun", ["--check-levels"] },
        { "--json", "rows.json", ["--check-levels"] },
        { "--chart", "curve.png", ["--check-levels", "--skill", "all"] },
        { "--min-time-left", "7.5", ["--check-levels"] },
        { "--min-bullets-left", "2", ["--check-levels"] },
        { "--record", "run.replay", [] },
        { "--replay", "run.replay", [] },
    };

    [Theory]
    [MemberData(nameof(ValuedOptions))]
    public void Every_valued_option_takes_its_value_spaced_or_after_an_equals_sign(string option, string value, string[] rest)
    {
        // The companions in rest come after the option, so "--seeds 2 --check-levels" also shows
        // that an option may stand before the one it depends on.
        var spaced = ArgumentParser.Parse([option, value, .. rest], out var e1);
        var joined = ArgumentParser.Parse([$"{option}={value}", .. rest], out var e2);
        Assert.Null(e1);
        Assert.Null(e2);
        // An option that was accepted but ignored would give equal results in both forms;
        // comparing with a parse of rest alone shows that the value changed something.
        Assert.NotEqual(ArgumentParser.Parse(rest, out _), spaced);
        Assert.Equal(spaced, joined);
    }

    [Fact]
    public void The_table_above_the_parser_and_the_usage_text_name_the_same_valued_options()
    {
        // Both sides are sorted, so only the names and their number matter, not the order of the
        // rows.
        var tested = ValuedOptions.Select(row => (string)row[0]).Order().ToList();
        Assert.Equal(tested, ArgumentParser.ValuedOptions.Order());
        // A usage line that names a value: "--scene NAME  start in...".
        var inUsage = System.Text.RegularExpressions.Regex.Matches(ArgumentParser.Usage, @"^\s+(--[a-z-]+) [^\s-]", System.Text.RegularExpressions.RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        // The pattern wants one space and then a character that is neither space nor hyphen, so a
        // flag whose description stands two or more spaces away is not counted as taking a value.
        Assert.Equal(tested, inUsage.Order());
    }

    [Theory]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value (got '--headless=yes')")]
    [InlineData(new[] { "--bogus=1" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--scene=" }, "--scene needs a scene name")]
    [InlineData(new[] { "--frames=ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--scene=A", "--scene", "B" }, "--scene is given twice")]
    public void Mistakes_in_the_equals_form_are_named(string[] args, string message)
    {
        var error = new StringWriter();
        // Exit code 2 stands for bad arguments. The last row mixes the two forms to show that both
        // count as the same option.
        Assert.Equal(2, CommandLine.Run(args, new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void The_manual_page_names_every_option_and_environment_variable_of_the_usage_text()
    {
        // The parent of the assets folder is taken as the repository's root. Manual pages write a
        // hyphen as "\-", so it is turned back before names are searched for.
        var repo = Path.GetDirectoryName(Wingshot.Engine.Content.AssetStore.FindDefaultRoot())!;
        var page = File.ReadAllText(Path.Combine(repo, "packaging", "wingshot.6")).Replace("\\-", "-", StringComparison.Ordinal);
        // The first alternative finds options, short and long; the second finds upper-case names
        // with an underscore, which leaves out placeholders such as WIDTHxHEIGHT. The look-behind
        // stops a match from starting inside a word, as "-levels" would in "--check-levels".
        var named = System.Text.RegularExpressions.Regex.Matches(ArgumentParser.Usage, @"(?<![\w-])(--?[a-z][a-z-]*|[A-Z]+_[A-Z_]+)").Select(m => m.Value).Distinct().ToList();
        // One known name of each kind proves that the pattern still finds both; the check over an
        // empty list would pass.
        Assert.Contains("-h", named);
        Assert.Contains("WINGSHOT_ASSETS", named);
        // The name must stand alone on the page: "-h" is not satisfied by the start of "--help" or
        // the middle of it.
        Assert.All(named, name => Assert.Matches($@"(?<![\w-]){System.Text.RegularExpressions.Regex.Escape(name)}(?![\w-])", page));
    }

    [Fact]
    public void Version_prints_the_informational_version()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--version"], output, new StringWriter()));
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
            // The arguments are good and only the assets folder is unusable, so the exit code is
            // 1, not 2.
            Assert.Equal(1, CommandLine.Run(["--headless", "--frames", "1"], new StringWriter(), error, empty));
            Assert.Contains($"no scenes in {Path.Combine(empty, "scenes")}", error.ToString());
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }
}
