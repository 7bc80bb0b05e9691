using System.Collections;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// A level list: starts the chosen level 3 s after its play button, with a short ad break first
/// when started from the main menu while online; in a level, the break its result owes.
/// </summary>
public sealed class LevelsHandler : Behaviour, ILevelList
{
    /// <summary>Tint of a button opened by <see cref="FncLevelsUnlocking"/> ahead of the stored choice.</summary>
    public static readonly Color Ahead = new(1f, 0.45f, 0.4f);

    public SceneObject[] Levels = [];
    public int CurrentLevel;
    public SceneObject? Btn_PlayGame;
    public SceneObject? pnl_Loading;
    [SceneName] public string Curr_LevelName = "";
    /// <summary>The line under the levels: how to start, or why a pressed level is locked.</summary>
    public UiText? txt_Hint;

    [NotCopied] private string? _hint;

    protected override void OnActivate() => FncSay(null);

    /// <summary>Puts <paramref name="text"/> on the hint line; null puts back the scene's own hint.</summary>
    public void FncSay(string? text)
    {
        if (txt_Hint is null) return;
        _hint ??= txt_Hint.Text;
        txt_Hint.Text = text ?? _hint;
    }

    /// <summary>
    /// After a win in <paramref name="levelName"/>: the level that follows it is chosen as a press
    /// would choose it, its world shown and the focus on Play. The last level, or a next one still
    /// locked, gives way to the newest open level.
    /// </summary>
    public void FncChooseAfter(string levelName)
    {
        int at = Array.FindIndex(Levels, l => l?.FindComponent<ButtonHandler>()?.LevelName == levelName);
        int next = at >= 0 ? at + 1 : Settings.GetInt(Prefs.CurrentLevel, 0) + 1;
        int newest = Math.Clamp(Settings.GetInt(Prefs.UnlockLevel, 0), 0, Levels.Length - 1);
        if (next >= Levels.Length || Levels[next]?.FindComponent<UiButton>() is not { Interactable: true }) next = newest;
        if (next < 0 || Levels[next]?.FindComponent<ButtonHandler>() is not { } button) return;
        if (Owner.FindComponentBelow<LevelPages>() is { } pages) pages.Show(next / Math.Max(1, pages.PerPage));
        button.FncOnButtonClick();
    }

    public void FncPlayGame()
    {
        if (Scene!.Name == "MainMenu") CheckAds();
        else GameManager.Instance(Scene)?.FncBreakOwed();
        StartRoutine(nameof(Fnload));
    }

    public void CallLoad() => pnl_Loading?.Activate();

    public void CheckAds()
    {
        if (InterstitialAds.BreakWanted(Host)) dialogOptions();
    }

    public void dialogOptions()
    {
        MenuHandler.Instance(Scene)?.clsPanels.pnl_adsBreak?.Activate();
        CallLater(nameof(Cancle), 1f);
    }

    public void Cancle()
    {
        MenuHandler.Instance(Scene)?.clsPanels.pnl_adsBreak?.Deactivate();
        InterstitialAds.Show(Host, InterstitialAds.interstitial_MM);
    }

    private IEnumerator Fnload()
    {
        yield return Wait.Seconds(3f);
        Host.LoadScene(Curr_LevelName);
    }

    public void FncIncrease()
    {
        // Kept inside the list, so the unlocking below always names a button.
        CurrentLevel = Math.Min(CurrentLevel + 1, Math.Max(Levels.Length - 1, 0));
        Settings.SetInt(Prefs.CurrentLevel, CurrentLevel);
    }

    public void FncLevelsUnlocking()
    {
        if (CurrentLevel < 0 || CurrentLevel >= Levels.Length) return;
        var at = Levels[CurrentLevel].FindComponent<UiButton>();
        for (int i = 0; i < Levels.Length; i++)
        {
            if (Levels[i].FindComponent<UiButton>() is { } b) b.Interactable = false;
            int stored = Settings.GetInt(Prefs.CurrentLevel, 0);
            if (at is null) continue;
            if (stored <= CurrentLevel)
            {
                at.Interactable = true;
                if (at.TargetGraphic is { } g) g.Color = Ahead;
            }
            if (stored == CurrentLevel && at.TargetGraphic is { } y) y.Color = ButtonHandler.Chosen;
        }
    }
}
