using System.Collections.Frozen;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Options;

namespace Wingshot.Game.Level;

/// <summary>
/// The level's commands: pause and resume, the reserve, and the ways out of a level (restart, the
/// level list, the main menu), with the ad break a result owes. Every in-level button, key and
/// pad control comes to one of these calls.
/// </summary>
public sealed class LevelFlow
{
    // Each in-level button is one call, the same a key or script would make.
    private static readonly FrozenDictionary<string, Action<LevelFlow>> ButtonActions = new Dictionary<string, Action<LevelFlow>>(StringComparer.Ordinal)
    {
        ["Btn_Restart"] = f => f.Restart(),
        ["Btn_NextLevel"] = f => f.ToNextLevel(),
        ["Btn_MainMenu"] = f => f.ToMainMenu(),
        ["Btn_PlayGame"] = f => f.PlayChosen(),
        ["Btn_Paused"] = f => f.Pause(),
        ["Btn_Resume"] = f => f.Resume(),
        ["Btn_BackLvls"] = f => f.BackFromLevels(),
        ["Btn_Reload"] = f => f.ReserveReload(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private readonly GameManager _gm;
    // Owed by a result, run once the player has left it.
    private bool _breakOwed;

    internal LevelFlow(GameManager gm) => _gm = gm;

    /// <summary>Runs the call of the button of that name; a name not in the table does nothing.</summary>
    public void Press(string? button)
    {
        if (button is not null && ButtonActions.TryGetValue(button, out var action)) action(this);
    }

    /// <summary>Whether the level is paused: the pause panel up and game time stopped.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the level can be paused now: not paused already and no result up.</summary>
    public bool CanPause => !IsPaused && !_gm.HasResult;

    // What the clock and the gameplay buttons were doing when the pause came: a pause taken while the
    // dog fetches must not hand back a running clock before the bird is delivered.
    private bool _clockRanBeforePause, _buttonsShownBeforePause;

    public void Restart()
    {
        var gm = _gm;
        gm.Time.TimeScale = 1f;
        if (gm.Daily is { } plan)
        {
            // The day's hunt again: recorded afresh, as a try that may beat the day's best.
            LeaveResult();
            DailyRecording.Of(gm.Host).Start(plan);
            return;
        }
        int current = gm.Settings.GetInt(Prefs.CurrentLevel, 0);
        if (current != 0)
        {
            gm.Settings.SetInt(Prefs.CurrentLevel, current - 1);
            LeaveResult();
        }
        gm.Host.LoadScene(gm.Scene!.Name);
    }

    public void ToNextLevel()
    {
        var gm = _gm;
        // The day's hunt is no step of the campaign: on is back to the menu it came from.
        if (gm.Daily is not null)
        {
            ToMainMenu();
            return;
        }
        LeaveResult();
        gm.Time.TimeScale = 1f;
        gm.pnl_LevelSelection?.Activate();
        gm.pnl_LevelSelection?.FindComponent<ILevelList>()?.FncChooseAfter(gm.Scene!.Name);
        gm.pnl_Complete?.Deactivate();
        if (gm.pnl_Failed is not null && gm.pnl_Failed.IsActiveInScene) gm.pnl_Failed.Deactivate();
    }

    public void ToMainMenu()
    {
        var gm = _gm;
        gm.Time.TimeScale = 1f;
        InterstitialAds.Load(gm.Host, InterstitialAds.interstitial_MM);
        LeaveResult();
        gm.Host.LoadScene("MainMenu");
    }

    public void PlayChosen()
    {
        DailyRecording.Of(_gm.Host).Leave();
        _gm.pnl_LevelSelection?.Deactivate();
        _gm.Host.LoadScene(_gm.Scene!.Name);
    }

    public void BackFromLevels()
    {
        _gm.Time.TimeScale = 1f;
        _gm.pnl_Loading?.Activate();
        _gm.CallLater(nameof(GameManager.FncLoad), 1f);
    }

    public bool Pause()
    {
        if (!CanPause) return false;
        var gm = _gm;
        IsPaused = true;
        _clockRanBeforePause = gm.isTimeStart;
        _buttonsShownBeforePause = gm.GamePlayButtonsShown;
        gm._FPSPlayer?.canvasObj?.Deactivate();
        gm._FPSPlayer?.feedbackObj?.Deactivate();
        gm.isTimeStart = false;
        gm.pnl_Paused?.Activate();
        gm.Fnc_GamePlayButtons(false);
        gm.Time.TimeScale = 0f;
        return true;
    }

    public bool Resume()
    {
        if (!IsPaused) return false;
        var gm = _gm;
        IsPaused = false;
        gm._FPSPlayer?.canvasObj?.Activate();
        gm._FPSPlayer?.feedbackObj?.Activate();
        gm.Time.TimeScale = 1f;
        gm.pnl_Paused?.Deactivate();
        if (gm.Scene?.FindComponent<FirstHint>() is { IsShowing: true }) return true;
        gm.isTimeStart = _clockRanBeforePause;
        gm.Fnc_GamePlayButtons(_buttonsShownBeforePause);
        return true;
    }

    public bool ReserveReload()
    {
        var gm = _gm;
        if (IsPaused || gm.HasResult || !gm.IsGameStart || !gm.isTimeStart) return false;
        gm._FPSPlayer?.FncSetReload();
        if (gm._ReloadAnim is not null) gm._ReloadAnim.Enabled = false;
        return true;
    }

    /// <summary>A result came up: a pause under it ends, as its panel is the one that shows.</summary>
    public void EndPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _gm.pnl_Paused?.Deactivate();
        _gm.Time.TimeScale = 1f;
    }

    // Leaving a result screen: the canvas back to the overlay, the victory effect and fireworks off.
    private void LeaveResult()
    {
        if (_gm._mycanvas is not null) _gm._mycanvas.Placement = CanvasPlacement.OverScreen;
        _gm._FPSPlayer?.FncWinDeactive();
        _gm.Outcome.FncDeactiveFirework();
    }

    /// <summary>The reserve was wanted but none is left: the message says so and play's controls go.</summary>
    public void NoReserveLeft()
    {
        _gm.pnl_BulletMessage?.Activate();
        _gm.Fnc_GamePlayButtons(false);
    }

    /// <summary>The gun is empty with the reserve still there: its box points to it.</summary>
    public void PointToReserve()
    {
        if (_gm._ReloadAnim is not null) _gm._ReloadAnim.Enabled = true;
    }

    /// <summary>The no-reserve message's confirm: the message goes and play's controls come back.</summary>
    public void FncBulletMessageOk()
    {
        _gm._FPSPlayer?.canvasObj?.Activate();
        _gm.pnl_BulletMessage?.Deactivate();
        _gm.Fnc_GamePlayButtons(true);
    }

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
        if (InterstitialAds.BreakWanted(_gm.Host)) dialogOptions();
    }

    public void dialogOptions()
    {
        _gm.pnl_adsBreak?.Activate();
        _gm.CallLater(nameof(GameManager.Cancle), 1f);
    }

    public void Cancle()
    {
        _gm.pnl_adsBreak?.Deactivate();
        InterstitialAds.Show(_gm.Host, InterstitialAds.interstitial_GO);
    }
}
