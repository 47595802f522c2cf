using System.Diagnostics;

namespace Gatewalk.Desktop;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses pass; the browser launcher is
/// started with the address as a single argument and never through a shell, so an address cannot run a command.
/// </summary>
public static class SafeUrlOpener
{
    /// <summary>The address in its canonical form when it may be opened; null (and the reason) when not.</summary>
    public static string? Validate(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return null; }
        if (url.Length > 2048) { reason = "the address is longer than 2048 characters"; return null; }
        for (int i = 0; i < url.Length; i++)
            if (char.IsControl(url[i]) || url[i] == ' ') { reason = "the address contains spaces or control characters"; return null; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "the address is not absolute"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"the scheme '{uri.Scheme}' is not http or https"; return null; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "the address carries a user name or password"; return null; }
        return uri.AbsoluteUri;
    }

    /// <summary>The launcher and its argument list for this platform; no shell is involved.</summary>
    public static ProcessStartInfo StartInfoFor(string checkedUrl)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
            psi = new ProcessStartInfo(checkedUrl) { UseShellExecute = true }; // shell-execute of a URI, no command interpreter
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(checkedUrl);
        }
        return psi;
    }

    public static void Open(string url)
    {
        var safe = Validate(url, out var reason);
        if (safe == null)
        {
            Log.Warning($"Refused to open '{url}': {reason}.");
            return;
        }
        try
        {
            using var p = Process.Start(StartInfoFor(safe));
            Log.Info($"Opened {safe} in the browser.");
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {safe} in the browser: {e.Message}");
        }
    }
}
