namespace Wingshot.Engine.Platform;

/// <summary>The default advert service: never ready, shows nothing, never raises <see cref="Closed"/>.</summary>
public sealed class NoInterstitialAds : IInterstitialAds
{
    /// <inheritdoc />
    public event Action<string>? Closed { add { } remove { } }

    /// <inheritdoc />
    public void Load(string placement) { }

    /// <inheritdoc />
    public void Show(string placement) { }

    /// <inheritdoc />
    public bool IsReady(string placement) => false;
}
