namespace Rillway.Platform;

/// <summary>
/// One clip instance of the headless audio: plays nothing, remembers how it was asked to play,
/// and follows the engine's real-time clock so a check can tell whether the clip would still be
/// sounding and how far into it the player is.
/// </summary>
public sealed class HeadlessPlayback : IAudioPlayback
{
    private readonly HeadlessAudio owner;
    private GameClock? clock;
    private float startedAt;
    private bool started;

    internal HeadlessPlayback(HeadlessAudio owner, AudioClip clip)
    {
        this.owner = owner;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    /// <summary>Started, not stopped, and (unless looping) not yet past the clip's end.</summary>
    public bool IsPlaying => started && (Loop || Elapsed < Clip.Length);

    public float Volume { get; private set; } = 1f;

    public bool Loop { get; private set; }

    /// <summary>How many times playing was started (a restart counts again).</summary>
    public int PlayCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Seconds into the clip where a real device would be now (wrapping when looping).</summary>
    public float Position
    {
        get
        {
            if (!started) return 0f;
            float elapsed = Elapsed;
            if (!Loop) return Math.Min(elapsed, Clip.Length);
            return Clip.Length > 0 ? elapsed % Clip.Length : 0f;
        }
    }

    // Sound runs in real time whatever the game's time scale is.
    private float Elapsed => (clock?.unscaledTime ?? startedAt) - startedAt;

    public void Play(float volume, bool loop)
    {
        Volume = volume;
        Loop = loop;
        clock = Engine.Current?.Time;
        startedAt = clock?.unscaledTime ?? 0f;
        started = true;
        PlayCount++;
        owner.OnPlayed(Clip);
    }

    public void Stop() => started = false;

    public void SetVolume(float volume) => Volume = volume;

    public void Dispose()
    {
        started = false;
        IsDisposed = true;
    }
}
