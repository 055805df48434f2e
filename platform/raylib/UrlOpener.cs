using System.Diagnostics;
using Platform.Runtime.Logging;

namespace Platform.Raylib;

/// <summary>
/// Opens web links in the desktop's browser for the game's <c>OpenUrl</c>. Only absolute http and
/// https links are opened, and the link goes to the opener as one argument, never through a shell,
/// so a link from outside (remote settings, rich text) cannot start a program or open a local file.
/// </summary>
public static class UrlOpener
{
    /// <summary>The link as it will be opened, or null with <paramref name="reason"/> when it is refused.</summary>
    public static Uri? Validate(string? url, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "not an absolute link";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme \"{uri.Scheme}\" is not http or https";
            return null;
        }
        return uri;
    }

    /// <summary>
    /// Opens <paramref name="url"/>; false, with a warning logged, for a refused link or when no
    /// browser opener could be started.
    /// </summary>
    public static bool Open(string url)
    {
        if (Validate(url, out var reason) is not { } uri)
        {
            Log.Warning($"Not opening \"{url}\": {reason}");
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }
}
