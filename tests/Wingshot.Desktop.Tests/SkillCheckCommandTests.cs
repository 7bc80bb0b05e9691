/*
 * Checks the --check-levels command from its options to the JSON file it writes. Most tests call
 * CommandLine.Run with writers in place of the console and look at the exit code and the text: 2
 * for bad options, 1 for a file that can't be written, 0 for a finished check. The table goes to
 * the output writer, while messages and the count of runs go to the error writer. Option reading
 * is also tested directly through ArgumentParser.
 */
using System.Text.Json;

namespace Wingshot.Desktop.Tests;

public class SkillCheckCommandTests
{
    /// <summary>
    /// The messages are fragments looked for in the error text. A skill named twice is refused like
    /// an unknown one, and a value counts as missing at the end of the line, before another option,
    /// or after a bare equals sign. The seeds cases, 0 and 1001, lie just outside the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--check-levels", "--skill", "pro" }, "--skill needs novice, average, expert, a list of them such as novice,expert, or all (got 'pro')")]
    [InlineData(new[] { "--check-levels", "--skill=novice,novice" }, "--skill needs novice")]
    [InlineData(new[] { "--check-levels", "--skill" }, "--skill needs novice")]
    [InlineData(new[] { "--check-levels", "--json" }, "--json needs a file name")]
    [InlineData(new[] { "--check-levels", "--json", "--seeds", "2" }, "--json needs a file name")]
    [InlineData(new[] { "--check-levels", "--gun=" }, "--gun needs a gun's name")]
    [InlineData(new[] { "--check-levels", "--seeds=0" }, "--seeds needs a whole number from 1 to 1000")]
    [InlineData(new[] { "--check-levels", "--seeds", "1001" }, "--seeds needs a whole number from 1 to 1000")]
    [InlineData(new[] { "--skill", "expert" }, "go with --check-levels")]
    [InlineData(new[] { "--json=a.json" }, "go with --check-levels")]
    [InlineData(new[] { "--check-levels", "--scene", "Level1", "--gun", "Slingshot" }, "the shop has no gun named 'Slingshot' (guns: Shotgun, Rifle")]
    public void Bad_skill_check_options_exit_2_with_a_message(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(args, new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void Skill_options_read_the_same_with_an_equals_sign()
    {
        var spaced = ArgumentParser.Parse(["--check-levels", "--skill", "novice,expert", "--seeds", "20", "--json", "out.json", "--gun", "Shotgun"], out var e1);
        var joined = ArgumentParser.Parse(["--check-levels", "--skill=novice,expert", "--seeds=20", "--json=out.json", "--gun=Shotgun"], out var e2);
        Assert.Null(e1);
        Assert.Null(e2);
        // Compares the two results whole, so an option that only one of the spellings reads
        // properly fails here.
        Assert.Equal(spaced, joined);
        Assert.Equal(["novice", "expert"], ArgumentParser.SkillNames(joined!.Skill));
        // The word all stands for the three skills.
        Assert.Equal(["novice", "average", "expert"], ArgumentParser.SkillNames("all"));
        Assert.Equal(["novice", "expert"], ArgumentParser.SkillNames("expert,novice")); // weakest first
    }

    [Fact]
    public void A_skill_check_prints_a_cell_per_skill_and_writes_the_json()
    {
        // A folder of its own, so that any file found in it later comes from this check.
        var folder = Directory.CreateTempSubdirectory("wingshot-skills-").FullName;
        try
        {
            var json = Path.Combine(folder, "levels.json");
            var output = new StringWriter();
            var error = new StringWriter();
            // Assert.True rather than Assert.Equal, so that a failure shows the command's own
            // error text.
            Assert.True(0 == CommandLine.Run(["--check-levels", "--scene=Level1", "--gun=Shotgun", "--skill=novice,expert", "--seeds=2", $"--json={json}"], output, error),
                error.ToString());
            // After the scene, the gun and a time comes one cell for each skill asked for: a
            // percentage, a figure with one decimal and a literal star, then seconds.
            Assert.Matches(@"\| Level1 \| Shotgun \| +\d+ s \| +\d+% \d\.\d\* \d+ s \| +\d+% \d\.\d\* \d+ s \|", output.ToString());
            // One scene, one gun, two skills and two seeds make 1 x 1 x 2 x 2 = 4 runs.
            Assert.Contains("4 runs in", error.ToString());
            // No temporary file may stay beside the finished JSON.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var rows = doc.RootElement.GetProperty("rows").EnumerateArray().ToList();
            Assert.Equal(["novice", "expert"], rows.Select(r => r.GetProperty("skill").GetString()));
            Assert.All(rows, r =>
            {
                Assert.Equal(2, r.GetProperty("seeds").GetInt32());
                // The JSON holds the win rate as a fraction from 0 to 1, though the table prints a
                // percentage.
                Assert.InRange(r.GetProperty("winRate").GetDouble(), 0, 1);
                Assert.InRange(r.GetProperty("meanStars").GetDouble(), 0, 3);
                Assert.True(r.GetProperty("meanTimeLeft").GetDouble() >= 0);
                // Only the presence of meanPoints is required; its value is not checked.
                Assert.True(r.TryGetProperty("meanPoints", out _));
            });
            // The whole shop, in shop order, whichever gun was checked.
            var guns = doc.RootElement.GetProperty("guns").EnumerateArray().Select(g => g.GetProperty("gun").GetString()).ToList();
            Assert.Equal("Shotgun", guns[0]);
            Assert.True(guns.Count >= 2);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_json_file_in_a_missing_folder_is_refused_before_the_runs()
    {
        // The parent folder has a fresh name and is never created, so the write can't succeed.
        var missing = Path.Combine(Path.GetTempPath(), "wingshot-no-such-" + Guid.NewGuid().ToString("N"), "levels.json");
        var error = new StringWriter();
        Assert.Equal(1, CommandLine.Run(["--check-levels", "--skill", "average", "--json", missing], new StringWriter(), error));
        Assert.Contains($"cannot write {missing}: the folder", error.ToString());
        // A finished check reports "runs in" on the error writer, so its absence shows that the
        // command stopped before playing.
        Assert.DoesNotContain("runs in", error.ToString());
    }
}
