using System.Globalization;
using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Level;

/// <summary>
/// Where a run stands, as far as a replay must match it: the scene and frame, and in a level the
/// targets down, points, bullets left (the reserve included), the result and the frame it came in;
/// and the stored points and levels unlocked, which tell of the levels played before.
/// </summary>
public sealed record RunOutcome(string Scene, long Frame, int TargetsDown, int Targets, int Points, int BulletsLeft, string Result, long? ResultFrame,
    int StoredPoints, int Unlocked)
{
    /// <summary>One line, as a replay file keeps it.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Scene} at frame {Frame}: {TargetsDown}/{Targets} down, {Points} points, {BulletsLeft} bullets left, {Result}{(ResultFrame is { } f ? $" at frame {f}" : "")}; {StoredPoints} points stored, {Unlocked} levels unlocked");
}

/// <summary>Follows a run frame by frame to tell its <see cref="RunOutcome"/>; call <see cref="Observe"/> after each frame.</summary>
public sealed class RunWatch(GameHost host)
{
    private Scene? _scene;
    private GameManager? _gm;
    private string? _result;
    private long? _resultFrame;

    /// <summary>A level's result panel showed (once per visit of the level), with the run as it stands then.</summary>
    public event Action<RunOutcome>? Ended;

    /// <summary>Notes the frame a level's result panel first shows.</summary>
    public void Observe()
    {
        if (host.Scene != _scene)
        {
            _scene = host.Scene;
            _gm = host.Scene?.FindComponent<GameManager>(includeInactive: true);
            _result = null;
            _resultFrame = null;
        }
        if (_result is null && _gm is { } gm && ResultOf(gm) is { } result)
        {
            _result = result;
            _resultFrame = host.Time.FrameCount;
            Ended?.Invoke(Outcome());
        }
    }

    /// <summary>The run as it stands.</summary>
    public RunOutcome Outcome()
    {
        var gm = host.Scene == _scene ? _gm : host.Scene?.FindComponent<GameManager>(includeInactive: true);
        var gun = gm?._FPSPlayer?.WeaponBehaviorComponent;
        return new RunOutcome(host.Scene?.Name ?? "(no scene)", host.Time.FrameCount,
            gm?.CurrentBreakBottles ?? 0, gm?.TotalNumberOfBottles ?? 0, gm?.LevelPoints ?? 0,
            (gun?.ShotsLeft ?? 0) + Math.Max(0, gm?._BulletsToReload ?? 0),
            _result ?? (gm is null ? "no level" : "still playing"), _resultFrame,
            host.Settings.GetInt(Prefs.Score), host.Settings.GetInt(Prefs.UnlockLevel));
    }

    private static string? ResultOf(GameManager gm) =>
        gm.pnl_Complete?.IsActivated == true ? "won" : gm.pnl_Failed?.IsActivated == true ? "lost" : null;
}
