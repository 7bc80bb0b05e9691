using System.Globalization;
using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Targets;

/// <summary>A kind's record in the trophy book: a kind's birds taken, its longest shot and the day of its first.</summary>
public readonly record struct TrophyRecord(BirdsName Kind, int Taken, float LongestMetres, int FirstDay)
{
    /// <summary>The first day as a date, or null before the first bird of the kind.</summary>
    public DateOnly? First => TrophyBook.DayOf(FirstDay);
}

/// <summary>
/// The trophy book in the stored settings, per bird kind: how many taken, the longest shot (kept in
/// tenths of a metre) and the first taken (its day, yyyymmdd, UTC).
/// </summary>
public static class TrophyBook
{
    private static readonly string[] TakenKeys = [.. Enum.GetValues<BirdsName>().Select(k => Prefs.TrophyTaken + k)];
    private static readonly string[] LongestKeys = [.. Enum.GetValues<BirdsName>().Select(k => Prefs.TrophyLongest + k)];
    private static readonly string[] FirstKeys = [.. Enum.GetValues<BirdsName>().Select(k => Prefs.TrophyFirst + k)];

    /// <summary>A day as the stored number yyyymmdd.</summary>
    public static int DayNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The stored number yyyymmdd as a date; null for 0 or a number that is no date.</summary>
    public static DateOnly? DayOf(int number) =>
        number > 0 && DateOnly.TryParseExact(number.ToString("00000000", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>Notes a bird of <paramref name="kind"/> taken from <paramref name="metres"/> away on <paramref name="day"/>.</summary>
    public static void Take(StoredSettings settings, BirdsName kind, float metres, DateOnly day)
    {
        int k = (int)kind;
        if (k < 0 || k >= TakenKeys.Length) return;
        settings.AddInt(TakenKeys[k], 1);
        int tenths = float.IsFinite(metres) ? (int)Math.Clamp(MathF.Round(metres * 10f), 0f, 1e7f) : 0;
        if (tenths > settings.GetInt(LongestKeys[k], 0)) settings.SetInt(LongestKeys[k], tenths);
        int number = DayNumber(day);
        int first = settings.GetInt(FirstKeys[k], 0);
        if (first <= 0 || number < first) settings.SetInt(FirstKeys[k], number);
    }

    /// <summary>The page of <paramref name="kind"/> as stored.</summary>
    public static TrophyRecord Page(StoredSettings settings, BirdsName kind)
    {
        int k = (int)kind;
        return new TrophyRecord(kind, settings.GetInt(TakenKeys[k], 0), settings.GetInt(LongestKeys[k], 0) / 10f, settings.GetInt(FirstKeys[k], 0));
    }
}
