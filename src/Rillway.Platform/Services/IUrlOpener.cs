namespace Rillway.Platform;

/// <summary>Opens a web or mail address with the system.</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
