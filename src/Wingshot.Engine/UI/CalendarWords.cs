namespace Wingshot.Engine.UI;

/// <summary>
/// The calendar's names in English, tabled like any shown text: the game runs with the invariant
/// culture, which knows no other language's months.
/// </summary>
public static class CalendarWords
{
    /// <summary>The months, January first.</summary>
    public static IReadOnlyList<string> Months { get; } =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    /// <summary>The months written short; May is short already, so it shares its text with the full name.</summary>
    public static IReadOnlyList<string> ShortMonths { get; } =
        ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    /// <summary>The days of the week, Sunday first as <see cref="DayOfWeek"/> counts them.</summary>
    public static IReadOnlyList<string> Weekdays { get; } =
        ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];

    /// <summary>
    /// <paramref name="day"/> in the words of <paramref name="language"/>, from a tabled format whose places are
    /// {0} the day of the month, {1} the month, {2} the year, {3} the weekday and {4} the month written short.
    /// </summary>
    public static string Day(Language language, string englishFormat, DateOnly day) =>
        language.Format(englishFormat, day.Day, Months[day.Month - 1], day.Year, Weekdays[(int)day.DayOfWeek], ShortMonths[day.Month - 1]);
}
