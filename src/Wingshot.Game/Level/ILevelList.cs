namespace Wingshot.Game.Level;

/// <summary>
/// The level list a result panel opens onto. The menus own the list; the level only asks it to
/// choose the level after the one just played.
/// </summary>
public interface ILevelList
{
    /// <summary>Chooses the level after <paramref name="levelName"/> as its button would.</summary>
    void FncChooseAfter(string levelName);
}
