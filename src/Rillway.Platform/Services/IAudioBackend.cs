namespace Rillway.Platform;

/// <summary>Makes audio sources; the desktop plays through the sound device, headless records.</summary>
public interface IAudioBackend
{
    IAudioPlayback CreatePlayback(AudioClip clip);
}
