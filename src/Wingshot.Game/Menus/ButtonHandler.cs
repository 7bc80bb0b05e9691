using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// One level button of a level list: locks or unlocks itself from the stored progress each time
/// it is shown, shows the level's best stars and time under it (its child "Best"), and makes its
/// level the chosen one when pressed, with the focus on the play button. A locked one says, when
/// pressed, which wins open it.
/// </summary>
public sealed class ButtonHandler : Behaviour, IUiClick
{
    /// <summary>Tint of the chosen level's button.</summary>
    public static readonly Color Chosen = new(1f, 0.86f, 0.25f);

    /// <summary>Tint of the other buttons.</summary>
    public static readonly Color Untinted = Color.White;

    [SceneName] public string LevelName = "";
    public UiButton? Btn;
    public SceneObject? LockImage;
    public int ButtonId;
    public LevelsHandler? _levelHandler;

    protected override void OnActivate()
    {
        Btn = FindComponent<UiButton>();
        _levelHandler = Owner.FindComponentAbove<LevelsHandler>(includeInactive: true);
        LockImage = Owner.Children.Count > 0 ? Owner.Children[0] : null;
        _levelHandler?.Btn_PlayGame?.Deactivate();
        FncCheckLocking();
        FncShowBest();
        FncShowChallenges();
        // The list opens with the keys' focus on the chosen level, not on the first button.
        if (ButtonId == Settings.GetInt(Prefs.UnlockLevel, 0) && Btn is not null) Scene?.GetSystem<UiSystem>().WantFocus(Btn);
    }

    /// <summary>The best stars and time of the level, or nothing before its first win.</summary>
    public void FncShowBest()
    {
        if (Owner.Find("Best")?.FindComponent<UiText>() is not { } best) return;
        int stars = Settings.GetInt(Prefs.BestStars + LevelName, 0);
        best.Text = stars <= 0 || !Settings.HasKey(Prefs.BestTime + LevelName)
            ? ""
            : LevelResult.StarText(stars) + " " + LevelResult.Clock(Settings.GetInt(Prefs.BestTime + LevelName, 0));
    }

    /// <summary>One mark per challenge of the level under its best (its child "Goals"): a tick for each met.</summary>
    public void FncShowChallenges()
    {
        if (Owner.Find("Goals")?.FindComponent<UiText>() is not { } goals) return;
        goals.Text = ChallengeMarks(Settings, LevelName, ChallengeSheet.Of(Host.Assets).Of(LevelName).Count);
    }

    /// <summary>The marks of <paramref name="count"/> challenges of <paramref name="level"/>: a tick for each met, a ring for the rest.</summary>
    public static string ChallengeMarks(StoredSettings settings, string level, int count) =>
        string.Join(" ", Enumerable.Range(1, count).Select(i => settings.GetInt(Prefs.ChallengeDone(level, i), 0) > 0 ? "\u2713" : "\u25CB"));

    public void FncCheckLocking()
    {
        if (Btn is null) return;
        if (ButtonId <= Settings.GetInt(Prefs.UnlockLevel, 0))
        {
            Btn.Interactable = true;
            LockImage?.Deactivate();
        }
        int unlocked = Settings.GetInt(Prefs.UnlockLevel, 0);
        if (ButtonId == unlocked)
        {
            Btn.Interactable = true;
            LockImage?.Deactivate();
            Settings.SetInt(Prefs.CurrentLevel, unlocked);
            Tint(this, Chosen);
        }
        if (ButtonId > Settings.GetInt(Prefs.UnlockLevel, 0))
        {
            Btn.Interactable = false;
            LockImage?.Activate();
        }
    }

    public void FncOnButtonClick()
    {
        if (Btn is not { Interactable: true }) return;
        Settings.SetInt(Prefs.CurrentLevel, FindComponent<ButtonHandler>()!.ButtonId);
        var handler = _levelHandler;
        if (handler is not null)
        {
            foreach (var level in handler.Levels)
                if (level?.FindComponent<ButtonHandler>() is { } other) Tint(other, Untinted);
        }
        Tint(this, Chosen);
        handler?.Btn_PlayGame?.Activate();
        if (handler is null) return;
        handler.Curr_LevelName = LevelName;
        handler.FncSay(null);
        if (handler.Btn_PlayGame?.FindComponent<UiButton>() is { } play) Scene?.GetSystem<UiSystem>().WantFocus(play);
    }

    // A locked button takes no click; the pointer's click still arrives here, to say why.
    void IUiClick.OnPointerClick(PointerEvent e)
    {
        if (Btn is { Interactable: false }) _levelHandler?.FncSay(LockedText(ButtonId, Settings.GetInt(Prefs.UnlockLevel, 0), Languages.Of(Host).Current));
    }

    /// <summary>What opens the level of <paramref name="buttonId"/> (counted from 0) when levels up to <paramref name="unlocked"/> are open.</summary>
    public static string LockedText(int buttonId, int unlocked, Language? language = null)
    {
        var l = language ?? Language.English;
        return (buttonId - 1 - unlocked) switch
        {
            <= 0 => l.Format("Win Level {0} to\nopen Level {1}", buttonId, buttonId + 1),
            1 => l.Format("Win Levels {0} and {1}\nto open Level {2}", unlocked + 1, buttonId, buttonId + 1),
            _ => l.Format("Win Levels {0} to {1}\nto open Level {2}", unlocked + 1, buttonId, buttonId + 1),
        };
    }

    private static void Tint(ButtonHandler button, Color color)
    {
        var image = button.Btn?.TargetGraphic ?? button.FindComponent<UiGraphic>();
        if (image is not null) image.Color = color;
    }
}
