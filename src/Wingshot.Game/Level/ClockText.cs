using System.Globalization;

namespace Wingshot.Game.Level;

/// <summary>
/// The countdown's "MM:SS" texts. The clock changes its text once a second all through a hunt, so
/// each text of whole minutes from the level's start down to zero is made with the level, before play.
/// </summary>
public sealed class ClockText
{
    private const int MostMinutes = 100;
    private readonly string[] _texts;

    /// <summary>The texts of a clock that starts at <paramref name="startMinutes"/> (up to a hundred minutes made ahead).</summary>
    public ClockText(float startMinutes)
    {
        int minutes = Math.Clamp((int)MathF.Ceiling(Math.Max(0f, startMinutes)), 0, MostMinutes - 1) + 1;
        _texts = new string[minutes * 60];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Format(i / 60, i % 60);
    }

    /// <summary>The text for <paramref name="minutes"/> and <paramref name="seconds"/>, each shown with at least two digits.</summary>
    public string Of(float minutes, int seconds)
    {
        int whole = (int)minutes;
        int at = whole * 60 + seconds;
        if (whole == minutes && whole >= 0 && seconds is >= 0 and < 60 && at < _texts.Length) return _texts[at];
        return Format(minutes, seconds);
    }

    /// <summary>The text, made now.</summary>
    public static string Format(float minutes, int seconds)
    {
        string m = minutes.ToString(CultureInfo.InvariantCulture);
        if (minutes < 10f) m = "0" + m;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        if (seconds < 10) s = "0" + s;
        return m + ":" + s;
    }
}
