using System.Diagnostics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Opens web and mail addresses with the desktop's default program; other schemes are refused.</summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public void OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"open url refused (only http, https and mailto open): {url}");
            return;
        }
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // The address is one argument, never a command line, so it cannot run anything.
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url);
            using var _ = Process.Start(psi);
            Log.Info($"open url: {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"open url failed: {url}: {e.Message}");
        }
    }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}
