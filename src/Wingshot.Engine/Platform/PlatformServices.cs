namespace Wingshot.Engine.Platform;

/// <summary>
/// What the game asks of the machine: network reachability, opening a web page, quitting, the
/// display, and adverts. One per host (<c>host.GetService&lt;PlatformServices&gt;()</c>); tests swap
/// the parts for fakes.
/// </summary>
public sealed class PlatformServices(GameHost host)
{
    /// <summary>Network reachability.</summary>
    public INetworkStatus Network { get; set; } = new MachineNetworkStatus();

    /// <summary>Opens web pages.</summary>
    public IUrlOpener Browser { get; set; } = new BrowserOpener();

    /// <summary>Full-screen adverts.</summary>
    public IInterstitialAds Ads { get; set; } = new NoInterstitialAds();

    /// <summary>The calendar: what day it is, for the dated records and the day's hunt.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Plays a kept replay file for the player to watch (a window of its own); false when it cannot.</summary>
    public IReplayViewer Replays { get; set; } = new NoReplayViewer();

    /// <summary>The display's size and keep-awake flag.</summary>
    public Display Display { get; } = new();

    /// <summary>The reachability now.</summary>
    public NetworkReach Reach => Network.Reach;

    /// <summary>Opens <paramref name="url"/> in the browser; false when refused.</summary>
    public bool OpenUrl(string url) => Browser.Open(url);

    /// <summary>Ends the game after this frame.</summary>
    public void Quit() => host.Quit();

    /// <summary>The platform services of <paramref name="host"/>.</summary>
    public static PlatformServices Of(GameHost host) =>
        host.GetService<PlatformServices>() ?? throw new InvalidOperationException("The platform services are not installed on this host.");
}
