namespace Rillway.Platform;

/// <summary>Opens a web or mail address with the system.</summary>
public interface IUrlOpener
{
    /// <summary>Asks the system to open the address; false when it is plain at once that nothing will (no program to open it with).</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// An address whose program was started but gave up on it (no browser or mail program behind it),
    /// each handed out once; asked on the main thread, once a frame, by whoever tells the player.
    /// </summary>
    bool TryTakeFailed(out string url)
    {
        url = "";
        return false;
    }
}
