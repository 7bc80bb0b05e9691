/*
 * Checks how web addresses are handed to the system's browser opener, and how the platform
 * services report network reach and pass on a request to quit. Most opener tests put a
 * RecordingStarter in place of real processes, so they can inspect the start information and
 * choose the exit code; one test launches real programs. Open answers at once whether a start was
 * made, while a failure after that arrives only through the callback.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using Wingshot.Engine.Platform;

namespace Wingshot.Engine.Tests.Platform;

public sealed class BrowserOpenerTests
{
    private sealed class RecordingStarter : IProcessStarter
    {
        public readonly List<ProcessStartInfo> Started = [];
        /// <summary>
        /// While this is null the exit callback is never called, as for an opener still running.
        /// </summary>
        public int? ExitCode;

        public void Start(ProcessStartInfo info, Action<int>? exited = null)
        {
            Started.Add(info);
            // Called inside Start, so a test can read the outcome as soon as Open returns, with no
            // waiting.
            if (ExitCode is { } code) exited?.Invoke(code);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--help")]
    [InlineData("https://user:pw@example.org/")]
    [InlineData("")]
    public void RefusesAnythingButPlainHttpAndHttps(string url)
    {
        var starter = new RecordingStarter();
        Assert.False(new BrowserOpener(starter, "xdg-open").Open(url));
        // The false result alone is not enough: a refused address must not reach the starter
        // either.
        Assert.Empty(starter.Started);
    }

    [Theory]
    [InlineData("https://example.org/game?id=1&x=\";rm$(id)", "https://example.org/game?id=1&x=%22;rm$(id)")]
    [InlineData("http://example.org/", "http://example.org/")]
    public void PassesTheAddressAsOneArgumentWithoutAShell(string url, string expected)
    {
        var starter = new RecordingStarter();
        // The quote is escaped to %22, while ; and $( ) stay as they are, because no shell reads
        // them.
        Assert.True(new BrowserOpener(starter, "xdg-open").Open(url));
        var info = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([expected], info.ArgumentList);
        // .NET refuses to start a process with both Arguments and ArgumentList filled, so the
        // address may stand only in the list.
        Assert.Equal("", info.Arguments);
    }

    /// <summary>An opener that ends with an error found no browser; one that cannot start is refused at once.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void AnOpenerThatEndsWithAnErrorCountsAsNoBrowser(int exitCode, bool failed)
    {
        var starter = new RecordingStarter { ExitCode = exitCode };
        bool told = false;
        // Open returns true for each exit code, because the opener did start; only a code other
        // than 0 triggers the callback.
        Assert.True(new BrowserOpener(starter, "xdg-open").Open("https://example.org/", () => told = true));
        Assert.Equal(failed, told);
    }

    [Fact]
    public void RealOpenersThatFailOrAreMissingAreTold()
    {
        // A program that always ends with an error stands for an opener on a machine with no browser.
        if (OperatingSystem.IsWindows()) return;
        // The exit of a real process is reported at some later time, so the test waits on an event
        // instead of reading a flag.
        using var told = new ManualResetEventSlim();
        Assert.True(new BrowserOpener(null, "/bin/false").Open("https://example.org/", told.Set));
        Assert.True(told.Wait(TimeSpan.FromSeconds(30)), "the failed opener was never reported");
        Assert.False(new BrowserOpener(null, "/no/such/opener").Open("https://example.org/", () => { }));
    }

    [Fact]
    public void DefaultOpenerIsThePlatformOne()
    {
        var expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        // The recording starter is only there to fill the constructor; nothing is opened, and just
        // the chosen name is read.
        Assert.Equal(expected, new BrowserOpener(new RecordingStarter()).Opener);
    }

    /// <summary>
    /// Loopback alone gives no reach, and a local link wins over mobile data even when listed after
    /// it, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(NetworkReach.None)]
    [InlineData(NetworkReach.LocalNetwork, NetworkInterfaceType.Loopback, NetworkInterfaceType.Ethernet)]
    [InlineData(NetworkReach.MobileData, NetworkInterfaceType.Loopback, NetworkInterfaceType.Wwanpp)]
    [InlineData(NetworkReach.None, NetworkInterfaceType.Loopback)]
    [InlineData(NetworkReach.LocalNetwork, NetworkInterfaceType.Wwanpp, NetworkInterfaceType.Wireless80211)]
    public void ReachComesFromTheInterfacesThatAreUp(NetworkReach expected, params NetworkInterfaceType[] up)
    {
        // Were the down Ethernet link counted, the None and MobileData rows would come out as
        // LocalNetwork.
        var interfaces = up.Select(t => (OperationalStatus.Up, t))
            .Append((OperationalStatus.Down, NetworkInterfaceType.Ethernet)); // a down link never counts
        Assert.Equal(expected, MachineNetworkStatus.Classify(interfaces));
    }

    [Fact]
    public void PlatformServicesCanBeSubstitutedAndQuitReachesTheHost()
    {
        var host = new GameHost(new HostOptions { Assets = new Wingshot.Engine.Content.MemoryAssetSource() });
        var platform = PlatformServices.Of(host);
        // Replacing Network takes effect on the next read of Reach, so a test can pretend to be
        // offline whatever the machine's real links are.
        platform.Network = new FixedNetworkStatus(NetworkReach.None);
        Assert.Equal(NetworkReach.None, platform.Reach);
        Assert.False(platform.Ads.IsReady("interstitial_MM"));
        platform.Quit();
        Assert.True(host.QuitRequested);
    }
}
