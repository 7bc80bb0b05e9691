using System.ComponentModel;
using System.Diagnostics;

namespace Wingshot.Engine.Platform;

/// <summary>
/// Opens http and https addresses with the platform's opener program, the address passed as its
/// one argument. No shell is involved, so nothing in an address can run as a command. The opener
/// program ending with an error (as it does when the machine has no browser) counts as a failure.
/// </summary>
public sealed class BrowserOpener(IProcessStarter? starter = null, string? opener = null) : IUrlOpener
{
    private readonly IProcessStarter _starter = starter ?? new SystemProcessStarter();

    /// <summary>The opener program: "explorer" on Windows, "open" on macOS, "xdg-open" elsewhere.</summary>
    public string Opener { get; } = opener ?? DefaultOpener();

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The address as it will be handed on, or null when it is refused.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return null;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }

    /// <inheritdoc />
    public bool Open(string url, Action? failed = null)
    {
        var checkedUrl = Validate(url);
        if (checkedUrl is null) return false;
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(checkedUrl);
        try
        {
            _starter.Start(info, failed is null ? null : code =>
            {
                if (code != 0) failed();
            });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            // No opener on this machine: the game carries on without the page.
            return false;
        }
    }
}
