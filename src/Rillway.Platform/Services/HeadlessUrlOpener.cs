namespace Rillway.Platform;

/// <summary>Records every opened address; a test may have it refuse them, at once or after the start.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    private readonly Queue<string> failed = new();

    public List<string> Opened { get; } = new();

    /// <summary>How the next addresses fare: opened, refused at once, or started and failing afterwards.</summary>
    public UrlAnswer Answer { get; set; } = UrlAnswer.Opens;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        Log.Info($"open url: {url}");
        if (Answer == UrlAnswer.Refused) return false;
        if (Answer == UrlAnswer.FailsLater) failed.Enqueue(url);
        return true;
    }

    public bool TryTakeFailed(out string url) => failed.TryDequeue(out url!);
}
