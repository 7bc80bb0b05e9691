using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Options;

namespace Wingshot.Game.Level;

// The in-level buttons, pause, the scene changes out of a level and the ad break after a result.
public sealed partial class GameManager
{
    private static Dictionary<string, Action<GameManager>>? _buttonActions;

    // Each in-level button is one call on the level controller, the same a key or script would make.
    private static Dictionary<string, Action<GameManager>> ButtonActions => _buttonActions ??= new(StringComparer.Ordinal)
    {
        ["Btn_Restart"] = gm => gm.Restart(),
        ["Btn_NextLevel"] = gm => gm.ToNextLevel(),
        ["Btn_MainMenu"] = gm => gm.ToMainMenu(),
        ["Btn_PlayGame"] = gm => gm.PlayChosen(),
        ["Btn_Paused"] = gm => gm.Pause(),
        ["Btn_Resume"] = gm => gm.Resume(),
        ["Btn_BackLvls"] = gm => gm.BackFromLevels(),
        ["Btn_Reload"] = gm => gm.ReserveReload(),
    };

    public void FncButtonHandler(UiButton Btn)
    {
        var name = Btn?.Owner?.Name;
        if (name is not null && ButtonActions.TryGetValue(name, out var action)) action(this);
    }

    /// <summary>This level again from the start, from a result or the pause panel.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        int current = Settings.GetInt(Prefs.CurrentLevel, 0);
        if (current != 0)
        {
            Settings.SetInt(Prefs.CurrentLevel, current - 1);
            LeaveResult();
        }
        Host.LoadScene(Scene!.Name);
    }

    /// <summary>From a result to the level list, the next level chosen with the focus on Play: one press on.</summary>
    public void ToNextLevel()
    {
        LeaveResult();
        Time.TimeScale = 1f;
        pnl_LevelSelection?.Activate();
        pnl_LevelSelection?.FindComponent<ILevelList>()?.FncChooseAfter(Scene!.Name);
        pnl_Complete?.Deactivate();
        if (pnl_Failed is not null && pnl_Failed.IsActiveInScene) pnl_Failed.Deactivate();
    }

    /// <summary>Out of the level to the main menu (the menu's ad is loaded on the way).</summary>
    public void ToMainMenu()
    {
        Time.TimeScale = 1f;
        InterstitialAds.Load(Host, InterstitialAds.interstitial_MM);
        LeaveResult();
        Host.LoadScene("MainMenu");
    }

    /// <summary>The level list's Play in a level: the list goes and this scene loads again.</summary>
    public void PlayChosen()
    {
        pnl_LevelSelection?.Deactivate();
        Host.LoadScene(Scene!.Name);
    }

    /// <summary>The level list's back: the loading panel, then the main menu a second later.</summary>
    public void BackFromLevels()
    {
        Time.TimeScale = 1f;
        pnl_Loading?.Activate();
        CallLater(nameof(FncLoad), 1f);
    }

    /// <summary>Whether the level is paused: the pause panel up and game time stopped.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the level can be paused now: not paused already and no result up.</summary>
    public bool CanPause => !IsPaused && !HasResult;

    /// <summary>
    /// Pauses the level at once, whatever play is doing (the dog fetching, a reload, the sights up,
    /// the first-time card): the pause button, the keys, the pad and the window all come here. Does
    /// nothing once a result is up; returns whether it paused.
    /// </summary>
    public bool Pause()
    {
        if (!CanPause) return false;
        IsPaused = true;
        _FPSPlayer?.canvasObj?.Deactivate();
        _FPSPlayer?.feedbackObj?.Deactivate();
        isTimeStart = false;
        pnl_Paused?.Activate();
        Fnc_GamePlayButtons(false);
        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>
    /// Ends a pause: the clock runs and the controls are back, also when the pause came during the
    /// dog's fetch. The first-time card, while it is up, keeps its hold on the clock and the controls.
    /// Returns whether there was a pause to end.
    /// </summary>
    public bool Resume()
    {
        if (!IsPaused) return false;
        IsPaused = false;
        _FPSPlayer?.canvasObj?.Activate();
        _FPSPlayer?.feedbackObj?.Activate();
        Time.TimeScale = 1f;
        pnl_Paused?.Deactivate();
        if (Scene?.FindComponent<FirstHint>() is { IsShowing: true }) return true;
        isTimeStart = true;
        Fnc_GamePlayButtons(true);
        return true;
    }

    /// <summary>
    /// The level's reserve into the gun in hand (its Reload box, the reserve key): once per level,
    /// then the no-reserve message. Only while the clock runs, as the box is away otherwise.
    /// Returns whether it was taken up.
    /// </summary>
    public bool ReserveReload()
    {
        if (IsPaused || HasResult || !IsGameStart || !isTimeStart) return false;
        _FPSPlayer?.FncSetReload();
        if (_ReloadAnim is not null) _ReloadAnim.Enabled = false;
        return true;
    }

    // A result ends any pause under it: its panel is the one that shows.
    private void EndPauseForResult()
    {
        HasResult = true;
        if (!IsPaused) return;
        IsPaused = false;
        pnl_Paused?.Deactivate();
        Time.TimeScale = 1f;
    }

    // Leaving a result screen: the canvas back to the overlay, the victory effect and fireworks off.
    private void LeaveResult()
    {
        if (_mycanvas is not null) _mycanvas.Placement = CanvasPlacement.OverScreen;
        _FPSPlayer?.FncWinDeactive();
        FncDeactiveFirework();
    }

    public void FncLoad() => Host.LoadScene("MainMenu");

    /// <summary>
    /// Unlike Resume, this touches neither the clock nor the time scale.
    /// </summary>
    public void FncBulletMessageOk()
    {
        _FPSPlayer?.canvasObj?.Activate();
        pnl_BulletMessage?.Deactivate();
        Fnc_GamePlayButtons(true);
    }

    // Owed by a result, run once the player has left it.
    private bool _breakOwed;

    /// <summary>
    /// The ad break after a result. It never covers the result (its stars, its buttons): it is
    /// owed, and runs when the player starts the next level from the list in this scene, in the
    /// wait while that level loads (<see cref="FncBreakOwed"/>). Restart and the menu leave at once.
    /// </summary>
    public void CheckAds() => _breakOwed = true;

    /// <summary>The player has left the result for a level of the list: the break it owes runs now.</summary>
    public void FncBreakOwed()
    {
        if (!_breakOwed) return;
        _breakOwed = false;
        if (InterstitialAds.BreakWanted(Host)) dialogOptions();
    }

    /// <summary>
    /// Does not ask BreakWanted itself; a direct call always leads to Cancle a second later.
    /// </summary>
    public void dialogOptions()
    {
        pnl_adsBreak?.Activate();
        CallLater(nameof(Cancle), 1f);
    }

    public void Cancle()
    {
        pnl_adsBreak?.Deactivate();
        InterstitialAds.Show(Host, InterstitialAds.interstitial_GO);
    }
}
