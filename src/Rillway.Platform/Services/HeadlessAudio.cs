namespace Rillway.Platform;

/// <summary>Records what was played, and keeps every playback so a check can read its volume and state.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public List<string> Played { get; } = new();

    public List<HeadlessPlayback> Playbacks { get; } = new();

    public IAudioPlayback CreatePlayback(AudioClip clip)
    {
        var p = new HeadlessPlayback(this, clip);
        Playbacks.Add(p);
        return p;
    }

    internal void OnPlayed(AudioClip clip) => Played.Add(clip.Name);
}
