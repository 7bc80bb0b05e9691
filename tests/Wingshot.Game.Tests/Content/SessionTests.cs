using Wingshot.Engine;
using Wingshot.Game.Options;

namespace Wingshot.Game.Tests.Content;

/// <summary>
/// Levels played again and again in one run, through the buttons a player uses: every way back
/// into a level builds a new scene, and shots into it must only ever touch that scene.
/// </summary>
public class SessionTests
{
    // The first of each world, the second level and the last: the list turns between worlds.
    private static readonly string[] Levels = ["Level1", "Level2", "Level5", "Level9", "Level13", "Level17", "Level21", "Level24"];

    private static void Hunt(Session s)
    {
        s.ShootTheGround();
        s.ShootABird();
        s.ShootTheGround();
        s.AssertPoolIsThisScenes();
    }

    private static void PlayFromList(Session s, string level)
    {
        s.PressLevel(level);
        s.Press("Btn_PlayGame");
        s.WaitForPlay(level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ALevelPlaysAgainThroughEveryButtonThatLeadsBackIntoIt(int index)
    {
        string level = Levels[index], next = Levels[Math.Min(index + 1, Levels.Length - 1)];
        var s = new Session(level);
        s.Host.Settings.SetInt(Prefs.UnlockLevel, 23);
        s.Host.Settings.SetInt(Prefs.PrivacyAgree, 1);
        s.WaitForPlay(level);
        Hunt(s);

        s.Press("Btn_Paused");
        s.Press("Btn_Restart");
        s.WaitForPlay(level);
        Hunt(s);

        s.LoseOnTime();
        s.Press("Btn_Restart");
        s.WaitForPlay(level);
        Hunt(s);

        s.Win();
        s.Press("Btn_NextLevel");
        PlayFromList(s, next);
        Hunt(s);

        s.Press("Btn_Paused");
        s.Press("Btn_MainMenu");
        s.Press("Btn_Play");
        s.Press("Btn_CarNext");
        PlayFromList(s, level);
        Hunt(s);
    }

    [Fact]
    public void AHuntsPointsReachTheDiskWhenPlayStopsRatherThanWithEachKill()
    {
        var s = new Session("Level1");
        s.WaitForPlay("Level1");
        int Stored() => new StoredSettings(s.Host.Settings.FilePath).GetInt(Prefs.Score);
        int Held() => s.Host.Settings.GetInt(Prefs.Score);
        int before = Stored();

        s.ShootABird();
        Assert.True(Held() > before);
        Assert.Equal(before, Stored());
        s.Press("Btn_Paused");
        Assert.Equal(Held(), Stored());

        s.Press("Btn_Resume");
        s.ShootABird();
        Assert.NotEqual(Held(), Stored());
        s.Host.LoadSceneNow("Level1"); // left without a button: the switch saves
        Assert.Equal(Held(), Stored());

        s.WaitForPlay("Level1");
        s.ShootABird();
        Assert.NotEqual(Held(), Stored());
        int ShotsStored() => new StoredSettings(s.Host.Settings.FilePath).GetInt(Prefs.StatShots);
        int shotsBefore = ShotsStored(), shots = s.Gm.ShotsFired;
        s.Host.Shutdown(); // the window closed mid-hunt
        Assert.Equal(Held(), Stored());
        Assert.Equal(shotsBefore + shots, ShotsStored());
    }

    [Fact]
    public void AFirstRunPlaysTheFirstWorldInOrderIntoTheSecondThenBuysAGun()
    {
        // Every level is won by the demo hunter in the hunt tests; five in a row here cross a world.
        string[] first = ["Level1", "Level2", "Level3", "Level4", "Level5"];
        var s = new Session("MainMenu");
        s.Press("Btn_Agree"); // the privacy notice of a first run
        s.Press("Btn_Play");
        s.Press("Btn_CarNext");
        PlayFromList(s, first[0]);
        for (int i = 0; i < first.Length; i++)
        {
            s.Win();
            Assert.Equal(i + 1, s.Host.Settings.GetInt(Prefs.UnlockLevel));
            if (i + 1 == first.Length) break;
            s.Press("Btn_NextLevel");
            PlayFromList(s, first[i + 1]);
        }
        int points = s.Host.Settings.GetInt(Prefs.Score);
        Assert.True(points > 0);

        s.Press("Btn_MainMenu");
        s.Press("Btn_Play");
        s.Press("Btn_Next"); // the rifle
        s.Press("Btn_Equip");
        Assert.True(s.Host.Settings.GetInt(Prefs.Score) < points, "the rifle was not bought");
        s.Press("Btn_CarBack");
        s.Press("Btn_Play");
    }

    [Fact]
    public void AfterTwentyLoadsThePoolHoldsOnlyItsOwnScenesCopies()
    {
        var s = new Session("Level5");
        while (s.Loads < 20)
        {
            s.WaitForPlay("Level5");
            s.ShootTheGround();
            s.Press("Btn_Paused");
            s.Press("Btn_Restart");
        }
        s.WaitForPlay("Level5");
        s.ShootTheGround();
        s.AssertPoolIsThisScenes();
    }
}
