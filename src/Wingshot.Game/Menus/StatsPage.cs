using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Menus;

/// <summary>
/// The statistics page of the main menu: birds down by kind, shots, hits, accuracy and time
/// played, over all time. It stands in for the main panel while open and closes on its own back
/// button or the back key.
/// </summary>
public sealed class StatsPage : MenuPage
{
    public UiText? txt_Shots, txt_Hits, txt_Accuracy, txt_Time;
    /// <summary>One count per bird kind, in the kinds' order (duck, pigeon, sparrow, gull, crow, eagle, owl).</summary>
    public UiText[] _Down = [];

    /// <summary>Reads the stored statistics into the page.</summary>
    public override void Fill()
    {
        int shots = Settings.GetInt(Prefs.StatShots, 0), hits = Settings.GetInt(Prefs.StatHits, 0);
        Set(txt_Shots, shots.ToString(CultureInfo.InvariantCulture));
        Set(txt_Hits, hits.ToString(CultureInfo.InvariantCulture));
        Set(txt_Accuracy, shots <= 0 ? "–" : new LevelResult(0f, 0f, shots, hits, 0).Accuracy.ToString("P0", CultureInfo.InvariantCulture).Replace(" ", "", StringComparison.Ordinal));
        Set(txt_Time, PlayTime(Settings.GetInt(Prefs.StatSeconds, 0), Languages.Of(Host).Current));
        for (int k = 0; k < Math.Min(_Down.Length, BirdStats.Kinds); k++)
            Set(_Down[k], Settings.GetInt(BirdStats.DownKeyOf((BirdsName)k), 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Seconds as "1 h 05 min", "12 min 30 s" or "45 s".</summary>
    public static string PlayTime(int seconds, Language? language = null)
    {
        var l = language ?? Language.English;
        seconds = Math.Max(0, seconds);
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        if (h > 0) return l.Format("{0} h {1:00} min", h, m);
        return m > 0 ? l.Format("{0} min {1:00} s", m, s) : l.Format("{0} s", s);
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
