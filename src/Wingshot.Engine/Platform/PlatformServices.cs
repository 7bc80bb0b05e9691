using System.Collections.Concurrent;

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

    // Filled from the opener's thread, emptied by the window's.
    private readonly ConcurrentQueue<string> _notices = new();

    /// <summary>
    /// Opens <paramref name="url"/> in the browser; false when refused. When no browser opens, now or once the
    /// opener gives up, a notice with the address waits in <see cref="TakeNotice"/> so the player can go there.
    /// </summary>
    public bool OpenUrl(string url)
    {
        void NoBrowser() => Tell(NoBrowserNotice(url));
        if (Browser.Open(url, NoBrowser)) return true;
        NoBrowser();
        return false;
    }

    /// <summary>The notice shown when no browser opened <paramref name="url"/>.</summary>
    public static string NoBrowserNotice(string url) => $"No web browser opened. The page is at {url}";

    /// <summary>Leaves <paramref name="notice"/> for the window to show; safe from any thread.</summary>
    public void Tell(string notice) => _notices.Enqueue(notice);

    /// <summary>The oldest notice the window has not shown yet, or null.</summary>
    public string? TakeNotice() => _notices.TryDequeue(out var n) ? n : null;

    /// <summary>Ends the game after this frame.</summary>
    public void Quit() => host.Quit();

    /// <summary>The platform services of <paramref name="host"/>.</summary>
    public static PlatformServices Of(GameHost host) =>
        host.GetService<PlatformServices>() ?? throw new InvalidOperationException("The platform services are not installed on this host.");
}
