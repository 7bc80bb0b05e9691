using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Replays;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Level;

/// <summary>
/// The day's hunt as it is played: starts its level recorded (the stored "DailyHunt" key names the
/// day, so the level and its replay both know it), and at its result keeps the day's best points
/// and, when beaten, the run's replay beside the progress file (<c>daily-YYYYMMDD.replay</c>).
/// One per host.
/// </summary>
public sealed class DailyRecording
{
    /// <summary>How many days of best runs are kept on disk.</summary>
    public const int DaysKept = 7;

    private readonly GameHost _host;
    private InputRecorder? _recorder;

    private DailyRecording(GameHost host) => _host = host;

    /// <summary>The host's daily recording, made on first use.</summary>
    public static DailyRecording Of(GameHost host)
    {
        if (host.GetService<DailyRecording>() is { } made) return made;
        var daily = new DailyRecording(host);
        host.SetService(daily);
        return daily;
    }

    /// <summary>Whether a run is being recorded.</summary>
    public bool Recording => _recorder is { Listening: true };

    /// <summary>Today, as the day's hunt counts days: the UTC calendar.</summary>
    public static DateOnly Today(GameHost host) => DateOnly.FromDateTime(PlatformServices.Of(host).Clock.GetUtcNow().UtcDateTime);

    /// <summary>The day's hunt marked in the settings, or null.</summary>
    public static DateOnly? MarkedDay(StoredSettings settings) => TrophyBook.DayOf(settings.GetInt(Prefs.DailyHunt, 0));

    /// <summary>Starts (or starts again) the hunt of <paramref name="plan"/>: its level loads at the next frame, recorded.</summary>
    public void Start(DailyPlan plan)
    {
        _recorder?.Stop();
        _host.Settings.SetInt(Prefs.DailyHunt, TrophyBook.DayNumber(plan.Day));
        _recorder = InputRecorder.Follow(_host, plan.Level, GameAssembly.Version, plan.Seed, GameOptions.Of(_host).ForReplay());
    }

    /// <summary>Leaves the day's hunt: no recording, no mark.</summary>
    public void Leave()
    {
        _recorder?.Stop();
        _recorder = null;
        _host.Settings.DeleteKey(Prefs.DailyHunt);
    }

    /// <summary>The kept replay file of <paramref name="day"/>'s best run, or null when progress lives in memory.</summary>
    public static string? ReplayPath(StoredSettings settings, DateOnly day) =>
        settings.FilePath is { } file && Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder
            ? Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"daily-{TrophyBook.DayNumber(day)}.replay"))
            : null;

    /// <summary>
    /// The run of <paramref name="plan"/> has its result, worth <paramref name="points"/>: the recording
    /// stops, and a first or better score for the day is kept with its replay. Returns whether it was the day's best.
    /// </summary>
    public bool Finish(DailyPlan plan, int points)
    {
        var recorder = _recorder;
        _recorder = null;
        recorder?.Stop();
        var settings = _host.Settings;
        string key = Prefs.DailyBest + TrophyBook.DayNumber(plan.Day).ToString(CultureInfo.InvariantCulture);
        bool best = !settings.HasKey(key) || points > settings.GetInt(key, 0);
        if (!best) return false;
        settings.SetInt(key, points);
        if (recorder is not null && ReplayPath(settings, plan.Day) is { } path)
        {
            try
            {
                // The run's end as its result shows it, so a replay that goes another way says so.
                var watch = new RunWatch(_host);
                watch.Observe();
                ReplayFile.Write(path, recorder.ToReplay(watch.Outcome().ToString()));
                ForgetOldRuns(Path.GetDirectoryName(path)!, plan.Day);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The best points are kept either way; only the run to watch is lost.
                settings.Notify(new("Could not keep the day's best run ({0})", e.Message));
            }
        }
        return true;
    }

    // Only the last days' runs are kept; older ones are no more than clutter.
    private static void ForgetOldRuns(string folder, DateOnly today)
    {
        int oldest = TrophyBook.DayNumber(today.AddDays(-(DaysKept - 1)));
        foreach (var file in Directory.EnumerateFiles(folder, "daily-*.replay"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name.AsSpan("daily-".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int day) && day < oldest) File.Delete(file);
        }
    }
}
