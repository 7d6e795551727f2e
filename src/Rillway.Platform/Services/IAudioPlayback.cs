namespace Rillway.Platform;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioPlayback : IDisposable
{
    /// <summary>Starts the clip from its beginning, restarting it when it is already sounding.</summary>
    void Play(float volume, bool loop);

    void Stop();

    void SetVolume(float volume);

    bool IsPlaying { get; }
}
