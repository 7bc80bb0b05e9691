using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Platform;

namespace Wingshot.Game.Ads;

/// <summary>
/// Our stand-in for an interstitial-ad network: a load makes the placement ready a moment
/// later; showing a ready placement covers the screen with the game's own card (the template
/// "ad-card"), which the player closes. Showing with nothing ready shows nothing.
/// </summary>
public sealed class HouseAds(GameHost host) : IInterstitialAds
{
    /// <summary>Seconds from a load until the placement is ready.</summary>
    public const float LoadSeconds = 1.5f;

    private readonly Dictionary<string, double> _readyAt = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public event Action<string>? Closed;

    /// <inheritdoc />
    public void Load(string placement) => _readyAt.TryAdd(placement, host.Time.UnscaledElapsed + LoadSeconds);

    /// <inheritdoc />
    public bool IsReady(string placement) => _readyAt.TryGetValue(placement, out var t) && host.Time.UnscaledElapsed >= t;

    /// <inheritdoc />
    public void Show(string placement)
    {
        var scene = host.Scene;
        if (scene is null || !IsReady(placement) || !host.Assets.TemplateExists("ad-card")) return;
        _readyAt.Remove(placement);
        var card = scene.Copy(host.Assets.GetTemplate("ad-card"), Vector3.Zero, Quaternion.Identity);
        var behaviour = card.FindComponent<AdCard>();
        if (behaviour is not null) behaviour.Placement = placement;
    }

    internal void RaiseClosed(string placement) => Closed?.Invoke(placement);
}
