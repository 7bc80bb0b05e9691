/*
 * Checks how aiming down the sights behaves over time: when the zoomed flag turns on and off, how
 * the camera's field of view and the look sensitivity follow it, and when the sights make a sound.
 * All tests but the last build a WeaponWorld, finish any setup, call GoLive, then hold or release
 * buttons and run game time before reading the state. The last test loads the real Level1 content
 * instead. Each test has a world of its own, so nothing carries over between them.
 */
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Tests.Content;
using Wingshot.Game.Tests.Weapon;

namespace Wingshot.Game.Tests.Player;

public class AimZoomTests
{
    [Theory]
    // weapon position, whether the aimed view applies
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void HoldingZoomEasesIntoTheGunsFieldOfViewAndSlowsTheLookUntilReleased(int gun, bool aims)
    {
        // Gun 0 also sets the zoomed flag, yet keeps the normal 75 degrees and the full
        // sensitivity of 4. Only the aimed gun goes to 55 degrees and 4 * 0.3 = 1.2.
        using var w = new WeaponWorld(gun: gun);
        w.GoLive();
        var camera = w.PlayerObj.Find("Camera")!.FindComponent<Camera>()!;
        w.Hold("Zoom");
        w.Seconds(0.6f);
        Assert.True(w.Player.zoomed);
        Assert.Equal(aims ? 55f : 75f, camera.FieldOfView, 0);
        Assert.Equal(aims ? 4f * 0.3f : 4f, w.Look.sensitivityAmt, 3);

        // Held longer than a tap: the release leaves the aimed view.
        w.Release("Zoom");
        w.Seconds(1f);
        Assert.False(w.Player.zoomed);
        Assert.Equal(75f, camera.FieldOfView, 0);
        Assert.Equal(4f, w.Look.sensitivityAmt, 3);
    }

    [Fact]
    public void StartingAReloadLeavesTheAimedView()
    {
        using var w = new WeaponWorld(gun: 1);
        w.GoLive();
        w.Hold("Zoom");
        w.Seconds(0.1f);
        // Letting go after 0.1 s counts as a tap, so the aimed view stays on without the button
        // and only the reload can end it below.
        w.Release("Zoom");
        w.Seconds(0.1f);
        Assert.True(w.Player.zoomed);
        w.Hold("Fire");
        w.Seconds(0.1f);
        w.Release("Fire");
        // No reload button is pressed: the reload has to follow from the shot itself.
        Assert.True(w.Runner.RunUntil(_ => w.Sights.reloading, 100));
        Assert.False(w.Player.zoomed);

        // A press during the reload is not a press.
        w.Hold("Zoom");
        w.Seconds(0.1f);
        w.Release("Zoom");
        w.Seconds(0.1f);
        // Shows that the whole tap fell inside the reload. Had the reload ended sooner, the check
        // on zoomed would prove nothing about ignored presses.
        Assert.True(w.Sights.reloading);
        Assert.False(w.Player.zoomed);
    }

    [Theory]
    // how the input behaves; each press held for the seconds given, then let go for 0.3 s;
    // zoomed after each press and after each release (T/F, in pairs)
    [InlineData(zoomType.hold, "0.1 0.6", "TF TF")]
    [InlineData(zoomType.toggle, "0.1 0.1 0.6 0.6", "TT FF TT FF")]
    [InlineData(zoomType.both, "0.1 0.1 0.6", "TT FF TF")]
    public void TheZoomModeDecidesWhatPressesAndReleasesDo(zoomType mode, string holds, string expected)
    {
        using var w = new WeaponWorld(gun: 1);
        w.Sights.zoomMode = mode;
        w.GoLive();
        var seen = new List<string>();
        foreach (var hold in holds.Split(' ').Select(float.Parse))
        {
            w.Hold("Zoom");
            w.Seconds(hold);
            // The first letter is read while the button is still down, the second 0.3 s after its
            // release. Under toggle, a first tap gives TT and the next FF; under both, a 0.6 s
            // hold gives TF because its release ends the zoom.
            string pair = w.Player.zoomed ? "T" : "F";
            w.Release("Zoom");
            w.Seconds(0.3f);
            seen.Add(pair + (w.Player.zoomed ? "T" : "F"));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    // the player's zoom choice; zoomed after a long hold and its release, then after a tap and its release
    [InlineData(0, "TF TF")]
    [InlineData(1, "TT FF")]
    [InlineData(2, "TF TT")]
    public void ThePlayersZoomChoiceOverridesTheScenesMode(int choice, string expected)
    {
        using var w = new WeaponWorld(gun: 1);
        // The scene's mode differs from choices 0 and 2, so those rows pass only if the player's
        // option wins. The row for choice 1 gives what toggle would give anyway.
        w.Sights.zoomMode = zoomType.toggle;
        GameOptions.Of(w.Host).Set(OptionRules.ZoomMode, choice);
        w.GoLive();
        var seen = new List<string>();
        foreach (var hold in new[] { 0.6f, 0.1f })
        {
            w.Hold("Zoom");
            w.Seconds(hold);
            string pair = w.Player.zoomed ? "T" : "F";
            w.Release("Zoom");
            w.Seconds(0.3f);
            seen.Add(pair + (w.Player.zoomed ? "T" : "F"));
        }
        Assert.Equal(expected, string.Join(' ', seen));
        // The stored number is the enum's own value, so reordering zoomType would change what a
        // saved choice means.
        Assert.Equal((zoomType)choice, w.Sights.zoomMode);
    }

    [Fact]
    public void TheViewEasesInTwiceAsFastAsOutAndAnyOtherChangeIsEasedBack()
    {
        using var w = new WeaponWorld(gun: 1);
        w.GoLive();
        var camera = w.PlayerObj.Find("Camera")!.FindComponent<Camera>()!;
        // A value set from outside, neither 75 nor 55, must drift back to 75 within half a second.
        camera.FieldOfView = 60f;
        w.Seconds(0.5f);
        Assert.Equal(75f, camera.FieldOfView, 0);

        // Frames from the first move to half way between 75 and 55.
        int Frames(Func<float, bool> halfWay)
        {
            float start = camera.FieldOfView;
            // Counting starts at the first frame in which the view moves, so a delay between the
            // input and the easing is left out.
            Assert.True(w.Runner.RunUntil(_ => camera.FieldOfView != start, 10));
            int n = 0;
            // The cap of 50 ends the loop if the view never gets half way. A result of 50 then
            // fails both range checks below.
            while (!halfWay(camera.FieldOfView) && n < 50)
            {
                w.Runner.Run(1);
                n++;
            }
            return n;
        }
        w.Hold("Zoom");
        int zoomIn = Frames(f => f <= 65f);
        Assert.Equal(0.09f, w.Sights.FovSmoothSpeed);
        // Lets the view settle at 55 and makes the hold longer than a tap, so that the release
        // really starts the way back.
        w.Seconds(0.6f);
        w.Release("Zoom");
        int zoomOut = Frames(f => f >= 65f);
        Assert.Equal(0.18f, w.Sights.FovSmoothSpeed);
        Assert.InRange(zoomIn, 2, 6);
        // Whole frames blur the ratio, so two frames either way are allowed: 4 frames in permits 6
        // to 10 out.
        Assert.InRange(zoomOut, 2 * zoomIn - 2, 2 * zoomIn + 2);
    }

    [Fact]
    public void TheWeaponCameraFollowsTheMainCameraNarrowerByTheSetDifference()
    {
        using var w = new WeaponWorld(gun: 1, objects: """{ "name": "GunCam", "components": { "Camera": { "FieldOfView": 10, "Depth": 1 } } }""");
        var gunCam = w.Obj("GunCam").FindComponent<Camera>()!;
        w.Sights.WeapCameraObj = gunCam;
        w.GoLive();
        w.Seconds(0.5f);
        // The weapon camera began at 10, so it reaches 55 only by following the main one: 75 - 20
        // = 55 here, and 55 - 20 = 35 when zoomed.
        Assert.Equal(55f, gunCam.FieldOfView, 1);
        w.Hold("Zoom");
        w.Seconds(0.6f);
        Assert.Equal(35f, gunCam.FieldOfView, 0);
    }

    [Fact]
    public void AfterAWeaponSwitchTheViewStaysNormalForTheGunsReadyTime()
    {
        using var w = new WeaponWorld(gun: 1, rifle: "\"readyTime\": 1.5");
        w.GoLive(); // the rifle was drawn at 2.2 s
        var camera = w.PlayerObj.Find("Camera")!.FindComponent<Camera>()!;
        w.Hold("Zoom");
        w.Seconds(0.4f);
        // The flag turns on at once while the view waits. Drawn at 2.2 s with a ready time of 1.5
        // s, the rifle holds the view at 75 until about 3.7 s.
        Assert.True(w.Player.zoomed);
        Assert.Equal(75f, camera.FieldOfView, 0);
        w.Seconds(0.8f);
        Assert.True(camera.FieldOfView < 60f);
    }

    [Fact]
    public void TheShippedPlayersSightsSoundOnceEachWayAndNotAtTheStart()
    {
        var host = ContentHost.Make();
        // The gun is chosen in the settings before the scene loads, so that the level starts with
        // it.
        host.Settings.SetInt(Prefs.SelectedGunId, 1);
        var scene = host.LoadSceneNow("Level1");
        var run = new HeadlessHost(host, 0.02f);
        var source = scene.FindByTag("MainCamera")!.FindComponent<Ironsights>()!.aSource!;
        int plays = 0, last = 0;
        void Watch(float seconds) => run.RunSeconds(seconds, (_, _) =>
        {
            int now = source.OneShotCount;
            // Only rises are added, so counts of 0, 1, 0, 1 make two plays. Both counters live
            // outside the function and run on from one Watch call to the next.
            if (now > last) plays += now - last;
            last = now;
        });
        Watch(4.5f);
        // Proves that play has begun, so the zero below covers the start of the level and not just
        // a wait before it.
        Assert.True(GameManager.Instance(scene)!.IsGameStart);
        Assert.Equal(0, plays);
        host.Input.SetButton("Zoom", true);
        Watch(0.6f);
        Assert.Equal(1, plays);
        Assert.Equal(1f, source.Pitch);
        host.Input.SetButton("Zoom", false);
        Watch(0.6f);
        Assert.Equal(2, plays);
    }
}
