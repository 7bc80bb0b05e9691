/*
 * Drives the main menu as a player would and checks which panels are open, what is stored and what
 * the host was asked to do. Nearly all the tests build a MenuWorld with chosen stored values,
 * press buttons or the back key through it, and then read panels, preferences, browser or ad calls
 * back from it. Some panel changes are immediate and others finish only after a short animation,
 * so the order of taps, waits and asserts matters. One test bypasses MenuWorld and attaches a
 * MenuHandler to a hand-built object, to see what activating it does by itself.
 */
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Audio;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Reads the name of the sprite now on the sound button, so a test can tell "sound_on" from
    /// "sound_off" without looking at pixels. It throws if the button has no image or sprite.
    /// </summary>
    private static string Icon(MenuWorld w) => w.Menu.clsImages.SoundBtnImage!.Sprite!.Name;

    [Theory]
    [InlineData("Btn_Agree")]
    [InlineData("Btn_DisAgree")]
    [InlineData("Btn_Read")]
    [InlineData(null)]
    public void TheAnnouncementShowsOnTheFirstRunOnlyWhateverIsPressed(string? pressed)
    {
        // Both worlds use this one settings file, which is how the second run learns what the
        // first one stored.
        var path = MenuWorld.TempSettings();
        try
        {
            // The block form ends the first world before the second opens the same path.
            using (var first = new MenuWorld(path))
            {
                Assert.True(first.Panels.pnl_Annouscement!.IsActivated);
                // The flag is already 1 before any button is pressed. That is why the null case,
                // where the player presses nothing, also sees no announcement on the second run.
                Assert.Equal(1, first.Get(Prefs.PrivacyAgree));
                Assert.All(first.Menu.clsText.txt_Coins, t => Assert.Equal("0", t.Text));
                Assert.Equal("sound_on", Icon(first));
                // The announcement lies over the main panel and does not replace it: the panel
                // beneath is active and fully opaque.
                Assert.True(first.Panels.pnl_MainMenu!.IsActiveInScene);
                Assert.Equal(1f, first.Panels.pnl_MainMenu.FindComponent<UiCanvasGroup>()!.Alpha);
                if (pressed is not null)
                {
                    first.Tap(pressed);
                    Assert.False(first.Panels.pnl_Annouscement.IsActivated);
                    // Only Btn_Read leads on to the privacy policy; the two answers just close the
                    // announcement.
                    Assert.Equal(pressed == "Btn_Read", first.Panels.pnl_PrivacyPolicy!.IsActivated);
                }
            }
            // Scoped to the try block, so this world is disposed before the finally clause deletes
            // its file.
            using var second = new MenuWorld(path);
            Assert.False(second.Panels.pnl_Annouscement!.IsActivated);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ThePrivacyPanelOpensOnceAndCloses()
    {
        // A negative score must reach the coin texts with its sign, neither clamped to zero nor
        // hidden.
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1, [Prefs.Score] = -42 });
        Assert.All(w.Menu.clsText.txt_Coins, t => Assert.Equal("-42", t.Text));
        w.Tap("Btn_PrivacyPolicy");
        var privacy = w.Panels.pnl_PrivacyPolicy!;
        Assert.True(privacy.IsActivated);
        w.Button("Btn_PrivacyPolicy").Click(); // under the open panel: still nothing new
        Assert.True(privacy.IsActivated);
        w.Tap("Btn_PrivacyExit");
        Assert.False(privacy.IsActivated);
        Assert.True(w.Panels.pnl_MainMenu!.IsActivated);
    }

    [Fact]
    public void TheBackKeyOpensTheQuitDialogOverTheMenuAndYesQuits()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        w.PressBack();
        Assert.True(w.Panels.pnl_Quit!.IsActivated);
        Assert.True(w.Panels.pnl_MainMenu!.IsActivated);
        w.Tap("Btn_No");
        Assert.False(w.Panels.pnl_Quit.IsActivated);

        // Unlike the back key, which left the main panel active under the dialog, the exit button
        // closes the main panel as it opens the dialog.
        w.Tap("Btn_Exit");
        Assert.False(w.Panels.pnl_MainMenu.IsActivated);
        Assert.True(w.Panels.pnl_Quit.IsActivated);
        Assert.False(w.Host.QuitRequested);
        w.Tap("Btn_Yes");
        Assert.True(w.Host.QuitRequested);
    }

    [Fact]
    public void TheBackKeyStepsBackOnePanelAndAsksToQuitOnlyFromTheMainPanel()
    {
        using var w = new MenuWorld();
        var p = w.Panels;
        w.PressBack();                             // the first-run announcement: as "Not now"
        Assert.False(p.pnl_Annouscement!.IsActivated);
        Assert.False(p.pnl_Quit!.IsActivated);

        w.OpenLevels();
        w.PressBack();
        // The level panel is still leaving when the shop opens, so its closed state can be checked
        // only after this wait. The step from the shop to the main panel below needs none.
        w.Seconds(0.3f);
        Assert.True(p.pnl_CarSelection!.IsActivated);
        Assert.False(p.pnl_LevelSelection!.IsActivated);
        w.PressBack();
        Assert.True(p.pnl_MainMenu!.IsActivated);
        Assert.False(p.pnl_CarSelection.IsActivated);
        Assert.False(p.pnl_Quit.IsActivated);

        // An ad card stays until its countdown ends, then goes back to the panel under it.
        var card = w.Scene.Copy(w.Host.Assets.GetTemplate("ad-card"), default, System.Numerics.Quaternion.Identity);
        w.Runner.Run(1);
        w.PressBack();
        Assert.True(card.IsActiveInScene);
        // The same key that the card ignored a moment ago now removes it. The quit panel staying
        // shut shows that this press is spent on the card alone.
        w.Seconds(2.1f);
        w.PressBack();
        Assert.Null(w.Scene.FindComponents<Wingshot.Game.Ads.AdCard>().FirstOrDefault());
        Assert.False(p.pnl_Quit.IsActivated);

        w.PressBack();
        Assert.True(p.pnl_Quit.IsActivated);
        Assert.Same(p.pnl_Quit, p.pnl_Quit.Parent!.Children[^1]); // drawn over every other panel
        // With the dialog open, the back key answers as Btn_No does.
        w.PressBack();
        Assert.False(p.pnl_Quit.IsActivated);
        Assert.True(p.pnl_MainMenu.IsActivated);
    }

    // The switch starts "on" in the scene and is not read back from the stored value, so a
    // stored "off" takes two presses to turn on.
    [Theory]
    [InlineData(0, new[] { 1, 0 }, new[] { "sound_off", "sound_on" })]
    [InlineData(1, new[] { 1, 0 }, new[] { "sound_off", "sound_on" })]
    public void TheSoundSwitchStoresSoundAndDrivesTheMusic(int storedSound, int[] afterPress, string[] icons)
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1, [Prefs.Sound] = storedSound });
        var music = AudioHandler.Instance(w.Scene)!.ASMainMenu!;
        // The stored value is inverted: 0 means sound on, 1 means off. The icon and the music do
        // follow it at start, even though the switch does not.
        Assert.Equal(storedSound == 0 ? "sound_on" : "sound_off", Icon(w));
        Assert.Equal(storedSound == 0, music.Enabled);
        // With 1 stored, the first press writes 1 again and the icon stays "sound_off"; the second
        // writes 0 and the sound returns. With 0 stored, the same two presses turn it off and on.
        for (int i = 0; i < afterPress.Length; i++)
        {
            w.Tap("Btn_Sound");
            Assert.Equal(afterPress[i], w.Get(Prefs.Sound));
            Assert.Equal(icons[i], Icon(w));
            Assert.Equal(afterPress[i] == 0, music.Enabled);
            // The click source is silenced through its volume, whereas the music is switched
            // through Enabled.
            Assert.Equal(afterPress[i] == 0 ? 1f : 0f, AudioHandler.Instance(w.Scene)!.ASBtnSound!.Volume);
        }
    }

    [Fact]
    public void StoreLinksOpenTheirAddressesAndUnknownButtonsDoNothing()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        w.Tap("Btn_RateUs");
        w.Tap("Btn_MoreGames");
        Assert.Equal([w.Menu.GamePageUrl, w.Menu.DeveloperPageUrl], w.Browser.Opened);
        Assert.All(w.Browser.Opened, u => Assert.NotNull(BrowserOpener.Validate(u)));

        var stray = w.Scene.CreateObject("Btn_Nothing", w.Obj("MenuCanvas")).Attach<UiButton>();
        // ToList takes the snapshot now. A lazy query would be evaluated after the handler ran and
        // so be compared with itself. The stray button is added first, so both lists have the same
        // length.
        var before = w.Obj("MenuCanvas").Children.Select(c => c.IsActivated).ToList();
        w.Menu.FncUiBtnHandler(stray);
        Assert.Equal(before, w.Obj("MenuCanvas").Children.Select(c => c.IsActivated).ToList());
    }

    /// <summary>A store button without an address is hidden, and the row's other buttons close up around its middle.</summary>
    [Theory]
    [InlineData(true, true, "Btn_RateUs -375, Btn_MoreGames -125, Btn_PrivacyPolicy 125, Btn_Exit 375")]
    [InlineData(false, false, "Btn_PrivacyPolicy -125, Btn_Exit 125")]
    [InlineData(true, false, "Btn_RateUs -250, Btn_PrivacyPolicy 0, Btn_Exit 250")]
    [InlineData(false, true, "Btn_MoreGames -250, Btn_PrivacyPolicy 0, Btn_Exit 250")]
    public void StoreButtonsShowOnlyWithAnAddress(bool gamePage, bool developerPage, string row)
    {
        var links = new StoreLinks(gamePage ? MenuWorld.SampleLinks.GamePage : null, developerPage ? MenuWorld.SampleLinks.DeveloperPage : "");
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 }, links: links);
        // Shown buttons stand 250 apart, centred on 0, so the first of n is at -(n - 1) * 125:
        // four start at -375, three at -250, two at -125.
        var shown = w.Obj("MenuCanvas/pnl_MainMenu/Row").Children.Where(c => c.IsActiveInScene)
            .Select(c => $"{c.Name} {c.FindComponent<UiRect>()!.AnchoredPosition.X:0}");
        Assert.Equal(row, string.Join(", ", shown));
        // Tapped only when shown, since the button is hidden without an address.
        if (gamePage) w.Tap("Btn_RateUs");
        Assert.Equal(gamePage ? [MenuWorld.SampleLinks.GamePage!] : [], w.Browser.Opened);
    }

    /// <summary>With no browser to open the page, the player is told where it is.</summary>
    [Fact]
    public void NoBrowserLeavesANoticeWithTheAddress()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        var platform = PlatformServices.Of(w.Host);
        // No notice may be waiting beforehand, or the one read after the tap would prove nothing.
        Assert.Null(platform.TakeNotice());
        w.Browser.Works = false;
        w.Tap("Btn_MoreGames");
        var notice = platform.TakeNotice();
        Assert.NotNull(notice);
        Assert.Contains(MenuWorld.SampleLinks.DeveloperPage!, notice, StringComparison.Ordinal);
        // Taking a notice also removes it, so it is delivered once.
        Assert.Null(platform.TakeNotice());
    }

    [Fact]
    public void PlayLeadsThroughTheShopToTheLevelsAndBackAgain()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        var p = w.Panels;
        w.Tap("Btn_Play");
        Assert.True(p.pnl_CarSelection!.IsActivated);
        w.Seconds(0.3f); // the main menu plays its way out
        Assert.False(p.pnl_MainMenu!.IsActivated);

        // Going forward from the shop closes it at once, while the main panel before it and the
        // level panel on the way back need time to leave.
        w.Tap("Btn_CarNext");
        Assert.False(p.pnl_CarSelection.IsActivated);
        Assert.True(p.pnl_LevelSelection!.IsActivated);

        w.Tap("Btn_BackLvls");
        Assert.True(p.pnl_CarSelection.IsActivated);
        w.Seconds(0.3f);
        Assert.False(p.pnl_LevelSelection.IsActivated);

        w.Tap("Btn_CarBack");
        Assert.False(p.pnl_CarSelection.IsActivated);
        Assert.True(p.pnl_MainMenu.IsActivated);
        w.Tap("Btn_Play"); // the main menu is pressable again after coming back
        Assert.True(p.pnl_CarSelection.IsActivated);
    }

    /// <summary>
    /// Guns are stored by index: 0 is the shotgun, 1 the rifle. In the second row gun 2 falls back
    /// to 0 even though the rifle is owned.
    /// </summary>
    [Theory]
    [InlineData(4, 1, true, "Level 5 · Rifle", 1)]
    [InlineData(4, 2, true, "Level 5 · Shotgun", 0)]    // a locked gun left on show is not taken
    [InlineData(0, 0, false, "Level 1 · Shotgun", 0)]   // the first run
    [InlineData(24, 1, true, "Level 24 · Rifle", 1)]    // every level won: the last one
    public void ContinueStartsTheNewestOpenLevelWithTheGunInHand(int unlocked, int selected, bool rifleOwned, string caption, int gun)
    {
        using var w = new MenuWorld(stored: new()
        {
            [Prefs.PrivacyAgree] = 1,
            [Prefs.UnlockLevel] = unlocked,
            [Prefs.SelectedGunId] = selected,
            [Prefs.GunID + "Rifle"] = rifleOwned ? 1 : 0,
        });
        Assert.Equal(caption, w.Obj("MenuCanvas/pnl_MainMenu/Btn_Continue/What").FindComponent<UiText>()!.Text);
        w.Tap("Btn_Continue");
        Assert.True(w.Panels.pnl_Loading!.IsActivated);
        // Continuing writes the gun actually used back to the store, so a locked choice of 2
        // becomes 0.
        Assert.Equal(gun, w.Get(Prefs.SelectedGunId));
        // Stored levels count from 0 and scene names from 1: 4 loads "Level5", and 24 is capped to
        // 23, which loads "Level24".
        int level = Math.Min(unlocked, 23);
        Assert.Equal(level, w.Get(Prefs.CurrentLevel));
        w.Seconds(3.2f);
        Assert.Equal("Level" + (level + 1), w.Host.Scene!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContinueHasTheMenusAdBreakWhenOnlineUnlessHouseCardsAreOff(bool cards)
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 }, reach: NetworkReach.LocalNetwork);
        GameOptions.Of(w.Host).Set(OptionRules.HouseCards, cards);
        w.Tap("Btn_Continue");
        Assert.Equal(cards, w.Panels.pnl_adsBreak!.IsActivated);
        // The panel opens on the tap but the ad call is checked only after this wait, which also
        // gives an unwanted call time to appear when cards are off.
        w.Seconds(1.1f);
        Assert.Equal(cards ? ["show interstitial_MM"] : [], w.Ads.Calls);
    }

    [Fact]
    public void CreatingTheMenuShowsOnlyTheFirstFadingChildAndKeepsTheScreenAwake()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var scene = host.LoadSceneNow("Empty");
        // Stopped on purpose, so that the 1 asserted at the end can only come from the menu.
        host.Time.TimeScale = 0f;
        var menu = scene.CreateObject("Menu");
        menu.Deactivate();
        var groups = new List<UiCanvasGroup?>();
        // The third child has no canvas group. It keeps a null place in the list, so the expected
        // alphas line up with the children and show that such a child is tolerated.
        foreach (var withGroup in new[] { true, true, false, true })
        {
            var child = scene.CreateObject("Panel" + groups.Count, menu);
            groups.Add(withGroup ? child.Attach<UiCanvasGroup>() : null);
        }
        menu.Attach<MenuHandler>();
        menu.Activate();
        Assert.Equal(new float?[] { 1f, 0f, null, 0f }, groups.Select(g => g?.Alpha));
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(PlatformServices.Of(host).Display.KeepAwake);
    }

    [Fact]
    public void EveryMenuButtonClicksAndEveryHandlerNameIsKnown()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.PrivacyAgree] = 1 });
        string[] names = ["Btn_Play", "Btn_BackLvls", "Btn_Exit", "Btn_RateUs", "Btn_MoreGames", "Btn_No", "Btn_Yes", "Btn_CarBack",
            "Btn_CarNext", "Btn_PrivacyPolicy", "Btn_Agree", "Btn_Read", "Btn_DisAgree", "Btn_PrivacyExit"];
        // The settings screen's buttons are its own (it clicks for them); the one that opens it clicks as the rest do.
        var buttons = w.Scene.FindComponents<UiButton>(includeInactive: true)
            .Where(b => b.Owner.Path.StartsWith("MenuCanvas/") && b.Owner.FindComponentAbove<SettingsScreen>(true) is null).ToList();
        // Checked both ways: a button wired to the handler must have a listed name, and each
        // listed name must belong to a button aimed at this menu. Buttons on closed panels count
        // too.
        foreach (var b in buttons.Where(b => b.OnClick!.Operation == nameof(MenuHandler.FncUiBtnHandler)))
            Assert.Contains(b.Owner.Name, names);
        Assert.All(names, n => Assert.Contains(buttons, b => b.Owner.Name == n && b.OnClick!.Target == w.Menu));
        var click = nameof(AudioHandler.FncPlayBtnSound);
        Assert.All(buttons, b => Assert.Contains(b.AlsoOnClick, a => a.Operation == click && a.Target == AudioHandler.Instance(w.Scene)));

        var clickSource = AudioHandler.Instance(w.Scene)!.ASBtnSound!;
        // Compared with the count before the click, so that one press must add exactly one sound.
        int before = clickSource.OneShotCount;
        w.Button("Btn_RateUs").Click();
        Assert.Equal(before + 1, clickSource.OneShotCount);
    }
}
