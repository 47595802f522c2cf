using System.Diagnostics;

namespace Gatewalk.Desktop;

/// <summary>
/// Opens web addresses and the game's own pages in the system browser. Absolute http and https addresses pass; a page
/// that the game ships passes only by its path in the game's folder, and the file address the browser gets is made
/// here from that folder, so no file address written in a text is ever opened. The browser launcher gets the address as
/// a single argument and never through a command interpreter, so an address cannot run a command.
/// </summary>
public static class SafeUrlOpener
{
    /// <summary>The game's folder, whose shipped pages may be opened.</summary>
    public static string GameFolder => AppContext.BaseDirectory;

    /// <summary>The address in its canonical form when it may be opened; null (and the reason) when not.</summary>
    public static string? Validate(string? url, out string reason) => Validate(url, Gatewalk.Content.GameContent.ShippedPages, GameFolder, out reason);

    /// <summary>
    /// As <see cref="Validate(string?, out string)"/>, with the shipped pages (paths relative to <paramref name="gameFolder"/>)
    /// given: one of them becomes the file address of that page inside the folder.
    /// </summary>
    public static string? Validate(string? url, IReadOnlyList<string> shippedPages, string gameFolder, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return null; }
        if (url.Length > 2048) { reason = "the address is longer than 2048 characters"; return null; }
        for (int i = 0; i < url.Length; i++)
            if (char.IsControl(url[i]) || url[i] == ' ') { reason = "the address contains spaces or control characters"; return null; }
        for (int i = 0; i < shippedPages.Count; i++)
            if (string.Equals(url, shippedPages[i], StringComparison.Ordinal)) return ShippedPage(url, gameFolder, out reason);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "the address is not absolute and names no page of the game"; return null; }
        if (uri.IsFile) { reason = "file addresses are not opened; only the game's own pages, from its folder"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"the scheme '{uri.Scheme}' is not http or https"; return null; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "the address carries a user name or password"; return null; }
        return uri.AbsoluteUri;
    }

    /// <summary>The file address of a shipped page, when the page is a file inside the game's folder.</summary>
    private static string? ShippedPage(string relativePath, string gameFolder, out string reason)
    {
        reason = "";
        var folder = Path.GetFullPath(gameFolder);
        if (!Path.EndsInDirectorySeparator(folder)) folder += Path.DirectorySeparatorChar;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(folder, relativePath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"the page path is not usable: {e.Message}";
            return null;
        }
        if (Path.IsPathRooted(relativePath) || !full.StartsWith(folder, StringComparison.Ordinal))
        {
            reason = "the page lies outside the game's folder";
            return null;
        }
        if (!File.Exists(full))
        {
            reason = $"the page is missing from the game's folder ({full})";
            return null;
        }
        return new Uri(full).AbsoluteUri;
    }

    /// <summary>The launcher and its argument list for this platform; no command interpreter is involved.</summary>
    public static ProcessStartInfo StartInfoFor(string checkedUrl) => StartInfoFor(HostOs.Current, checkedUrl);

    /// <summary>
    /// The launcher on <paramref name="os"/>: Windows's shell opens the address with the user's browser, and is handed
    /// only a web address or a shipped page's file address, since it would run a program it were given; macOS's
    /// <c>open</c> and the desktop's <c>xdg-open</c> get the address as their one argument.
    /// </summary>
    /// <exception cref="ArgumentException">The address is neither a web address nor a page's file address.</exception>
    public static ProcessStartInfo StartInfoFor(OsFamily os, string checkedUrl)
    {
        if (!Uri.TryCreate(checkedUrl, UriKind.Absolute, out var uri) || uri.AbsoluteUri != checkedUrl
            || !(uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps
                || (uri.IsFile && uri.AbsolutePath.EndsWith(".html", StringComparison.OrdinalIgnoreCase))))
            throw new ArgumentException($"'{checkedUrl}' is not an address checked by {nameof(Validate)}.", nameof(checkedUrl));
        if (os == OsFamily.Windows) return new ProcessStartInfo(checkedUrl) { UseShellExecute = true };
        var psi = new ProcessStartInfo(os == OsFamily.MacOS ? "/usr/bin/open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(checkedUrl);
        return psi;
    }

    /// <summary>
    /// Opens <paramref name="url"/> when it passes <see cref="Validate(string?, out string)"/>. When no browser takes it
    /// (the launcher is missing, or it exits with a failure) <paramref name="notOpened"/> gets the checked address on the
    /// main thread. A refused address is only logged: it is no address to hand the player either.
    /// </summary>
    public static void Open(string url, Action<string>? notOpened = null) => Open(url, notOpened, StartInfoFor);

    /// <summary>As <see cref="Open(string, Action{string}?)"/>, with the launcher's start given.</summary>
    public static void Open(string url, Action<string>? notOpened, Func<string, ProcessStartInfo> startInfoFor)
    {
        var safe = Validate(url, out var reason);
        if (safe == null)
        {
            Log.Warning($"Refused to open '{url}': {reason}.");
            return;
        }
        Process? launcher;
        try
        {
            launcher = Process.Start(startInfoFor(safe));
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {safe} in the browser: {e.Message}");
            notOpened?.Invoke(safe);
            return;
        }
        Log.Info($"Handed {safe} to the browser.");
        if (launcher == null) return;
        if (notOpened == null)
        {
            launcher.Dispose();
            return;
        }
        // The launcher tells by its exit code whether a browser took the address; its end is waited for off the main thread.
        int generation = MainThreadQueue.Generation;
        _ = launcher.WaitForExitAsync().ContinueWith(_ =>
        {
            int code = launcher.ExitCode;
            launcher.Dispose();
            if (code == 0) return;
            MainThreadQueue.Post(() =>
            {
                Log.Warning($"The browser launcher gave up on {safe} (exit code {code}).");
                notOpened(safe);
            }, generation);
        }, TaskScheduler.Default);
    }
}
