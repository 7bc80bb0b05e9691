using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// The main menu's way straight back into the campaign: the newest open level with the gun in
/// hand, started as the level list's play button starts one (the menu's ad break when online,
/// the loading panel, the level 3 s later), past the shop and the list. Its caption names both.
/// </summary>
public sealed class ContinueButton : Behaviour
{
    /// <summary>The caption under the button's word: the level and the gun it starts with.</summary>
    public UiText? txt_What;
    public LevelsHandler? _levels;
    public GunSelection? _shop;

    private int _shownLevel = -1, _shownGun = -1, _shownLanguage = -1;
    private bool _started;

    protected override void OnActivate()
    {
        _shownLevel = _shownGun = -1;
        ShowWhat();
    }

    // The shop may change the gun while this panel stays up behind it; the text is built only then.
    protected override void OnFrame() => ShowWhat();

    /// <summary>The newest open level's button (the last one once every level is won).</summary>
    public ButtonHandler? Level()
    {
        var levels = _levels?.Levels ?? [];
        if (levels.Length == 0) return null;
        int newest = Math.Clamp(Settings.GetInt(Prefs.UnlockLevel, 0), 0, levels.Length - 1);
        return levels[newest]?.FindComponent<ButtonHandler>();
    }

    public void FncContinue()
    {
        if (_started || _levels is null || Level() is not { } level) return;
        _started = true;
        Settings.SetInt(Prefs.CurrentLevel, level.ButtonId);
        if (_shop?.GunInHand() is { } gun) Settings.SetInt(Prefs.SelectedGunId, gun.GunId);
        _levels.Curr_LevelName = level.LevelName;
        _levels.CallLoad();
        // The list's own break, run from here: the list has not been opened.
        if (InterstitialAds.BreakWanted(Host))
        {
            MenuHandler.Instance(Scene)?.clsPanels.pnl_adsBreak?.Activate();
            CallLater(nameof(Cancle), 1f);
        }
        CallLater(nameof(FncLoad), 3f);
    }

    public void Cancle()
    {
        MenuHandler.Instance(Scene)?.clsPanels.pnl_adsBreak?.Deactivate();
        InterstitialAds.Show(Host, InterstitialAds.interstitial_MM);
    }

    public void FncLoad() => Host.LoadScene(_levels!.Curr_LevelName);

    private void ShowWhat()
    {
        if (txt_What is null || Level() is not { } level) return;
        var gun = _shop?.GunInHand();
        int gunId = gun?.GunId ?? 0;
        var language = Languages.Of(Host);
        if (level.ButtonId == _shownLevel && gunId == _shownGun && language.Version == _shownLanguage) return;
        _shownLevel = level.ButtonId;
        _shownGun = gunId;
        _shownLanguage = language.Version;
        int number = level.ButtonId + 1;
        txt_What.Text = gun is null ? language.Format("Level {0}", number) : language.Format("Level {0} · {1}", number, gun.Title);
    }
}
