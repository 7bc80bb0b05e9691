using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Animation;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Ads;
using Wingshot.Game.Audio;
using Wingshot.Game.Level;
using Wingshot.Game.Options;

namespace Wingshot.Game.Menus;

/// <summary>
/// The main menu scene's controller: switches its panels by the pressed button's name, shows
/// the points as coins, keeps the sound switch, shows the announcement on the first run and
/// steps back one panel on the back key (escape, the pad's back); only the main panel's back
/// opens the quit dialog.
/// </summary>
public sealed class MenuHandler : Behaviour, IMenuBack
{
    /// <summary>The menu controller of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static MenuHandler? Instance(Scene? scene) => scene?.Registered<MenuHandler>();

    public _Panels clsPanels = new();
    public _text clsText = new();
    public _Images clsImages = new();
    public int CoinsAmount;
    public bool IsClick;

    /// <summary>The game's own page in the store; a scene setting.</summary>
    public string GamePageUrl = "";

    /// <summary>The developer's page in the store; a scene setting.</summary>
    public string DeveloperPageUrl = "";

    private static Dictionary<string, int>? _buttonActions;

    private static Dictionary<string, int> ButtonActions => _buttonActions ??= new(StringComparer.Ordinal)
    {
        ["Btn_Play"] = 0,
        ["Btn_BackLvls"] = 1,
        ["Btn_Exit"] = 2,
        ["Btn_RateUs"] = 3,
        ["Btn_MoreGames"] = 4,
        ["Btn_No"] = 5,
        ["Btn_Yes"] = 6,
        ["Btn_CarBack"] = 7,
        ["Btn_CarNext"] = 8,
        ["Btn_PrivacyPolicy"] = 9,
        ["Btn_Agree"] = 10,
        ["Btn_Read"] = 11,
        ["Btn_DisAgree"] = 12,
        ["Btn_PrivacyExit"] = 13,
    };

    protected override void OnCreate()
    {
        Scene!.Register(this);
        Scene.Register<IMenuBack>(this);
        FncGetChilds();
        Time.TimeScale = 1f;
        PlatformServices.Of(Host).Display.KeepAwake = true;
        if (Settings.GetInt(Prefs.PrivacyAgree, 0) == 0)
        {
            // Stored as soon as it is shown, so it never comes back whatever is pressed.
            Settings.SetInt(Prefs.PrivacyAgree, 1);
            clsPanels.pnl_Annouscement?.Activate();
        }
    }

    protected override void OnActivate()
    {
        GameOptions.Of(Host).Changed += ShowSound;
        DisplayText();
        int sound = Settings.GetInt(Prefs.Sound, 0);
        if (clsImages.SoundBtnImage is null) return;
        if (sound == 0) clsImages.SoundBtnImage.Sprite = clsImages.SoundOn;
        if (sound == 1) clsImages.SoundBtnImage.Sprite = clsImages.SoundOff;
    }

    protected override void OnDeactivate() => GameOptions.Of(Host).Changed -= ShowSound;

    // The sound turned, here or on the settings screen: the switch's icon and its own state follow.
    private void ShowSound(string key)
    {
        if (key != GameOptions.SoundOn) return;
        bool on = GameOptions.Of(Host).IsOn(GameOptions.SoundOn);
        IsClick = on;
        if (clsImages.SoundBtnImage is { } image) image.Sprite = on ? clsImages.SoundOn : clsImages.SoundOff;
    }

    protected override void OnFrame()
    {
        if (Input.WasPressed("Back") && Scene!.Name == "MainMenu") Back();
    }

    /// <summary>
    /// Goes back from the topmost panel as its own back button would: the ad card (once it may
    /// close), the quit dialog, the privacy panels, the level list, the shop; from the main panel
    /// it opens the quit dialog. Nothing while loading or on the ad-break notice.
    /// </summary>
    public void Back()
    {
        if (Scene!.FindComponents<AdCard>() is [var card, ..])
        {
            card.FncClose();
            return;
        }
        if (SettingsScreen.CloseIn(Scene)) return;
        var p = clsPanels;
        if (Open(p.pnl_Loading) || Open(p.pnl_adsBreak)) return;
        if (Open(p.pnl_Quit)) Press(p.pnl_Quit, "Btn_No");
        else if (Open(p.pnl_PrivacyPolicy)) Press(p.pnl_PrivacyPolicy, "Btn_PrivacyExit");
        else if (Open(p.pnl_Annouscement)) Press(p.pnl_Annouscement, "Btn_DisAgree");
        else if (Open(p.pnl_LevelSelection)) Press(p.pnl_LevelSelection, "Btn_BackLvls");
        else if (Open(p.pnl_CarSelection)) Press(p.pnl_CarSelection, "Btn_CarBack");
        else if (Open(p.pnl_MainMenu)) p.pnl_Quit?.Activate();
    }

    private static bool Open([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? panel) => panel is { IsActiveInScene: true };

    /// <summary>Clicks the panel's button of that name, so its sound and handlers run as on a tap.</summary>
    private static void Press(SceneObject panel, string button)
    {
        foreach (var b in panel.FindComponentsBelow<UiButton>())
            if (b.Owner.Name == button)
            {
                if (b.IsInteractable) b.Click();
                return;
            }
    }

    /// <summary>Only the first child with a fading group starts visible.</summary>
    public void FncGetChilds()
    {
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].FindComponent<UiCanvasGroup>() is not { } group) continue;
            group.Alpha = 0f;
            if (children[0].FindComponent<UiCanvasGroup>() is { } first) first.Alpha = 1f;
        }
    }

    /// <summary>Reloads the points into every coin text; returns the last text.</summary>
    public string DisplayText()
    {
        CoinsAmount = Settings.GetInt(Prefs.Score, 0);
        string text = CoinsAmount.ToString(CultureInfo.InvariantCulture);
        foreach (var t in clsText.txt_Coins)
            if (t is not null) t.Text = text;
        return clsText.txt_Coins.Length > 0 ? clsText.txt_Coins[^1]?.Text ?? text : text;
    }

    public void FncUiBtnHandler(UiButton btn)
    {
        var name = btn?.Owner?.Name;
        if (name is null || !ButtonActions.TryGetValue(name, out int action)) return;
        var p = clsPanels;
        switch (action)
        {
            case 0:
                p.pnl_CarSelection?.Activate();
                Trigger(p.pnl_MainMenu, "IsPlay");
                break;
            case 1:
                p.pnl_CarSelection?.Activate();
                Trigger(p.pnl_LevelSelection, "IsLevelBack");
                break;
            case 2:
                p.pnl_MainMenu?.Deactivate();
                p.pnl_Quit?.Activate();
                break;
            case 3:
                PlatformServices.Of(Host).OpenUrl(GamePageUrl);
                break;
            case 4:
                PlatformServices.Of(Host).OpenUrl(DeveloperPageUrl);
                break;
            case 5:
                p.pnl_MainMenu?.Activate();
                p.pnl_Quit?.Deactivate();
                break;
            case 6:
                PlatformServices.Of(Host).Quit();
                break;
            case 7:
                p.pnl_CarSelection?.Deactivate();
                p.pnl_MainMenu?.Activate();
                break;
            case 8:
                p.pnl_CarSelection?.Deactivate();
                p.pnl_LevelSelection?.Activate();
                break;
            case 9:
                if (p.pnl_PrivacyPolicy is { IsActiveInScene: true }) break;
                p.pnl_PrivacyPolicy?.Activate();
                break;
            case 10:
            case 12:
                p.pnl_Annouscement?.Deactivate();
                break;
            case 11:
                p.pnl_Annouscement?.Deactivate();
                p.pnl_PrivacyPolicy?.Activate();
                break;
            case 13:
                p.pnl_PrivacyPolicy?.Deactivate();
                break;
        }
    }

    public void FncSoundHandler()
    {
        // The switch starts from the scene's value, not the stored one.
        GameOptions.Of(Host).SetSound(!IsClick);
    }

    private static void Trigger(SceneObject? panel, string trigger) =>
        panel?.FindComponent<AnimationController>()?.RaiseTrigger(trigger);
}
