using Wingshot.Engine.Platform;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// The level's result: shots and hits as the gun reports them, the clock time used, the stars and
/// bests stored on a win, and the all-time statistics, which are added to the store when the level
/// is won and when it is left, so a level played to the end costs a handful of writes, not one a shot.
/// </summary>
public sealed class LevelRecord
{
    private readonly GameManager _gm;
    private readonly int[] _downUnsaved = new int[BirdStats.Kinds];
    private int _shotsUnsaved, _hitsUnsaved;
    private float _secondsUnsaved;
    private bool _clockRead;

    internal LevelRecord(GameManager gm) => _gm = gm;

    /// <summary>Shots fired in this level (a shotgun blast is one shot).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Shots that brought down at least one target.</summary>
    public int ShotsHit { get; private set; }

    /// <summary>Seconds the level's clock has run so far.</summary>
    public float SecondsUsed { get; private set; }

    /// <summary>The level's time as it started, in seconds.</summary>
    public float LevelSeconds { get; private set; }

    /// <summary>The result of the win, once the completion panel is up; null before.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>What this run did that the level's challenges ask about.</summary>
    public ChallengeRun Challenges { get; } = new();

    /// <summary>The gun taken into the level, for the challenge that names one.</summary>
    public void NoteGun() => Challenges.Gun = _gm.Settings.GetInt(Prefs.SelectedGunId, 0);

    /// <summary>The level's time, read once when the scene's values are bound, as the clock counts them down.</summary>
    public void ReadClock()
    {
        if (_clockRead) return;
        _clockRead = true;
        LevelSeconds = Math.Max(0f, _gm.minutes * 60f + _gm.seconds);
    }

    /// <summary>The frame's time, counted while play runs.</summary>
    public void LateFrame()
    {
        var gm = _gm;
        // A kill's points reach the disk once play stops (paused, won, failed or left), not
        // during the hunt, where each write would cost the frame it happens in.
        gm.Settings.WritesHeld = gm.IsGameStart && gm.Time.TimeScale > 0f;
        if (!gm.IsGameStart) return;
        _secondsUnsaved += gm.Time.Delta;
        if (gm.isTimeStart) SecondsUsed += gm.Time.Delta;
    }

    /// <summary>The gun's report of one shot, once all its pellets have landed.</summary>
    public void FncShotReported(bool downedTarget)
    {
        ShotsFired++;
        _shotsUnsaved++;
        if (!downedTarget) return;
        ShotsHit++;
        _hitsUnsaved++;
    }

    /// <summary>
    /// A target is down; birds are counted by kind for the statistics, and go in the trophy book and
    /// the challenges with how far from the hunter's eye they fell.
    /// </summary>
    public void FncTallyDown(DuckHandler target)
    {
        int kind = (int)target.EBirdsName;
        if (target.NotABird || kind < 0 || kind >= _downUnsaved.Length) return;
        _downUnsaved[kind]++;
        var gm = _gm;
        var eye = gm._FPSPlayer?.CameraControlComponent?.Owner.Transform ?? gm._FPSPlayer?.Transform;
        float metres = eye is null ? 0f : System.Numerics.Vector3.Distance(eye.Position, target.Transform.Position);
        Challenges.BirdDown(metres, gm.Time.SceneElapsed);
        if (gm.Host.GetService<PlatformServices>() is { } platform)
            TrophyBook.Take(gm.Settings, target.EBirdsName, metres, DateOnly.FromDateTime(platform.Clock.GetUtcNow().UtcDateTime));
    }

    /// <summary>On the win: works out the result, keeps the bests and fills the completion panel.</summary>
    public void FncRecordResult()
    {
        var gm = _gm;
        var settings = gm.Settings;
        var result = new LevelResult(SecondsUsed, LevelSeconds, ShotsFired, ShotsHit, gm.Tally.LevelPoints, gm.starSeconds);
        Result = result;
        string level = gm.Scene!.Name;
        var panel = gm.pnl_Complete?.FindComponent<ResultsPanel>();
        if (gm.Daily is { } plan)
        {
            // The day's hunt keeps the day's best, not the level's: its birds flew otherwise.
            SaveStatistics();
            int before = settings.GetInt(Prefs.DailyBest + TrophyBook.DayNumber(plan.Day), 0);
            bool best = DailyRecording.Of(gm.Host).Finish(plan, result.Points);
            panel?.ShowDaily(result, best, Math.Max(before, result.Points));
            return;
        }
        int bestStars = settings.GetInt(Prefs.BestStars + level, 0);
        bool hadTime = settings.HasKey(Prefs.BestTime + level);
        int bestTime = settings.GetInt(Prefs.BestTime + level, 0);
        bool fasterThanBefore = hadTime && result.WholeSeconds < bestTime;
        bool moreStars = bestStars > 0 && result.Stars > bestStars;
        if (result.Stars > bestStars) settings.SetInt(Prefs.BestStars + level, result.Stars);
        if (!hadTime || fasterThanBefore) settings.SetInt(Prefs.BestTime + level, result.WholeSeconds);
        SaveStatistics();
        var challenges = ChallengeSheet.Of(gm.Host.Assets).Of(level);
        var marks = new ChallengeMark[challenges.Count];
        for (int i = 0; i < challenges.Count; i++)
        {
            string key = Prefs.ChallengeDone(level, i + 1);
            bool before = settings.GetInt(key, 0) > 0;
            bool now = Challenges.Meets(challenges[i], result);
            if (now && !before) settings.SetInt(key, 1);
            marks[i] = new ChallengeMark(challenges[i].Words, now, before);
        }
        panel?.Show(
            result,
            settings.GetInt(Prefs.BestStars + level, result.Stars),
            settings.GetInt(Prefs.BestTime + level, result.WholeSeconds),
            fasterThanBefore || moreStars);
        panel?.ShowChallenges(marks);
    }

    /// <summary>On a loss: the reason and the same figures as a win's, on the lose panel.</summary>
    public void FncShowLoss(LevelLoss loss)
    {
        var result = new LevelResult(SecondsUsed, LevelSeconds, ShotsFired, ShotsHit, _gm.Tally.LevelPoints, _gm.starSeconds);
        // A lost day's hunt still scores its points.
        if (_gm.Daily is { } plan) DailyRecording.Of(_gm.Host).Finish(plan, result.Points);
        _gm.pnl_Failed?.FindComponent<ResultsPanel>()?.ShowLoss(result, LevelLossText.Of(loss));
    }

    /// <summary>Adds what this level played since the last call to the all-time statistics.</summary>
    public void SaveStatistics()
    {
        if (_gm.Scene is null) return;
        int whole = (int)_secondsUnsaved;
        _secondsUnsaved -= whole;
        Add(Prefs.StatShots, ref _shotsUnsaved);
        Add(Prefs.StatHits, ref _hitsUnsaved);
        Add(Prefs.StatSeconds, ref whole);
        for (int k = 0; k < _downUnsaved.Length; k++) Add(BirdStats.DownKeyOf((BirdsName)k), ref _downUnsaved[k]);
    }

    private void Add(string key, ref int unsaved)
    {
        if (unsaved == 0) return;
        _gm.Settings.AddInt(key, unsaved);
        unsaved = 0;
    }
}
