using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;

namespace Wingshot.Game.Level;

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
