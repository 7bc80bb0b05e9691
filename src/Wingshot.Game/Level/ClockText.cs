using System.Globalization;

namespace Wingshot.Game.Level;

/// <summary>
/// The countdown's "MM:SS" texts. The clock changes its text once a second all through a hunt;
/// each text of whole minutes under a hundred is made the first time it shows and kept.
/// </summary>
public static class ClockText
{
    private const int CachedMinutes = 100;
    // Filled as texts are first asked for: a run shows a few hundred of the six thousand.
    private static readonly string?[] Texts = new string?[CachedMinutes * 60];

    /// <summary>The text for <paramref name="minutes"/> and <paramref name="seconds"/>, each shown with at least two digits.</summary>
    public static string Of(float minutes, int seconds)
    {
        int whole = (int)minutes;
        if (whole == minutes && whole is >= 0 and < CachedMinutes && seconds is >= 0 and < 60) return Texts[whole * 60 + seconds] ??= Format(whole, seconds);
        return Format(minutes, seconds);
    }

    private static string Format(float minutes, int seconds)
    {
        string m = minutes.ToString(CultureInfo.InvariantCulture);
        if (minutes < 10f) m = "0" + m;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        if (seconds < 10) s = "0" + s;
        return m + ":" + s;
    }
}
