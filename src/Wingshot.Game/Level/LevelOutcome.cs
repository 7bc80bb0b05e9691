using Wingshot.Engine.UI;
using Wingshot.Game.Options;
using Wingshot.Game.Player;

namespace Wingshot.Game.Level;

/// <summary>
/// How the level ends: won when the last target is down (or delivered), lost for the reason noted
/// first in weight; each brings up its panel, stops play and owes the ad break.
/// </summary>
public sealed class LevelOutcome
{
    private readonly GameManager _gm;
    // The reason of the failure scheduled by name ("FncFailed" takes no argument).
    private LevelLoss _lossDue;

    internal LevelOutcome(GameManager gm) => _gm = gm;

    /// <summary>Why the level was lost, once its panel is up; <see cref="LevelLoss.None"/> before.</summary>
    public LevelLoss Loss { get; private set; }

    /// <summary>The loss noted for the panel still to come (a forbidden target shot a moment ago).</summary>
    public LevelLoss LossDue => _lossDue;

    /// <summary>Whether a result panel (won or lost) has come up; nothing pauses after it.</summary>
    public bool HasResult { get; private set; }

    /// <summary>The win test after a kill; in a level whose dog fetches, the delivery makes it.</summary>
    public void FnCheckIdleDucks()
    {
        var gm = _gm;
        if (gm._DogHandler is not null && gm._DogHandler.GOCatch) return;
        if (gm.CurrentBreakBottles < gm.TotalNumberOfBottles) return;
        BeginComplete();
    }

    /// <summary>The last target is down: play stops, the level-up shows, and the completion follows 3 s later.</summary>
    public void BeginComplete()
    {
        _gm.IsGameStart = false;
        _gm._FPSPlayer?.FncLevelUp();
        _gm.CallLater(nameof(GameManager.FncComplete), 3f);
    }

    public void FncComplete()
    {
        // The result, the bests, the challenges and the next level reach the disk in one write, not one each.
        var settings = _gm.Settings;
        bool held = settings.WritesHeld;
        settings.WritesHeld = true;
        try
        {
            Complete();
        }
        finally
        {
            settings.WritesHeld = held;
        }
    }

    private void Complete()
    {
        var gm = _gm;
        ShowResult();
        if (gm.pnl_Failed is not null && gm.pnl_Failed.IsActiveInScene) gm.pnl_Failed.Deactivate();
        FncSetPlayerOnComplete();
        FncSetCanvas();
        FncActiveFireWork();
        gm.isTimeStart = false;
        gm.pnl_Complete?.Activate();
        gm.Record.FncRecordResult();
        gm.Scene!.FindComponent<LevelSpawn>()?.FnDeactive();
        gm.Fnc_GamePlayButtons(false);
        var settings = gm.Settings;
        int unlocked = settings.GetInt(Prefs.UnlockLevel, 0);
        int current = settings.GetInt(Prefs.CurrentLevel, 0);
        // The day's hunt may be any level: winning it opens none.
        if (unlocked <= current && gm.Daily is null) settings.SetInt(Prefs.UnlockLevel, unlocked + 1);
        gm.Flow.CheckAds();
    }

    public void FncSetPlayerOnComplete()
    {
        var p = _gm._FPSPlayer;
        if (p is null) return;
        p.canvasObj?.Deactivate();
        if (p.CameraControlComponent is not null) p.CameraControlComponent.Enabled = false;
        p.PlayerWeaponsComponent?.Owner.Deactivate();
        if (p.MouseLookComponent is not null)
        {
            var mover = p.MouseLookComponent.Owner.FindComponent<MovePlayerAndCamera>();
            if (mover is not null) mover.Enabled = false;
            p.MouseLookComponent.Enabled = false;
        }
        _gm._DogHandler?.Owner.Deactivate();
    }

    public void FncSetCanvas()
    {
        var canvas = _gm._mycanvas;
        var camera = _gm._FPSPlayer?.CameraControlComponent;
        if (canvas is null || camera is null) return;
        canvas.Placement = CanvasPlacement.BeforeCamera;
        canvas.ViewCamera = camera.Owner;
        canvas.CameraDistance = 2f;
    }

    public void FncActiveFireWork()
    {
        _gm._FPSPlayer?.FncWinEffect();
        if (_gm.Settings.GetInt(Prefs.Sound, 0) == 0 && _gm._FireCracker is not null) _gm._FireCracker.Enabled = true;
    }

    public void FncDeactiveFirework()
    {
        if (_gm._FireCracker is not null) _gm._FireCracker.Enabled = false;
    }

    /// <summary>
    /// Notes why a failure is on its way. A forbidden target shot outweighs the empty gun: the last
    /// bullet into a swan loses the level for the swan, whichever of the two calls comes first.
    /// </summary>
    public void NoteLoss(LevelLoss loss)
    {
        if (loss > _lossDue) _lossDue = loss;
    }

    /// <summary>The loss noted, and its panel two seconds later (the last shot's bird may still fall).</summary>
    public void FailSoon(LevelLoss loss)
    {
        NoteLoss(loss);
        _gm.CallLater(nameof(GameManager.FncFailed), 2f);
    }

    /// <summary>The level is lost: by the scheduled call, for the reason noted when it was scheduled.</summary>
    public void FncFailed() => FncFailed(_lossDue);

    /// <summary>The level is lost for <paramref name="loss"/>; its panel says why and shows the figures.</summary>
    public void FncFailed(LevelLoss loss)
    {
        var gm = _gm;
        if (!gm.IsGameStart) return;
        ShowResult();
        Loss = loss;
        gm._FPSPlayer?.canvasObj?.Deactivate();
        if (gm._FPSPlayer?.CameraControlComponent is not null) gm._FPSPlayer.CameraControlComponent.Enabled = false;
        gm.isTimeStart = false;
        gm.IsGameStart = false;
        gm.Flow.CheckAds();
        gm.pnl_Failed?.Activate();
        gm.Record.FncShowLoss(loss);
        gm.Fnc_GamePlayButtons(false);
    }

    // A result ends any pause under it: its panel is the one that shows.
    private void ShowResult()
    {
        HasResult = true;
        _gm.Flow.EndPause();
    }
}
