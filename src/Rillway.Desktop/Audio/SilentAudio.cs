using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Audio for a machine without a sound device: every playback keeps time as if it sounded (a clip
/// "plays" for its length, loops until stopped), so game logic that waits on sounds still works.
/// </summary>
internal sealed class SilentAudio : IAudioBackend
{
    private readonly Func<float> clock;

    public SilentAudio(Func<float> clock) => this.clock = clock;

    public IAudioPlayback CreatePlayback(AudioClip clip) => new Playback(clip, clock);

    private sealed class Playback : IAudioPlayback
    {
        private readonly AudioClip clip;
        private readonly Func<float> clock;
        private float startedAt = float.NegativeInfinity;
        private bool looping;

        public Playback(AudioClip clip, Func<float> clock)
        {
            this.clip = clip;
            this.clock = clock;
        }

        public bool IsPlaying => looping || clock() - startedAt < clip.Length;

        public void Play(float volume, bool loop)
        {
            looping = loop;
            startedAt = clock();
        }

        public void Stop()
        {
            looping = false;
            startedAt = float.NegativeInfinity;
        }

        public void SetVolume(float volume)
        {
        }

        public void Dispose() => Stop();
    }
}
