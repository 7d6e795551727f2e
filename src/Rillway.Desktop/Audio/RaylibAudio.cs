using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Plays the platform's clips through Raylib's audio device. One-shot sounds are voices of one
/// <see cref="ClipMixer"/> streamed to the device in short buffers, so a sound started again while
/// it still sounds fades out over a few milliseconds instead of being cut with a click. Looping
/// playbacks (the background track) stream their clip on their own, in longer buffers, so a loop
/// has no gap at its seam. <see cref="Update"/> refills every stream once per frame.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per streaming buffer of a loop: about 90 ms, several game frames between refills.</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>Frames per buffer of the effects: about 23 ms, so a tap is heard at once; two are queued.</summary>
    public const int EffectBufferFrames = 1024;

    public const int MixRate = 44100;

    private readonly List<LoopingPlayback> loops = new();
    private readonly ClipMixer mixer = new(MixRate);
    private readonly float[] effectBuffer = new float[EffectBufferFrames];
    private AudioStream effects;
    private bool effectsLoaded;
    private bool disposed;

    public RaylibAudio()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public IAudioPlayback CreatePlayback(AudioClip clip) => new Playback(this, clip);

    /// <summary>Feeds the streams; the host calls it once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < loops.Count; i++) loops[i].Pump();
        PumpEffects();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var l in loops.ToArray()) l.Dispose();
        loops.Clear();
        if (effectsLoaded) Raylib.UnloadAudioStream(effects);
        effectsLoaded = false;
    }

    private ClipMixer.Voice StartVoice(AudioClip clip, float volume)
    {
        if (!effectsLoaded)
        {
            Raylib.SetAudioStreamBufferSizeDefault(EffectBufferFrames);
            effects = Raylib.LoadAudioStream(MixRate, 32, 1);
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            effectsLoaded = true;
        }
        var voice = mixer.Start(clip, volume, false);
        if (!Raylib.IsAudioStreamPlaying(effects))
        {
            PumpEffects();
            Raylib.PlayAudioStream(effects);
        }
        else
        {
            // Mixed into the next free buffer now rather than a frame later.
            PumpEffects();
        }
        return voice;
    }

    private void PumpEffects()
    {
        if (!effectsLoaded) return;
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(effects); guard++)
        {
            mixer.Mix(effectBuffer);
            fixed (float* p = effectBuffer) Raylib.UpdateAudioStream(effects, p, effectBuffer.Length);
        }
    }

    /// <summary>A clip's playback: a voice of the mixer when played once, a stream of its own when looping.</summary>
    private sealed class Playback : IAudioPlayback
    {
        private readonly RaylibAudio owner;
        private readonly AudioClip clip;
        private ClipMixer.Voice? voice;
        private LoopingPlayback? loop;
        private bool disposed;

        public Playback(RaylibAudio owner, AudioClip clip)
        {
            this.owner = owner;
            this.clip = clip;
        }

        public bool IsPlaying
        {
            get
            {
                if (disposed || owner.disposed) return false;
                if (loop != null && loop.Playing) return true;
                return voice?.IsPlaying ?? false;
            }
        }

        public void Play(float volume, bool looping)
        {
            if (disposed || owner.disposed) return;
            // A sound still sounding fades out under its new start: started over, not cut.
            owner.mixer.Release(voice);
            voice = null;
            if (looping)
            {
                loop ??= new LoopingPlayback(owner, clip);
                loop.Start(volume);
                return;
            }
            loop?.Stop();
            voice = owner.StartVoice(clip, Math.Clamp(volume, 0f, 1f));
        }

        public void Stop()
        {
            if (disposed || owner.disposed) return;
            owner.mixer.Release(voice);
            voice = null;
            loop?.Stop();
        }

        public void SetVolume(float volume)
        {
            if (disposed || owner.disposed) return;
            owner.mixer.SetVolume(voice, volume);
            loop?.SetVolume(volume);
        }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            if (owner.disposed) return;
            owner.mixer.Release(voice);
            voice = null;
            loop?.Dispose();
        }
    }

    /// <summary>A clip streamed round and round.</summary>
    private sealed class LoopingPlayback : IDisposable
    {
        private readonly RaylibAudio owner;
        private readonly AudioClip clip;
        private readonly float[] buffer = new float[StreamBufferFrames];
        private AudioStream stream;
        private bool loaded;
        private int cursor;

        public LoopingPlayback(RaylibAudio owner, AudioClip clip)
        {
            this.owner = owner;
            this.clip = clip;
        }

        public bool Playing { get; private set; }

        public void Start(float volume)
        {
            if (!loaded)
            {
                stream = Raylib.LoadAudioStream((uint)Math.Max(1, clip.SampleRate), 32, 1);
                loaded = true;
                owner.loops.Add(this);
            }
            else
            {
                Raylib.StopAudioStream(stream);
            }
            cursor = 0;
            SetVolume(volume);
            // Both halves of the stream's buffer are filled before it starts.
            Pump();
            Raylib.PlayAudioStream(stream);
            Playing = true;
        }

        public void SetVolume(float volume)
        {
            if (loaded) Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        }

        public void Stop()
        {
            if (!loaded) return;
            Raylib.StopAudioStream(stream);
            Playing = false;
        }

        public void Pump()
        {
            if (!loaded) return;
            var samples = clip.Samples;
            for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(stream); guard++)
            {
                for (int i = 0; i < buffer.Length; i++)
                {
                    if (samples.Length == 0)
                    {
                        buffer[i] = 0;
                        continue;
                    }
                    buffer[i] = samples[cursor];
                    cursor = (cursor + 1) % samples.Length;
                }
                fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, buffer.Length);
            }
        }

        public void Dispose()
        {
            if (!loaded) return;
            loaded = false;
            Playing = false;
            owner.loops.Remove(this);
            Raylib.UnloadAudioStream(stream);
        }
    }
}
