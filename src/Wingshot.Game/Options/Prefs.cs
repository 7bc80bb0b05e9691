using Wingshot.Engine;

namespace Wingshot.Game.Options;

/// <summary>The stored-settings keys of the game, as they are written on disk.</summary>
public static class Prefs
{
    public const string CurrentLevel = "CurrentLevel";
    public const string UnlockLevel = "LevelToActive";
    public const string Tutorial = "Tutorial";
    public const string GunID = "GunID";
    public const string Score = "Score";
    public const string SelectedGunId = "SelectedGunId";
    public const string Sound = "Sound";
    // The stored key is spelled this way; renaming it would forget the player's choice.
    public const string PrivacyAgree = "PrevacyAgree";
    public const string GameType = "Game Type";
    /// <summary>Prefix of the keys that remember a level's first-time card was seen ("HintSeen_Level1").</summary>
    public const string HintSeenPrefix = "HintSeen_";

    /// <summary>The key that remembers the first-time card of <paramref name="level"/> (a scene name) was seen.</summary>
    public static string HintSeen(string level) => HintSeenPrefix + level;

    /// <summary>Forgets every level's first-time card, so each shows again (the settings screen's reset).</summary>
    public static void ResetHints(StoredSettings settings)
    {
        foreach (var key in settings.Keys.Where(k => k.StartsWith(HintSeenPrefix, StringComparison.Ordinal)).ToList()) settings.DeleteKey(key);
    }

    /// <summary>Best stars of a level (1 to 3): the prefix, then the level's scene name.</summary>
    public const string BestStars = "BestStars ";
    /// <summary>Best (lowest) time used to win a level, in whole seconds: the prefix, then the scene name.</summary>
    public const string BestTime = "BestTime ";
    /// <summary>All-time statistics: the prefix, then <see cref="StatShots"/>, <see cref="StatHits"/>, <see cref="StatSeconds"/> or "Down " and a kind.</summary>
    public const string Stats = "Stats ";
    public const string StatShots = Stats + "Shots";
    public const string StatHits = Stats + "Hits";
    public const string StatSeconds = Stats + "Seconds";
    public const string StatDown = Stats + "Down ";

    /// <summary>A level's challenge met once: the prefix, the scene name, a space and the challenge's number from 1 ("Challenge Level3 2").</summary>
    public const string Challenge = "Challenge ";

    /// <summary>The key of challenge <paramref name="number"/> (from 1) of <paramref name="level"/>.</summary>
    public static string ChallengeDone(string level, int number) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Challenge}{level} {number}");

    /// <summary>The trophy book, per bird kind: the prefix, then "Taken ", "Longest " or "First " and the kind ("Trophy Longest Duck").</summary>
    public const string Trophy = "Trophy ";
    /// <summary>Birds of a kind taken, over all time.</summary>
    public const string TrophyTaken = Trophy + "Taken ";
    /// <summary>The longest shot that took a bird of a kind, in tenths of a metre.</summary>
    public const string TrophyLongest = Trophy + "Longest ";
    /// <summary>The day the first bird of a kind was taken, as yyyymmdd (local calendar).</summary>
    public const string TrophyFirst = Trophy + "First ";

    /// <summary>The daily hunt being played: its day as yyyymmdd (UTC); gone once the menu shows again.</summary>
    public const string DailyHunt = "DailyHunt";
    /// <summary>The best points of a day's daily hunt: the prefix, then the day as yyyymmdd ("DailyBest 20270104").</summary>
    public const string DailyBest = "DailyBest ";

    /// <summary>
    /// How each key combines with what another copy of the game saved meanwhile: points are a
    /// running total, unlocked levels and owned guns only rise; the rest are this copy's choices.
    /// Best stars only rise and best times only fall; the statistics are running totals. A challenge
    /// met stays met; trophies taken add up, the longest shot only rises and the first day only falls;
    /// a day's best only rises.
    /// </summary>
    public static void DescribeMerges(StoredSettings settings)
    {
        settings.MergeAs(Score, SettingMerge.Total);
        settings.MergeAs(UnlockLevel, SettingMerge.Highest);
        settings.MergeAsByPrefix(GunID, SettingMerge.Highest);
        settings.MergeAsByPrefix(BestStars, SettingMerge.Highest);
        settings.MergeAsByPrefix(BestTime, SettingMerge.Lowest);
        settings.MergeAsByPrefix(Stats, SettingMerge.Total);
        settings.MergeAsByPrefix(Challenge, SettingMerge.Highest);
        settings.MergeAsByPrefix(TrophyTaken, SettingMerge.Total);
        settings.MergeAsByPrefix(TrophyLongest, SettingMerge.Highest);
        settings.MergeAsByPrefix(TrophyFirst, SettingMerge.Lowest);
        settings.MergeAsByPrefix(DailyBest, SettingMerge.Highest);
    }
}
