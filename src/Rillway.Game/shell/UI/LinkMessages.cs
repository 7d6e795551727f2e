using System.Numerics;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Tells the player when a link could not be opened (no browser or mail program behind it): a short
/// toast with the address, so it can be typed elsewhere. Asks the opener each frame for links whose
/// program gave up after it started; made on the first link opened.
/// </summary>
public sealed class LinkMessages : IFrameSystem
{
    public const float Seconds = 5f;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public void Tick(Engine engine)
    {
        while (engine.Services.Urls.TryTakeFailed(out string url)) Show(url);
    }

    /// <summary>The toast for a link that did not open.</summary>
    public void Show(string url)
    {
        Log.Warning("link not opened: " + url);
        // Links open from the settings of the play scene and the garden, which show toasts; a scene
        // without them (the loading screen) keeps only the log line.
        SceneServices.TryGet<ToastManager>()?.ShowToast(Message(url), Vector2.Zero, duration: Seconds);
    }

    /// <summary>What the toast says: the page's address, or the mail address without its subject.</summary>
    public static string Message(string url)
    {
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            string address = url["mailto:".Length..];
            int query = address.IndexOf('?', StringComparison.Ordinal);
            if (query >= 0) address = address[..query];
            return "No mail program opened. Write to " + address;
        }
        return "No browser opened. The page is at " + url;
    }
}
