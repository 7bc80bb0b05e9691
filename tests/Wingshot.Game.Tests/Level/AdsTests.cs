/*
 * Takes one interstitial placement from loading to closing on a headless host, using the ad
 * service the host has by default. Load, ready, show and close must come in that order, and steps
 * of 0.05 s let the test look on both sides of each wait.
 */
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game.Ads;

namespace Wingshot.Game.Tests.Level;

public class AdsTests
{
    [Fact]
    public void AReadyPlacementShowsTheHouseCardWhichClosesOnlyAfterAMoment()
    {
        var host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        host.LoadSceneNow("Empty");
        var runner = new HeadlessHost(host, 0.05f);
        var ads = PlatformServices.Of(host).Ads;
        Assert.IsType<HouseAds>(ads);
        string? closed = null;
        ads.Closed += p => closed = p;

        ads.Show(InterstitialAds.interstitial_GO); // nothing loaded: nothing shown
        Assert.Null(host.Scene!.FindComponent<AdCard>());
        ads.Load(InterstitialAds.interstitial_GO);
        Assert.False(ads.IsReady(InterstitialAds.interstitial_GO));
        runner.RunSeconds(HouseAds.LoadSeconds + 0.1f);
        Assert.True(ads.IsReady(InterstitialAds.interstitial_GO));

        ads.Show(InterstitialAds.interstitial_GO);
        var card = host.Scene.FindComponent<AdCard>()!;
        Assert.NotNull(card);
        Assert.False(ads.IsReady(InterstitialAds.interstitial_GO)); // one load, one show
        runner.Run(2);
        // Only two frames, 0.1 s, have run since the card came up, so this close request must
        // leave it in place.
        card.FncClose();
        Assert.NotNull(host.Scene.FindComponent<AdCard>());
        runner.RunSeconds(2.1f);
        // The card must be gone as soon as the click returns, as no frame runs before the check.
        card.CloseButton!.Click();
        Assert.Null(host.Scene.FindComponent<AdCard>());
        Assert.Equal(InterstitialAds.interstitial_GO, closed);
    }
}
