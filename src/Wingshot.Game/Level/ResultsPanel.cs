using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Level;

/// <summary>One challenge line of a result: its text, whether this run met it, whether it was met before.</summary>
public readonly record struct ChallengeMark(Wording Text, bool MetNow, bool DoneBefore);

/// <summary>
/// The figures on a result panel: time used, shots, hits, accuracy, points; on the completion panel
/// the three stars with the rule beside each and the level's best, on the lose panel why it was lost.
/// </summary>
public sealed class ResultsPanel : Behaviour
{
    /// <summary>Tint of a star not earned.</summary>
    public static readonly Color Unearned = new(0.25f, 0.3f, 0.38f, 0.9f);

    public UiText? txt_Time, txt_Shots, txt_Hits, txt_Accuracy, txt_Points, txt_Best, txt_Reason;
    public UiImage[] _Stars = [];
    public UiText[] _StarRules = [];
    /// <summary>The button the keys' focus starts on (Next), so Enter goes on.</summary>
    public UiButton? _FirstFocus;

    /// <summary>One line per challenge of the level, in its order.</summary>
    public UiText[] _Challenges = [];
    /// <summary>The tabled formats of a challenge line ({0} the challenge): met in this run, met before, not met yet.</summary>
    public string MetNow = "\u2713 {0}", DoneBefore = "\u2713 {0}", NotMet = "\u25CB {0}";
    /// <summary>The tabled formats of the day's hunt's best line ({0} the points): a new best, or the best standing.</summary>
    public string DailyNewBest = "", DailyBest = "";

    /// <summary>Tints of a challenge line: met in this run, met before, not met yet.</summary>
    public static readonly Color MetNowColor = new(1f, 0.89f, 0.48f), DoneBeforeColor = new(0.66f, 0.9f, 0.62f), OpenColor = new(0.62f, 0.68f, 0.76f);

    /// <summary>Fills the panel; <paramref name="newBest"/> marks a record beaten.</summary>
    public void Show(LevelResult result, int bestStars, int bestSeconds, bool newBest)
    {
        Figures(result);
        var earned = result.Earned;
        for (int i = 0; i < _Stars.Length && i < earned.Length; i++)
            if (_Stars[i] is { } star) star.Color = earned[i] ? Color.White : Unearned;
        var rules = result.StarRules;
        var language = Languages.Of(Host);
        for (int i = 0; i < _StarRules.Length && i < rules.Length; i++)
        {
            if (_StarRules[i] is not { } rule) continue;
            // A par time is a rule made of parts: its format is what the tables hold.
            rule.Text = i == 2 && result.StarSeconds > 0f ? language.Format(LevelResult.ParRule, LevelResult.ParClock(result.StarSeconds)) : rules[i];
            rule.Color = earned[i] ? new Color(1f, 0.89f, 0.48f) : new Color(0.62f, 0.68f, 0.76f);
        }
        Set(txt_Best, Languages.Of(Host).Format(newBest ? "New best! {0}  {1}" : "Best: {0}  {1}", LevelResult.StarText(bestStars), LevelResult.Clock(bestSeconds)));
        if (_FirstFocus is not null) Scene?.GetSystem<UiSystem>().WantFocus(_FirstFocus);
    }

    /// <summary>The level's challenges under the figures: a tick for those met, and whether in this run or before.</summary>
    public void ShowChallenges(IReadOnlyList<ChallengeMark> marks)
    {
        for (int i = 0; i < _Challenges.Length; i++)
        {
            if (_Challenges[i] is not { } line) continue;
            if (i >= marks.Count)
            {
                line.Text = "";
                continue;
            }
            var m = marks[i];
            // The challenge's text is tabled too, so the format shows it in the language's words.
            line.Text = Languages.Of(Host).Format(m.MetNow ? MetNow : m.DoneBefore ? DoneBefore : NotMet, m.Text);
            line.Color = m.MetNow && !m.DoneBefore ? MetNowColor : m.MetNow || m.DoneBefore ? DoneBeforeColor : OpenColor;
        }
    }

    /// <summary>Fills the panel for the day's hunt: the figures and stars, and the day's best in place of the level's.</summary>
    public void ShowDaily(LevelResult result, bool newBest, int bestPoints)
    {
        Show(result, result.Stars, result.WholeSeconds, false);
        Set(txt_Best, Languages.Of(Host).Format(newBest ? DailyNewBest : DailyBest, bestPoints));
        ShowChallenges([]);
    }

    /// <summary>Fills the lose panel: why, and the figures of the run.</summary>
    public void ShowLoss(LevelResult result, string reason)
    {
        Figures(result);
        Set(txt_Reason, reason);
    }

    private void Figures(LevelResult result)
    {
        Set(txt_Time, LevelResult.Clock(result.WholeSeconds));
        Set(txt_Shots, result.Shots.ToString(CultureInfo.InvariantCulture));
        Set(txt_Hits, result.Hits.ToString(CultureInfo.InvariantCulture));
        Set(txt_Accuracy, (result.Accuracy * 100f).ToString("0", CultureInfo.InvariantCulture) + "%");
        Set(txt_Points, result.Points.ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
