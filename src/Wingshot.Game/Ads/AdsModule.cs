using Wingshot.Engine;
using Wingshot.Engine.Platform;

namespace Wingshot.Game.Ads;

/// <summary>Puts the house-ad stand-in behind the interstitial-ad service on every host.</summary>
public sealed class AdsModule : IEngineModule
{
    /// <inheritdoc />
    public int Order => 10;

    /// <inheritdoc />
    public void Install(GameHost host) => PlatformServices.Of(host).Ads = new HouseAds(host);
}
