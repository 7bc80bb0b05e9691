using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Menus;

/// <summary>
/// The daily hunt's page of the main menu: today's (UTC) level and wind, the day's best points,
/// Play (the hunt, recorded) and Watch (the day's best run, in a window of its own). It stands in
/// for the main panel while open and closes on its back button or the back key.
/// </summary>
public sealed class DailyPage : MenuPage
{
    public UiText? txt_Day, txt_Level, txt_Wind, txt_Best, txt_Note;
    public SceneObject? Btn_Watch;

    /// <summary>
    /// The page's tabled formats: the day (its places as <see cref="CalendarWords.Day"/> fills them), the level
    /// ({0} its number), the wind ({0} m/s, {1} a compass point), the day's best ({0} points).
    /// </summary>
    public string DayFormat = "{0} {1} {2}", LevelFormat = "Level {0}", WindFormat = "{0:0.0} m/s from the {1}", CalmText = "", BestFormat = "{0}", NoBest = "";

    /// <summary>The eight compass points from north, clockwise.</summary>
    public string[] Compass = [];

    /// <summary>What the note line says when there is no run to watch yet, and when it cannot be shown here.</summary>
    public string NothingToWatch = "", CannotWatch = "";

    /// <summary>Today's hunt, as shown.</summary>
    public DailyPlan? Plan { get; private set; }

    /// <summary>Reads today's hunt and the day's best into the page.</summary>
    public override void Fill()
    {
        var plan = DailySheet.Of(Host.Assets).PlanFor(DailyRecording.Today(Host));
        Plan = plan;
        var words = Languages.Of(Host).Current;
        Set(txt_Day, CalendarWords.Day(words, DayFormat, plan.Day));
        Set(txt_Level, words.Format(LevelFormat, plan.Level.StartsWith("Level", StringComparison.Ordinal) ? plan.Level["Level".Length..] : plan.Level));
        // The compass point is a tabled text: the format shows it in the language's words.
        Set(txt_Wind, plan.WindSpeed < 0.05f && CalmText.Length > 0 ? CalmText
            : words.Format(WindFormat, plan.WindSpeed, Compass.Length == 0 ? "" : Compass[(int)MathF.Round(plan.WindFrom / (360f / Compass.Length)) % Compass.Length]));
        string key = Prefs.DailyBest + TrophyBook.DayNumber(plan.Day).ToString(CultureInfo.InvariantCulture);
        Set(txt_Best, Settings.HasKey(key) ? words.Format(BestFormat, Settings.GetInt(key, 0)) : NoBest);
        Set(txt_Note, "");
        Btn_Watch?.SetActivated(DailyRecording.ReplayPath(Settings, plan.Day) is { } path && File.Exists(path));
    }

    /// <summary>Play: today's hunt starts, recorded.</summary>
    public void FncPlay()
    {
        var plan = Plan ?? DailySheet.Of(Host.Assets).PlanFor(DailyRecording.Today(Host));
        DailyRecording.Of(Host).Start(plan);
    }

    /// <summary>Watch: the day's best run plays in a window of its own.</summary>
    public void FncWatch()
    {
        if (Plan is not { } plan) return;
        if (DailyRecording.ReplayPath(Settings, plan.Day) is not { } path || !File.Exists(path))
        {
            Set(txt_Note, NothingToWatch);
            return;
        }
        if (!PlatformServices.Of(Host).Replays.Watch(path)) Set(txt_Note, CannotWatch);
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
