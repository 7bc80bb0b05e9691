/*
 * Finds the candidate closest to a misspelt name by edit distance and words it as a hint to append
 * to an error message.
 */
namespace Wingshot.Engine.Content;

/// <summary>"Did you mean" suggestions for misspelt names in data files.</summary>
internal static class Spelling
{
    public static string Suggest(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = Distance(wrong.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        // Allows two edits, or a third of the length for longer names: 4 for 12 letters. Otherwise
        // the hint is empty.
        return best is not null && bestDistance <= Math.Max(2, wrong.Length / 3) ? $" (did you mean {best}?)" : "";
    }

    /// <summary>
    /// Counts insertions, deletions and replacements, keeping only two rows; swapped letters cost 2
    /// ("tga" to "tag").
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
