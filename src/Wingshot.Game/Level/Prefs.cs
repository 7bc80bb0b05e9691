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
