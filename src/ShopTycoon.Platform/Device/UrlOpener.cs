using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>Opens web pages in the user's browser. Only absolute http and https addresses are opened.</summary>
public interface IUrlOpener
{
    /// <summary>True when the page was handed to the browser; false (and a log line) when it was refused or failed.</summary>
    bool Open(string url);
}

/// <summary>Validation shared by the openers.</summary>
public static class WebAddress
{
    /// <summary>The normalised address when <paramref name="url"/> is an absolute http or https address, else null.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri.AbsoluteUri;
    }
}

/// <summary>Opens pages with xdg-open, the address passed as its only argument (no shell).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly IProcessLauncher _launcher;

    public DesktopUrlOpener(IProcessLauncher launcher) => _launcher = launcher;

    public bool Open(string url)
    {
        var address = WebAddress.Validate(url);
        if (address == null)
        {
            Log.Warning("[UrlOpener] Refused to open an address that is not an http or https web address.");
            return false;
        }

        if (_launcher.Start(new ProcessRequest("xdg-open", [address]))) return true;
        Log.Warning("[UrlOpener] Could not start the browser.");
        return false;
    }
}

/// <summary>Records the pages that would have been opened (tests); refuses what the desktop opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        var address = WebAddress.Validate(url);
        if (address == null) return false;
        Opened.Add(address);
        return true;
    }
}
