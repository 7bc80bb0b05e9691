/*
 * Turns note text into Note values timed in beats. Parse splits the text into tokens, has Beats
 * read the length after the colon and Frequency the pitch before it, and moves the caller's
 * running beat on by each token's length. Frequency answers null for a bad name, so its callers
 * can word the error for their own place in the recipe.
 */
using System.Globalization;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Reads note sequences such as <c>"C4:1 E4:0.5 -:0.5 C4+E4+G4:2"</c>: a pitch (letter, optional # or b,
/// octave), a rest "-", or a chord joined by "+", then ":" and a length in beats ("1/3" works too).
/// </summary>
internal static class NoteParser
{
    /// <summary>
    /// The beat goes in and out by reference, so one sequence can run on over several calls. From
    /// beat 0, "C4:1 -:0.5 C4+E4:2" adds C4 at 0, then C4 and E4 together at 1.5, and leaves the
    /// beat at 3.5; the rest adds no note, only time.
    /// </summary>
    public static void Parse(DataNode node, string text, List<Note> into, ref double beat)
    {
        foreach (var token in text.Split([' ', '\t', '\n', '\r', ',', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon < 0) throw node.Error($"notes: '{token}' needs a length in beats, like '{token}:1'");
            double beats = Beats(node, token, token[(colon + 1)..]);
            var pitch = token[..colon];
            if (pitch is not ("-" or "r" or "R"))
                foreach (var part in pitch.Split('+'))
                    into.Add(new Note(Frequency(part) ?? throw node.Error($"notes: '{part}' in '{token}' is not a note (like C4, F#3, Bb5 or - for a rest)"), beat, beats));
            beat += beats;
        }
    }

    private static double Beats(DataNode node, string token, string s)
    {
        int slash = s.IndexOf('/');
        bool ok;
        double v;
        if (slash > 0)
        {
            // The single & runs both parses, so a and b are both assigned. A zero divisor gives 0,
            // which the check below refuses along with negative lengths.
            ok = double.TryParse(s[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
                & double.TryParse(s[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var b);
            v = ok && b != 0 ? a / b : 0;
        }
        else ok = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        if (!ok || !(v > 0) || v > 1000) throw node.Error($"notes: '{token}' has no valid length in beats");
        return v;
    }

    /// <summary>The frequency of a note name like "A4" (440 Hz), or null.</summary>
    public static double? Frequency(string name)
    {
        if (name.Length < 2) return null;
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        // Tested before the accidental, because a flat may rightly take C down to -1.
        if (semis < 0) return null;
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9) return null;
        // A4 gives 5 * 12 + 9 = 69, hence exactly 440 Hz. Cb4 gives 60 - 1 = 59, the same pitch as
        // B3.
        int midi = (octave + 1) * 12 + semis;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
