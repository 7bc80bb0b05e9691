/*
 * Hunt runs are grouped into one row per level, skill and gun, and those rows then feed two
 * separate outputs: an aligned text table and a JSON document. Rows comes first, as Text,
 * WriteJson and SaveJson work from its averages and not from the runs. SaveJson adds only the file
 * handling around WriteJson, which can write to any stream. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wingshot.Game.Checks;

/// <summary>The modelled players' results by level, skill and gun: rows for tools, a table for people, a JSON file for both.</summary>
public static class SkillTable
{
    /// <summary>One row per level, skill and gun, in the order the runs were made.</summary>
    public static List<SkillRow> Rows(IEnumerable<HuntResult> results) =>
        [.. results.GroupBy(r => (r.Level, Skill: r.Skill ?? "demo", Gun: r.Gun.Name)).Select(g =>
        {
            // GroupBy yields only groups with at least one run, so the division by runs.Count and
            // runs[0] need no check for empty.
            var runs = g.ToList();
            // This list can be empty, and Average throws on an empty sequence of floats, hence the
            // 0 chosen for time left and accuracy below.
            var won = runs.Where(r => r.Won).ToList();
            // Stars and points are averaged over losses too. With 8 runs and 6 won the win rate is
            // 6 / 8 = 0.75; the cast to float keeps that from being an integer division, which
            // would give 0.
            return new SkillRow(g.Key.Level, g.Key.Skill, g.Key.Gun, runs.Count, won.Count, (float)won.Count / runs.Count,
                (float)runs.Average(r => r.Stars), won.Count == 0 ? 0f : won.Average(r => r.TimeLeft), (float)runs.Average(r => r.Points),
                won.Count == 0 ? 0f : won.Average(r => r.Accuracy), runs[0].LevelSeconds, runs.Max(r => r.Stars));
        })];

    /// <summary>
    /// The rows as a table: per level and gun, a column per skill giving wins of runs, mean stars and mean time left.
    /// </summary>
    public static string Text(IReadOnlyList<SkillRow> rows)
    {
        // Distinct skills in order of first appearance fix the columns for the header and for
        // every row below.
        var skills = rows.Select(r => r.Skill).Distinct().ToList();
        var table = new List<string[]> { (string[])["Level", "Gun", "Clock", .. skills] };
        foreach (var g in rows.GroupBy(r => (r.Level, r.Gun)))
        {
            var cells = new List<string> { g.Key.Level, g.Key.Gun, Num(g.First().LevelSeconds, "0") + " s" };
            // A skill with no row for this level and gun still gets a cell, "-", so all lines have
            // equal length. A win rate of 0.75, 2.5 stars and 31.4 seconds read "75% 2.5* 31 s".
            foreach (var skill in skills)
                cells.Add(g.FirstOrDefault(r => r.Skill == skill) is { } r
                    ? $"{Num(r.WinRate * 100f, "0")}% {Num(r.MeanStars, "0.0")}* {Num(r.MeanTimeLeft, "0")} s"
                    : "-");
            table.Add([.. cells]);
        }
        // Indexing r[c] relies on each line having as many cells as the header.
        var widths = Enumerable.Range(0, table[0].Length).Select(c => table.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        for (int i = 0; i < table.Count; i++)
        {
            text.Append("| ").AppendJoin(" | ", table[i].Select((cell, c) => c < 2 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).AppendLine(" |");
            // The rule goes under the header only. Its dashes also cover the two spaces around a
            // cell: a width of 5 gives 7 dashes, or 6 and a colon in the right-aligned columns.
            if (i == 0) text.Append('|').AppendJoin('|', widths.Select((w, c) => c < 2 ? new string('-', w + 2) : new string('-', w + 1) + ":")).AppendLine("|");
        }
        return text.ToString();
    }

    /// <summary>
    /// Writes <c>{"rows": [...], "guns": [...]}</c>: the rows, and the shop's guns with their prices in shop order;
    /// with <paramref name="best"/>, the best gun per level and skill (<c>"best"</c>); with <paramref name="pacing"/>, the shop's pacing (<c>"pacing"</c>).
    /// </summary>
    public static void WriteJson(Stream stream, IReadOnlyList<SkillRow> rows, IReadOnlyList<GunInfo> guns,
        IReadOnlyList<BestGun>? best = null, ShopPacing? pacing = null)
    {
        // Disposing the writer flushes the JSON but leaves the stream open for the caller to
        // close.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartArray("rows");
        foreach (var r in rows)
        {
            w.WriteStartObject();
            w.WriteString("level", r.Level);
            w.WriteString("skill", r.Skill);
            w.WriteString("gun", r.Gun);
            w.WriteNumber("seeds", r.Seeds);
            w.WriteNumber("wins", r.Wins);
            w.WriteNumber("winRate", Round(r.WinRate, 4));
            w.WriteNumber("meanStars", Round(r.MeanStars, 3));
            w.WriteNumber("meanTimeLeft", Round(r.MeanTimeLeft, 2));
            w.WriteNumber("meanPoints", Round(r.MeanPoints, 1));
            w.WriteNumber("meanAccuracy", Round(r.MeanAccuracy, 4));
            w.WriteNumber("levelSeconds", Round(r.LevelSeconds, 2));
            w.WriteNumber("mostStars", r.MostStars);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("guns");
        foreach (var g in guns)
        {
            w.WriteStartObject();
            w.WriteString("gun", g.Name);
            w.WriteNumber("price", g.Cost);
            if (best is not null) w.WriteNumber("bestOn", best.Count(b => b.Gun == g.Name));
            // A gun missing from Bought, such as a free one, gives a default tuple with a null
            // Gun, and the property is left out. A gun never bought gets a JSON null instead.
            // AtLevel counts from 1, so 3 reads Steps[2].
            if (pacing?.Bought.FirstOrDefault(b => b.Gun.Name == g.Name) is { Gun: not null } bought)
                w.WriteString("boughtAfter", bought.AtLevel == 0 ? null : pacing.Steps[bought.AtLevel - 1].Level);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (best is not null)
        {
            w.WriteStartArray("best");
            foreach (var b in best)
            {
                w.WriteStartObject();
                w.WriteString("level", b.Level);
                w.WriteString("skill", b.Row.Skill);
                w.WriteString("gun", b.Gun);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (pacing is not null)
        {
            w.WriteStartArray("pacing");
            foreach (var step in pacing.Steps)
            {
                w.WriteStartObject();
                w.WriteString("level", step.Level);
                w.WriteNumber("points", Round(step.Points, 1));
                w.WriteNumber("banked", Round(step.Banked, 1));
                w.WriteStartArray("bought");
                foreach (var name in step.Bought) w.WriteStringValue(name);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>Writes the JSON to <paramref name="path"/> through a file beside it, so a reader never meets half a table.</summary>
    public static void SaveJson(string path, IReadOnlyList<SkillRow> rows, IReadOnlyList<GunInfo> guns,
        IReadOnlyList<BestGun>? best = null, ShopPacing? pacing = null)
    {
        var temp = path + ".tmp";
        try
        {
            // The braceless using closes the file before the move. If writing throws, the move is
            // skipped and an earlier file at the path stays as it was.
            using (var stream = File.Create(temp)) WriteJson(stream, rows, guns, best, pacing);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary file is gone, so this deletes only what a
            // failure left behind.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Rounding is done as a double so that the JSON shows short decimals: a float 2/3 at 4 digits
    /// is written as 0.6667.
    /// </summary>
    private static double Round(float value, int digits) => Math.Round((double)value, digits);

    private static string Num(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
