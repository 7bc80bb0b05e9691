using Wingshot.Engine;

namespace Wingshot.Game.Level;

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

    /// <summary>
    /// How each key combines with what another copy of the game saved meanwhile: points are a
    /// running total, unlocked levels and owned guns only rise; the rest are this copy's choices.
    /// </summary>
    public static void DescribeMerges(StoredSettings settings)
    {
        settings.MergeAs(Score, SettingMerge.Total);
        settings.MergeAs(UnlockLevel, SettingMerge.Highest);
        settings.MergeAsByPrefix(GunID, SettingMerge.Highest);
    }
}
