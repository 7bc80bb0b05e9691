/*
 * Checks the level list: which levels are open, which one is chosen and how playing it starts.
 * Many tests make a MenuWorld with a stored unlock number, open the list and press its buttons;
 * others reach the same list from a level's result. Stored level numbers count from 0 and names
 * from 1, so a stored 2 is Level3. The choice lives in Prefs.CurrentLevel and in the list's
 * Curr_LevelName, and the play button loads it about three seconds later, which is why tests let
 * time run on after pressing it.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Index i holds the button of level i + 1, so LevelButtons[3] is Btn_Level4.
    /// </summary>
    private static readonly string[] LevelButtons = Enumerable.Range(1, 24).Select(n => "Btn_Level" + n).ToArray();

    /// <summary>
    /// unlocked is the index of the highest open level, so 0 opens Level1 alone and 23 opens all
    /// 24.
    /// </summary>
    private static Dictionary<string, int> Stored(int unlocked) => new() { [Prefs.PrivacyAgree] = 1, [Prefs.UnlockLevel] = unlocked };

    private static ButtonHandler Level(MenuWorld w, int i) => w.Button(LevelButtons[i]).FindComponent<ButtonHandler>()!;

    /// <summary>
    /// Read from the image on the button itself, which the list colours to mark the choice.
    /// </summary>
    private static Color Tint(ButtonHandler b) => b.FindComponent<UiImage>()!.Color;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void OpeningTheListUnlocksUpToTheStoredLevelAndChoosesIt(int unlocked)
    {
        using var w = new MenuWorld(stored: Stored(unlocked));
        // Put to 0 first, so that for the higher rows the value checked at the end must have been
        // written by opening the list.
        w.Stored.SetInt(Prefs.CurrentLevel, 0);
        w.OpenLevels();
        var list = w.Panels.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
        Assert.Equal(LevelButtons.Length, list.Levels.Length);
        for (int i = 0; i < LevelButtons.Length; i++)
        {
            var b = Level(w, i);
            Assert.Equal(i, b.ButtonId);
            Assert.Equal("Level" + (i + 1), b.LevelName);
            // The bound is inclusive: with 1 stored, indexes 0 and 1 can be pressed, and from 2 on
            // the lock shows.
            Assert.Equal(i <= unlocked, b.Btn!.Interactable);
            Assert.Equal(i > unlocked, b.LockImage!.IsActivated);
            Assert.Equal("Lock", b.LockImage.Name);
            if (i == unlocked) Assert.Equal(ButtonHandler.Chosen, Tint(b));
        }
        Assert.Equal(unlocked, w.Get(Prefs.CurrentLevel));
        // Opening the list chooses a level but leaves the play button hidden until a level is
        // pressed or chosen after a win.
        Assert.False(list.Btn_PlayGame!.IsActivated);
    }

    [Fact]
    public void PressingALevelChoosesItAndALockedOneDoesNothing()
    {
        using var w = new MenuWorld(stored: Stored(2));
        w.OpenLevels();
        var list = w.Panels.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;

        w.Button("Btn_Level4").Click(); // locked: not even the handler runs
        Level(w, 3).FncOnButtonClick(); // and called directly it still refuses
        Assert.Equal(2, w.Get(Prefs.CurrentLevel));
        Assert.False(list.Btn_PlayGame!.IsActivated);

        w.Tap("Btn_Level2");
        Assert.Equal(1, w.Get(Prefs.CurrentLevel));
        Assert.Equal("Level2", list.Curr_LevelName);
        Assert.True(list.Btn_PlayGame.IsActivated);
        // The whole list is checked, because the new choice must also take the tint off the level
        // chosen on opening.
        for (int i = 0; i < LevelButtons.Length; i++)
            Assert.Equal(i == 1 ? ButtonHandler.Chosen : ButtonHandler.Untinted, Tint(Level(w, i)));

        // Closed and opened again: the play button hides and the highest level is chosen anew.
        w.Tap("Btn_BackLvls");
        w.Seconds(0.3f);
        w.Tap("Btn_CarNext");
        Assert.False(list.Btn_PlayGame.IsActivated);
        // The highest open index, 2, replaces the 1 that was pressed before the list was closed.
        Assert.Equal(2, w.Get(Prefs.CurrentLevel));
        Assert.Equal(ButtonHandler.Chosen, Tint(Level(w, 2)));
    }

    [Fact]
    public void AfterAWinEnterPressesNextWhichChoosesTheNextLevelWithTheFocusOnPlaySoOneMoreEnterStartsIt()
    {
        using var won = new WonLevel("Level1", new() { [Prefs.PrivacyAgree] = 1 });
        var list = won.Gm.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
        var focus = new UiFocus();
        focus.Validate(won.Scene);                       // as the window looks every frame
        Assert.Equal("Btn_NextLevel", focus.Focused?.Owner.Name);
        Assert.True(focus.Click(won.Scene));             // Enter on the result
        // The click has changed which buttons are on screen, so the focus must be settled again
        // before it is read.
        focus.Validate(won.Scene);
        Assert.Equal(1, won.Host.Settings.GetInt(Prefs.CurrentLevel));
        Assert.Equal("Level2", list.Curr_LevelName);
        Assert.Equal(ButtonHandler.Chosen, list.Levels[1].FindComponent<UiImage>()!.Color);
        Assert.Equal(ButtonHandler.Untinted, list.Levels[0].FindComponent<UiImage>()!.Color);
        Assert.True(list.Btn_PlayGame!.IsActiveInScene);
        Assert.Equal("Btn_PlayGame", focus.Focused?.Owner.Name);
        won.Runner.Run(1);
        Assert.True(focus.Click(won.Scene));             // Enter
        // A little more than the three seconds between pressing play and the load.
        won.Runner.RunSeconds(3.2f);
        Assert.Equal("Level2", won.Host.Scene!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoHouseCardCoversTheResultItWaitsForTheNextLevelsLoadingAndTheSettingTurnsItOff(bool cards)
    {
        // The level is online, so that a missing card is due to the rule under test and not to the
        // lack of a network.
        using var won = new WonLevel("Level1", new() { [Prefs.PrivacyAgree] = 1 }, NetworkReach.LocalNetwork);
        Wingshot.Game.Options.GameOptions.Of(won.Host).Set(Wingshot.Game.Options.OptionRules.HouseCards, cards);
        bool covered = false;
        // The state is looked at in each of the 300 frames, and |= keeps the memory of a card that
        // came and went between the first and the last.
        won.Runner.Run(50 * 6, (_, h) => covered |= h.Scene!.FindComponent<Wingshot.Game.Ads.AdCard>() is not null || won.Gm.pnl_adsBreak!.IsActiveInScene);
        Assert.False(covered, "a card or the ad-break notice came up over the result");
        Assert.True(won.Gm.pnl_Complete!.IsActiveInScene);

        won.Button("Btn_NextLevel").Click();
        won.Runner.Run(1);
        Assert.Null(won.Scene.FindComponent<Wingshot.Game.Ads.AdCard>()); // nor over the list
        won.Button("Btn_PlayGame").Click();
        // The notice comes up at the press and the card about a second later. The level loads at
        // about 3.2 seconds in both rows, so cards must not make the wait longer.
        Assert.Equal(cards, won.Gm.pnl_adsBreak!.IsActiveInScene);
        won.Runner.RunSeconds(1.1f);
        Assert.Equal(cards, won.Scene.FindComponent<Wingshot.Game.Ads.AdCard>() is not null);
        won.Runner.RunSeconds(2.1f);
        Assert.Equal("Level2", won.Host.Scene!.Name);
    }

    [Theory]
    [InlineData("Level1", 1, 1, 0)]
    [InlineData("Level1", 6, 1, 0)]     // a level played again: the one after it, not the newest
    [InlineData("Level4", 4, 4, 1)]     // the next world turns up
    [InlineData("Level3", 1, 1, 0)]     // the next still locked: the newest open level
    [InlineData("Level24", 23, 23, 5)]  // nothing after the last
    public void TheLevelAfterAWinIsChosenOnItsOwnWorld(string won, int unlocked, int chosen, int page)
    {
        using var w = new MenuWorld(stored: Stored(unlocked));
        w.OpenLevels();
        var list = w.Panels.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
        // The next level is taken if it is open. After Level3 that would be index 3, but with 1
        // stored it is locked, so the choice falls back to 1. After Level24 there is no next, and
        // 23 stays.
        list.FncChooseAfter(won);
        Assert.Equal(chosen, w.Get(Prefs.CurrentLevel));
        Assert.Equal("Level" + (chosen + 1), list.Curr_LevelName);
        // A world holds four levels, so index 4 is on page 4 / 4 = 1 and index 23 on page 5.
        Assert.Equal(page, list.Owner.FindComponentBelow<LevelPages>()!.Page);
        // The play button must be open to a press at once, without a level being pressed first.
        Assert.Contains("Btn_PlayGame", Reachable(w));
    }

    [Fact]
    public void TheListOpensWithTheFocusOnTheChosenLevelAndPressingItPutsTheFocusOnPlay()
    {
        using var w = new MenuWorld(stored: Stored(2));
        w.OpenLevels();
        var focus = new UiFocus();
        focus.Validate(w.Scene);
        Assert.Equal("Btn_Level3", focus.Focused?.Owner.Name);
        Assert.True(focus.Click(w.Scene));
        focus.Validate(w.Scene);
        Assert.Equal("Btn_PlayGame", focus.Focused?.Owner.Name);
        Assert.True(focus.Click(w.Scene));
        w.Seconds(3.2f);
        Assert.Equal("Level3", w.Host.Scene!.Name);
    }

    [Theory]
    [InlineData(2, "Btn_Level4", "Win Level 3 to\nopen Level 4")]
    [InlineData(0, "Btn_Level4", "Win Levels 1 to 3\nto open Level 4")]
    [InlineData(1, "Btn_Level4", "Win Levels 2 and 3\nto open Level 4")]
    public void ALockedLevelSaysWhatOpensItUntilAnOpenOneIsPressed(int unlocked, string button, string said)
    {
        // The newest open level is not won yet, so it belongs to the list of wins needed: with 1
        // stored that is Level 2, and Level 3 comes before Level 4 opens.
        using var w = new MenuWorld(stored: Stored(unlocked));
        w.OpenLevels();
        var hint = w.Obj("MenuCanvas/pnl_LevelSelection/Card/Hint").FindComponent<UiText>()!;
        // Kept so that the later check holds whatever the scene's own hint says.
        string before = hint.Text;
        w.Tap(button);
        Assert.Equal(said, hint.Text);
        // Pressing a locked level changes the hint but must leave the choice alone.
        Assert.Equal(unlocked, w.Get(Prefs.CurrentLevel));
        w.Tap("Btn_Level1");
        Assert.Equal(before, hint.Text);
    }

    [Theory]
    [InlineData(NetworkReach.LocalNetwork, true)]
    [InlineData(NetworkReach.MobileData, true)]
    [InlineData(NetworkReach.None, false)]
    public void PlayLoadsTheChosenLevelThreeSecondsLaterAfterAnAdBreakWhenOnline(NetworkReach reach, bool adBreak)
    {
        using var w = new MenuWorld(stored: Stored(1), reach: reach);
        w.OpenLevels();
        w.Tap("Btn_Level1");
        var notice = w.Panels.pnl_adsBreak!;
        w.Button("Btn_PlayGame").Click();
        Assert.Equal(adBreak, notice.IsActivated);
        Assert.True(w.Panels.pnl_Loading!.IsActivated);
        // The checks sit on either side of two moments. At 0.9 seconds no ad is asked for and at
        // 1.1 it is; at 2.9 the menu is still up and at 3.1 the level is loaded. Offline the ad is
        // missing but the wait is the same.
        w.Seconds(0.9f);
        Assert.Empty(w.Ads.Calls);
        w.Seconds(0.2f);
        Assert.False(notice.IsActivated);
        Assert.Equal(adBreak ? ["show interstitial_MM"] : [], w.Ads.Calls);
        w.Seconds(1.8f);
        Assert.Equal("MainMenu", w.Host.Scene!.Name);
        w.Seconds(0.2f);
        Assert.Equal("Level1", w.Host.Scene!.Name);
    }

    [Fact]
    public void TheCounterOperationsOpenOnlyTheCountedButtonAndStayInsideTheList()
    {
        using var w = new MenuWorld(stored: Stored(0));
        w.OpenLevels();
        var list = w.Panels.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
        int last = LevelButtons.Length - 1;
        // Two steps more than there are levels, so the counter has to stop at the last index, 23,
        // and not run past the list.
        for (int i = 0; i < LevelButtons.Length + 2; i++) list.FncIncrease();
        Assert.Equal(last, list.CurrentLevel);
        Assert.Equal(last, w.Get(Prefs.CurrentLevel));

        list.FncLevelsUnlocking();
        // The counted button is the one left open; even Level1, which was open when the list was
        // shown, is closed again.
        Assert.Equal(LevelButtons.Select((_, i) => i == last), list.Levels.Select(l => l.FindComponent<UiButton>()!.Interactable));
        Assert.Equal(ButtonHandler.Chosen, list.Levels[last].FindComponent<UiImage>()!.Color);

        // With the stored level moved back to 1, the last button can still be pressed but loses
        // the chosen colour and is tinted as lying ahead.
        w.Stored.SetInt(Prefs.CurrentLevel, 1);
        list.FncLevelsUnlocking();
        Assert.True(list.Levels[last].FindComponent<UiButton>()!.Interactable);
        Assert.Equal(LevelsHandler.Ahead, list.Levels[last].FindComponent<UiImage>()!.Color);
    }
    [Fact]
    public void InALevelTheSameListLoadsTheChosenLevelWithoutAnAdBreak()
    {
        // The host gets a settings file of its own, and the finally block deletes it even when a
        // check fails.
        var path = MenuWorld.TempSettings();
        try
        {
            var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 5, SettingsPath = path });
            var ads = new RecordingAds();
            // The network is up, so the missing ad break at the end cannot be put down to being
            // offline.
            PlatformServices.Of(host).Network = new FixedNetworkStatus(NetworkReach.LocalNetwork);
            PlatformServices.Of(host).Ads = ads;
            host.Settings.SetInt(Prefs.UnlockLevel, 1);
            var scene = host.LoadSceneNow("Level1");
            var run = new HeadlessHost(host, MenuWorld.Step);
            run.Run(2);
            // Calls made while the level came up are dropped, so the last check sees only what the
            // list and the play button cause.
            ads.Calls.Clear();
            var gm = GameManager.Instance(scene)!;
            // More than one button may carry the name, so the one active in the scene is taken;
            // First throws if there is none.
            UiButton Find(string name) => scene.FindComponents<UiButton>(true).First(b => b.Owner.Name == name && b.Owner.IsActiveInScene);

            // The result panel is shown directly instead of playing the level, and the unlock a
            // win would bring was stored above.
            gm.pnl_Complete!.Activate();
            Find("Btn_NextLevel").Click();
            var list = gm.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
            Assert.True(list.Owner.IsActivated);
            Assert.Equal(LevelButtons.Select((_, i) => i <= 1), list.Levels.Select(l => l.FindComponent<UiButton>()!.Interactable));
            // The list in a level must use that level's own loading panel, or pressing play would
            // show nothing.
            Assert.Same(gm.pnl_Loading, list.pnl_Loading);

            Find("Btn_Level2").Click();
            Find("Btn_PlayGame").Click();
            Assert.True(gm.pnl_Loading!.IsActivated);
            Assert.False(gm.pnl_adsBreak!.IsActivated);
            run.RunSeconds(2.9f);
            Assert.Equal("Level1", host.Scene!.Name);
            run.RunSeconds(0.2f);
            Assert.Equal("Level2", host.Scene!.Name);
            Assert.DoesNotContain(ads.Calls, c => c.StartsWith("show"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Names the buttons a pointer would really hit. For each one that can be pressed it casts at
    /// the centre and climbs from the object hit through its parents. A hit on the button's own
    /// label leads up to the button and counts; a hit on something lying over it leads elsewhere,
    /// and the button is left out.
    /// </summary>
    private static List<string> Reachable(MenuWorld w)
    {
        var ui = w.Scene.GetSystem<UiSystem>();
        var names = new List<string>();
        foreach (var b in w.Scene.FindComponents<UiButton>())
            for (var o = b.IsInteractable ? ui.Raycast(b.ScreenRect.Center) : null; o is not null; o = o.Parent)
                if (o == b.Owner)
                {
                    names.Add(b.Owner.Name);
                    break;
                }
        return names;
    }

    [Fact]
    public void EveryLevelIsReachedThroughThePointerOneWorldAtATime()
    {
        using var w = new MenuWorld(stored: Stored(23));
        w.OpenLevels();
        var list = w.Panels.pnl_LevelSelection!.FindComponent<LevelsHandler>()!;
        var pages = list.Owner.FindComponentBelow<LevelPages>()!;
        // It opens on the world of the newest open level.
        Assert.Equal(5, pages.Page);
        // The last page has no world after it, so the button for the next one must be out of
        // reach; the first page is checked the same way below.
        Assert.Equal("Mountain Pass", pages.txt_World!.Text);
        Assert.DoesNotContain("Btn_NextWorld", Reachable(w));
        for (int i = 0; i < 5; i++) w.Tap("Btn_PrevWorld");
        Assert.Equal(("Morning Lake", "World 1 of 6"), (pages.txt_World.Text, pages.txt_Page!.Text));
        Assert.DoesNotContain("Btn_PrevWorld", Reachable(w));

        for (int n = 1; n <= 24; n++)
        {
            // Whole-number division puts levels 1 to 4 in world 0, level 5 in world (5 - 1) / 4 =
            // 1 and level 24 in world 5.
            int world = (n - 1) / 4;
            while (pages.Page < world) w.Tap("Btn_NextWorld");
            var levels = Reachable(w).Where(b => b.StartsWith("Btn_Level", StringComparison.Ordinal)).Order().ToList();
            // Both sides are sorted as text, where Btn_Level10 comes before Btn_Level9, so the
            // order agrees even in the world where the numbers reach two digits.
            Assert.Equal(Enumerable.Range(world * 4 + 1, 4).Select(k => "Btn_Level" + k).Order(), levels);
            w.Tap("Btn_Level" + n);
            Assert.Equal("Level" + n, list.Curr_LevelName);
            Assert.Equal(n - 1, w.Get(Prefs.CurrentLevel));
            Assert.Contains("Btn_PlayGame", Reachable(w));
        }
        Assert.Equal("Mountain Pass", pages.txt_World.Text);

        // A level chosen in one world stays ready to play while the player looks through the others.
        w.Tap("Btn_PrevWorld");
        Assert.Contains("Btn_PlayGame", Reachable(w));
        w.Button("Btn_PlayGame").Click();
        w.Seconds(3.2f);
        Assert.Equal("Level24", w.Host.Scene!.Name);
    }

    [Theory]
    [InlineData(-300f, 1)]
    [InlineData(300f, 0)]
    [InlineData(-30f, 0)]
    public void ASwipeAcrossTheCardTurnsToTheNextOrThePreviousWorld(float dx, int page)
    {
        // The list opens on page 0. A swipe of 300 to the left turns to page 1, one to the right
        // finds no world before the first, and one of 30 is too short to turn anything.
        using var w = new MenuWorld(stored: Stored(0));
        w.OpenLevels();
        var pages = w.Panels.pnl_LevelSelection!.FindComponentBelow<LevelPages>()!;
        // The swipe begins on a level's button, so a drag that starts on a button must still turn
        // the page.
        var at = w.Button("Btn_Level2").ScreenRect.Center;
        var input = (TouchInput)w.Host.Input;
        input.SetPointer(TouchInput.MouseId, at, true);
        w.Runner.Run(1);
        for (int i = 1; i <= 6; i++)
        {
            // Six moves with a frame after each, 50 at a time for a swipe of 300. The steady 4 on
            // the other axis makes the path slightly crooked, as a finger's is.
            input.SetPointer(TouchInput.MouseId, at + new System.Numerics.Vector2(dx * i / 6f, 4f), true);
            w.Runner.Run(1);
        }
        input.SetPointer(TouchInput.MouseId, at + new System.Numerics.Vector2(dx, 4f), false);
        w.Runner.Run(1);
        Assert.Equal(page, pages.Page);
    }
}
