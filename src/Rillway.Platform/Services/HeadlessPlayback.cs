namespace Rillway.Platform;

/// <summary>One clip instance of the headless audio: plays nothing, remembers how it was asked to play.</summary>
public sealed class HeadlessPlayback : IAudioPlayback
{
    private readonly HeadlessAudio owner;

    internal HeadlessPlayback(HeadlessAudio owner, AudioClip clip)
    {
        this.owner = owner;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    public bool IsPlaying { get; private set; }

    public float Volume { get; private set; } = 1f;

    public bool Loop { get; private set; }

    /// <summary>How many times playing was started (a restart counts again).</summary>
    public int PlayCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Play(float volume, bool loop)
    {
        Volume = volume;
        Loop = loop;
        IsPlaying = true;
        PlayCount++;
        owner.OnPlayed(Clip);
    }

    public void Stop() => IsPlaying = false;

    public void SetVolume(float volume) => Volume = volume;

    public void Dispose()
    {
        IsPlaying = false;
        IsDisposed = true;
    }
}
