namespace Rillway.Platform;

/// <summary>Plays clips on its node through the host's audio backend.</summary>
public sealed class AudioSource : Component
{
    private IAudioPlayback? playback;
    private AudioClip? playbackClip;
    private readonly List<IAudioPlayback> oneShots = new();
    private float volume = 1f;

    public AudioClip? clip;

    public bool loop;

    public bool mute;

    public bool playOnAwake;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            playback?.SetVolume(mute ? 0 : volume);
        }
    }

    public bool IsPlaying => playback?.IsPlaying ?? false;

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Plays the clip from its start; a clip still sounding starts over rather than doubling up.</summary>
    public void Play()
    {
        if (clip == null) return;
        if (playback == null || playbackClip != clip)
        {
            playback?.Dispose();
            playback = Engine.Services.Audio.CreatePlayback(clip);
            playbackClip = clip;
        }
        playback.Play(mute ? 0 : volume, loop);
    }

    public void Stop() => playback?.Stop();

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (mute) return;
        oneShots.RemoveAll(p =>
        {
            if (p.IsPlaying) return false;
            p.Dispose();
            return true;
        });
        var p = Engine.Services.Audio.CreatePlayback(oneShot);
        p.Play(volume * volumeScale, false);
        oneShots.Add(p);
    }

    protected override void OnDestroy()
    {
        playback?.Dispose();
        foreach (var p in oneShots) p.Dispose();
        oneShots.Clear();
    }
}
