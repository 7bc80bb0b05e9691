/*
 * Runs the level check through CommandLine.Run inside the test process and judges it by exit code,
 * error text and printed table. Bad options give 2 and a message, while a level that cannot be won
 * gives 1. To get such a level, the second test builds a temp assets folder that links to the real
 * assets and holds one altered scene of its own.
 */
using Wingshot.Engine.Content;

namespace Wingshot.Desktop.Tests;

public class LevelCheckCommandTests
{
    [Theory]
    [InlineData(new[] { "--seeds", "2" }, "go with --check-levels")]
    [InlineData(new[] { "--check-levels", "--seeds", "0" }, "--seeds needs a whole number from 1")]
    [InlineData(new[] { "--check-levels", "--min-time-left", "soon" }, "--min-time-left needs a number of seconds")]
    [InlineData(new[] { "--check-levels", "--min-bullets-left", "-1" }, "--min-bullets-left needs a whole number")]
    [InlineData(new[] { "--check-levels", "--screenshot", "a.png" }, "leave out --screenshot")]
    [InlineData(new[] { "--check-levels", "--scene", "MainMenu" }, "there is no level named 'MainMenu' (levels: Level1, Level2")]
    public void Bad_check_options_exit_2_with_a_message(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(args, new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void A_level_that_cannot_be_won_fails_the_check_by_name_and_the_table_shows_each_gun()
    {
        var assets = Path.Combine(Path.GetTempPath(), "wingshot-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            var real = AssetStore.FindDefaultRoot();
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            // The scenes folder is not linked but made anew, because a file written through a
            // linked folder would land in the real assets.
            foreach (var dir in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "scenes"))
                Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
            // Level2 is left out to keep its name free; writing to a link of that name would
            // overwrite the real scene.
            foreach (var scene in Directory.GetFiles(Path.Combine(real, "scenes")).Where(f => Path.GetFileName(f) != "Level2.json"))
                File.CreateSymbolicLink(Path.Combine(assets, "scenes", Path.GetFileName(scene)), scene);
            // Level2: the first lake with two bullets and no reserve for five ducks.
            var level1 = File.ReadAllText(Path.Combine(real, "scenes", "Level1.json"));
            var starved = level1.Replace("\"T_NbrOfBults\": 10", "\"T_NbrOfBults\": 2", StringComparison.Ordinal)
                .Replace("\"_BulletsToReload\": 5", "\"_BulletsToReload\": 0", StringComparison.Ordinal);
            // Replace returns the text unchanged when it finds nothing, so without this check a
            // change in the scene's format would quietly leave the level winnable.
            Assert.NotEqual(level1, starved);
            File.WriteAllText(Path.Combine(assets, "scenes", "Level2.json"), starved);

            var output = new StringWriter();
            var error = new StringWriter();
            // Only the level asked for; the whole set is checked by the game's tests.
            Assert.True(1 == CommandLine.Run(["--check-levels", "--scene", "Level2", "--seeds", "1"], output, error, assets), error.ToString());

            // The first matching row is the table's heading, which Skip(1) drops. The first three
            // cells of the others are level, gun and wins out of seeds, as in "Level2 Shotgun
            // 0/1".
            var rows = output.ToString().Split('\n').Where(l => l.StartsWith("| Level", StringComparison.Ordinal)).ToList();
            var cells = rows.Skip(1).Select(r => string.Join(' ', r.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Take(3))).ToList();
            // A row per gun of the shop, none of which can win with two bullets.
            Assert.Contains("Level2 Shotgun 0/1", cells);
            Assert.Contains("Level2 Rifle 0/1", cells);
            Assert.All(cells, c => Assert.Matches("^Level2 .+ 0/1$", c));
            Assert.Contains("Wingshot: Level2 cannot be won with the Shotgun: lost 1 of 1 (seed 1: 2/5 down)", error.ToString());
            Assert.DoesNotContain("Level2 cannot be won with the Rifle", error.ToString()); // a bought gun is shown, not failed
        }
        finally
        {
            // Deleting removes the links themselves and not the assets they point to.
            try { Directory.Delete(assets, true); } catch (IOException) { }
        }
    }
}
