using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Menus;

/// <summary>
/// The pad's focus and the mouse reach a button only where a pointer at its centre hits it, so
/// on every screen of the menu exactly the buttons of the top panel must be hit there.
/// </summary>
public class MenuReachTests
{
    private static List<string> Reachable(MenuWorld w)
    {
        var ui = w.Scene.GetSystem<UiSystem>();
        var names = new List<string>();
        foreach (var b in w.Scene.FindComponents<UiButton>())
        {
            if (!b.IsInteractable) continue;
            for (var o = ui.Raycast(b.ScreenRect.Center); o is not null; o = o.Parent)
                if (o == b.Owner)
                {
                    names.Add(b.Owner.Name);
                    break;
                }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void EachScreenOffersExactlyItsOwnButtons()
    {
        using var w = new MenuWorld(stored: new() { [Prefs.UnlockLevel] = 1 });
        Assert.Equal(["Btn_Agree", "Btn_DisAgree", "Btn_Read"], Reachable(w));
        w.Tap("Btn_Agree");
        Assert.Equal(["Btn_Continue", "Btn_Daily", "Btn_Exit", "Btn_MoreGames", "Btn_Play", "Btn_PrivacyPolicy", "Btn_RateUs", "Btn_Settings", "Btn_Sound", "Btn_Stats", "Btn_Trophies"], Reachable(w));

        w.Tap("Btn_Play");
        w.Seconds(0.3f);
        Assert.Equal(["Btn_CarBack", "Btn_CarNext", "Btn_Next"], Reachable(w));
        w.Tap("Btn_Next");
        Assert.Equal(["Btn_CarBack", "Btn_Next", "Btn_Previous"], Reachable(w)); // no points: Buy is greyed
        w.Tap("Btn_Previous");

        w.Tap("Btn_CarNext");
        Assert.Equal(["Btn_BackLvls", "Btn_Level1", "Btn_Level2", "Btn_NextWorld"], Reachable(w));
        w.Tap("Btn_Level1");
        Assert.Equal(["Btn_BackLvls", "Btn_Level1", "Btn_Level2", "Btn_NextWorld", "Btn_PlayGame"], Reachable(w));

        w.PressBack();                             // back to the shop, then to the main panel
        w.Seconds(0.3f);
        Assert.Equal(["Btn_CarBack", "Btn_CarNext", "Btn_Next"], Reachable(w));
        w.PressBack();
        w.PressBack();                             // only there does it ask to quit, over everything
        Assert.Equal(["Btn_No", "Btn_Yes"], Reachable(w));

        w.PressBack();
        w.Tap("Btn_PrivacyPolicy");
        w.PressBack();
        Assert.Equal(["Btn_Continue", "Btn_Daily", "Btn_Exit", "Btn_MoreGames", "Btn_Play", "Btn_PrivacyPolicy", "Btn_RateUs", "Btn_Settings", "Btn_Sound", "Btn_Stats", "Btn_Trophies"], Reachable(w));

        w.Tap("Btn_Stats");                        // the statistics page stands in for the main panel
        Assert.Equal(["Btn_StatsBack"], Reachable(w));
        w.PressBack();                             // and the back key closes it without asking to quit
        Assert.Equal(["Btn_Continue", "Btn_Daily", "Btn_Exit", "Btn_MoreGames", "Btn_Play", "Btn_PrivacyPolicy", "Btn_RateUs", "Btn_Settings", "Btn_Sound", "Btn_Stats", "Btn_Trophies"], Reachable(w));
        w.Tap("Btn_Stats");
        w.Tap("Btn_StatsBack");
        Assert.Equal(["Btn_Continue", "Btn_Daily", "Btn_Exit", "Btn_MoreGames", "Btn_Play", "Btn_PrivacyPolicy", "Btn_RateUs", "Btn_Settings", "Btn_Sound", "Btn_Stats", "Btn_Trophies"], Reachable(w));

        w.Tap("Btn_Trophies");                     // the trophy book, at its first page: no way back a page
        Assert.Equal(["Btn_NextPage", "Btn_TrophiesBack"], Reachable(w));
        w.Tap("Btn_NextPage");
        Assert.Equal(["Btn_NextPage", "Btn_PrevPage", "Btn_TrophiesBack"], Reachable(w));
        w.PressBack();
        Assert.Equal(["Btn_Continue", "Btn_Daily", "Btn_Exit", "Btn_MoreGames", "Btn_Play", "Btn_PrivacyPolicy", "Btn_RateUs", "Btn_Settings", "Btn_Sound", "Btn_Stats", "Btn_Trophies"], Reachable(w));
        w.Tap("Btn_Daily");                        // no run of the day yet: nothing to watch
        Assert.Equal(["Btn_DailyBack", "Btn_DailyPlay"], Reachable(w));
        w.Tap("Btn_DailyBack");
        Assert.Equal(["Btn_Continue", "Btn_Daily", "Btn_Exit", "Btn_MoreGames", "Btn_Play", "Btn_PrivacyPolicy", "Btn_RateUs", "Btn_Settings", "Btn_Sound", "Btn_Stats", "Btn_Trophies"], Reachable(w));
    }
}
