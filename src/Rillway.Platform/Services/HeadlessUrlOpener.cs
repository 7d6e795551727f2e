/*
 * Keeps requested addresses in call order and logs them; no browser or mail program is started.
 */
namespace Rillway.Platform;

/// <summary>Records every opened address.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void OpenUrl(string url)
    {
        Opened.Add(url);
        Log.Info($"open url: {url}");
    }
}
