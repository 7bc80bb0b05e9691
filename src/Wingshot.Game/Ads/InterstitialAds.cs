using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game.Options;

namespace Wingshot.Game.Ads;

/// <summary>The game's two ad placements and the calls to the interstitial-ad service.</summary>
public static class InterstitialAds
{
    /// <summary>Shown after a level's result.</summary>
    public const string interstitial_GO = "interstitial_GO";

    /// <summary>Shown when a level is started from the main menu.</summary>
    public const string interstitial_MM = "interstitial_MM";

    /// <summary>Asks the service to fetch an ad for the placement; without a service nothing happens.</summary>
    public static void Load(GameHost host, string placement) => PlatformServices.Of(host).Ads.Load(placement);

    /// <summary>
    /// Whether an ad break is wanted: the player has not turned the house cards off in the settings,
    /// and the device is online (mobile data or a local network).
    /// </summary>
    public static bool BreakWanted(GameHost host) =>
        GameOptions.Of(host).HouseCards && (PlatformServices.Of(host).Reach is NetworkReach.MobileData or NetworkReach.LocalNetwork);

    /// <summary>Shows the placement's ad if one is ready; otherwise the game simply goes on.</summary>
    public static void Show(GameHost host, string placement) => PlatformServices.Of(host).Ads.Show(placement);
}
