using System.Collections.Concurrent;
using System.Diagnostics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Opens web and mail addresses with the desktop's default program; other schemes are refused. A
/// missing opener fails at once; an opener that starts and then reports it found no program (a
/// non-zero exit) is heard later and handed to the game through <see cref="TryTakeFailed"/>.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly ConcurrentQueue<string> failed = new();

    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"open url refused (only http, https and mailto open): {url}");
            return false;
        }
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            // The address is one argument, never a command line, so it cannot run anything.
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(url);
            var process = Process.Start(psi);
            Log.Info($"open url: {url}");
            if (process == null) return true;
            _ = WatchAsync(process, url);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"open url failed: {url}: {e.Message}");
            return false;
        }
    }

    public bool TryTakeFailed(out string url) => failed.TryDequeue(out url!);

    // The opener exits once it has handed the address on, or with an error when nothing takes it.
    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode == 0) return;
                Log.Warning($"open url failed: {url}: the opener exited with {process.ExitCode}");
                failed.Enqueue(url);
            }
            catch (InvalidOperationException)
            {
                // The process could not be watched: nothing more is known of it.
            }
        }
    }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}
