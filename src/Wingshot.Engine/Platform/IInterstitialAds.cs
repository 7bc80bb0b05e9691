namespace Wingshot.Engine.Platform;

/// <summary>Full-screen adverts between scenes, by placement name ("interstitial_MM").</summary>
public interface IInterstitialAds
{
    /// <summary>Starts loading an advert for <paramref name="placement"/>.</summary>
    void Load(string placement);

    /// <summary>Shows the loaded advert of <paramref name="placement"/>, if ready.</summary>
    void Show(string placement);

    /// <summary>Whether an advert of <paramref name="placement"/> is loaded and can be shown.</summary>
    bool IsReady(string placement);

    /// <summary>Raised with the placement when a shown advert is closed.</summary>
    event Action<string>? Closed;
}
