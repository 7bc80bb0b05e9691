/*
 * Holds the references MenuHandler switches and tests to find which panel the back key leaves; an
 * unset one counts as closed and is skipped.
 */
using Wingshot.Engine;

namespace Wingshot.Game.Menus;

/// <summary>The main menu's panels, all set in the scene.</summary>
public sealed class _Panels
{
    public SceneObject? pnl_MainMenu;
    public SceneObject? pnl_LevelSelection;
    public SceneObject? pnl_CarSelection;
    public SceneObject? pnl_Loading;
    public SceneObject? pnl_Quit;
    public SceneObject? Btn_PlayGame;
    public SceneObject? pnl_PrivacyPolicy;
    public SceneObject? pnl_Annouscement;
    public SceneObject? pnl_adsBreak;
}
