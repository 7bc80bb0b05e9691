using System.Collections.Frozen;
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

    /// <summary>The game's own page in the store, from the links file; empty hides "Rate us".</summary>
    public string GamePageUrl => StoreLinks.Of(Host).GamePage ?? "";

    /// <summary>The developer's page in the store, from the links file; empty hides "More games".</summary>
    public string DeveloperPageUrl => StoreLinks.Of(Host).DeveloperPage ?? "";

    // Each menu button is one call on the menu controller, the same the back key makes.
    private static readonly FrozenDictionary<string, Action<MenuHandler>> ButtonActions = new Dictionary<string, Action<MenuHandler>>(StringComparer.Ordinal)
    {
        ["Btn_Play"] = m => m.OpenShop(),
        ["Btn_BackLvls"] = m => m.BackFromLevels(),
        ["Btn_Exit"] = m => m.AskToQuit(),
        ["Btn_RateUs"] = m => m.RateUs(),
        ["Btn_MoreGames"] = m => m.MoreGames(),
        ["Btn_No"] = m => m.StayInGame(),
        ["Btn_Yes"] = m => m.QuitGame(),
        ["Btn_CarBack"] = m => m.BackFromShop(),
        ["Btn_CarNext"] = m => m.OpenLevels(),
        ["Btn_PrivacyPolicy"] = m => m.OpenPrivacy(),
        ["Btn_Agree"] = m => m.CloseAnnouncement(),
        ["Btn_Read"] = m => m.ReadPrivacy(),
        ["Btn_DisAgree"] = m => m.CloseAnnouncement(),
        ["Btn_PrivacyExit"] = m => m.ClosePrivacy(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        Scene!.Register(this);
        Scene.Register<IMenuBack>(this);
        FncGetChilds();
        HideUnlinkedButtons();
        // The gun shop's cards measure the guns from the player's template: read with the menu, not at the first click of Play.
        if (Host.Assets.TemplateExists("player")) _ = Host.Assets.GetTemplate("player");
        // Back at the menu, the day's hunt is over: a level played from here is a plain one.
        DailyRecording.Of(Host).Leave();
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
        if (Open(p.pnl_Quit)) BackBy(StayInGame);
        else if (Open(p.pnl_PrivacyPolicy)) BackBy(ClosePrivacy);
        else if (Open(p.pnl_Annouscement)) BackBy(CloseAnnouncement);
        else if (Open(p.pnl_LevelSelection)) BackBy(BackFromLevels);
        else if (Open(p.pnl_CarSelection)) BackBy(BackFromShop);
        else if (Open(p.pnl_MainMenu)) p.pnl_Quit?.Activate();
    }

    private static bool Open([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? panel) => panel is { IsActiveInScene: true };

    // The panel's own back button makes the same call, with the same click sound.
    private void BackBy(Action back)
    {
        back();
        Scene!.FindComponent<AudioHandler>()?.FncPlayBtnSound();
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
        if (name is not null && ButtonActions.TryGetValue(name, out var action)) action(this);
    }

    /// <summary>Play: the gun shop, the main panel sliding away.</summary>
    public void OpenShop()
    {
        clsPanels.pnl_CarSelection?.Activate();
        Trigger(clsPanels.pnl_MainMenu, "IsPlay");
    }

    /// <summary>Back from the level list to the gun shop.</summary>
    public void BackFromLevels()
    {
        clsPanels.pnl_CarSelection?.Activate();
        Trigger(clsPanels.pnl_LevelSelection, "IsLevelBack");
    }

    /// <summary>Exit: the main panel gives way to the quit dialog.</summary>
    public void AskToQuit()
    {
        clsPanels.pnl_MainMenu?.Deactivate();
        clsPanels.pnl_Quit?.Activate();
    }

    public void RateUs() => OpenPage(GamePageUrl);

    public void MoreGames() => OpenPage(DeveloperPageUrl);

    private void OpenPage(string url)
    {
        if (url.Length > 0) PlatformServices.Of(Host).OpenUrl(url);
    }

    // A store button with no address goes; the buttons left in its row close up around the row's middle.
    private void HideUnlinkedButtons()
    {
        var rows = new HashSet<SceneObject>();
        foreach (var (name, url) in new[] { ("Btn_RateUs", GamePageUrl), ("Btn_MoreGames", DeveloperPageUrl) })
        {
            if (url.Length > 0) continue;
            foreach (var button in Scene!.FindComponents<UiButton>(includeInactive: true).Where(b => b.Owner.Name == name).ToList())
            {
                button.Owner.Deactivate();
                if (button.Owner.Parent is { } row) rows.Add(row);
            }
        }
        foreach (var row in rows) CloseUp(row);
    }

    private static void CloseUp(SceneObject row)
    {
        var all = row.Children.Select(c => (Obj: c, Rect: c.FindComponent<UiRect>())).Where(c => c.Rect is not null).OrderBy(c => c.Rect!.AnchoredPosition.X).ToList();
        if (all.Count < 2) return;
        // The row's own step between neighbours, from the file's positions.
        float step = (all[^1].Rect!.AnchoredPosition.X - all[0].Rect!.AnchoredPosition.X) / (all.Count - 1);
        float middle = (all[^1].Rect!.AnchoredPosition.X + all[0].Rect!.AnchoredPosition.X) / 2f;
        var shown = all.Where(c => c.Obj.IsActivated).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var rect = shown[i].Rect!;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = middle + (i - (shown.Count - 1) / 2f) * step };
        }
    }

    /// <summary>The quit dialog's no: back to the main panel.</summary>
    public void StayInGame()
    {
        clsPanels.pnl_MainMenu?.Activate();
        clsPanels.pnl_Quit?.Deactivate();
    }

    public void QuitGame() => PlatformServices.Of(Host).Quit();

    /// <summary>Back from the gun shop to the main panel.</summary>
    public void BackFromShop()
    {
        clsPanels.pnl_CarSelection?.Deactivate();
        clsPanels.pnl_MainMenu?.Activate();
    }

    /// <summary>From the gun shop on to the level list.</summary>
    public void OpenLevels()
    {
        clsPanels.pnl_CarSelection?.Deactivate();
        clsPanels.pnl_LevelSelection?.Activate();
    }

    public void OpenPrivacy()
    {
        if (clsPanels.pnl_PrivacyPolicy is { IsActiveInScene: true }) return;
        clsPanels.pnl_PrivacyPolicy?.Activate();
    }

    /// <summary>The first-run announcement put away, agreed or not (the choice is stored when it shows).</summary>
    public void CloseAnnouncement() => clsPanels.pnl_Annouscement?.Deactivate();

    /// <summary>The announcement's read: the privacy text in its place.</summary>
    public void ReadPrivacy()
    {
        clsPanels.pnl_Annouscement?.Deactivate();
        clsPanels.pnl_PrivacyPolicy?.Activate();
    }

    public void ClosePrivacy() => clsPanels.pnl_PrivacyPolicy?.Deactivate();

    public void FncSoundHandler()
    {
        // The switch starts from the scene's value, not the stored one.
        GameOptions.Of(Host).SetSound(!IsClick);
    }

    private static void Trigger(SceneObject? panel, string trigger) =>
        panel?.FindComponent<AnimationController>()?.RaiseTrigger(trigger);
}
