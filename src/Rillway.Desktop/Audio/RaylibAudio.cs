using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Plays the platform's clips through Raylib's audio device. One-shot sounds are Raylib sounds: a
/// base sound per clip holds the samples and each playback is an alias of it, so one clip can sound
/// several times at once. Looping playbacks stream the clip and are refilled every frame by
/// <see cref="Update"/>, so a loop has no gap at its seam.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Frames per streaming buffer: about 90 ms, several game frames between refills.</summary>
    public const int StreamBufferFrames = 4096;

    private readonly Dictionary<AudioClip, SharedSound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopingPlayback> loops = new();
    private bool disposed;

    public RaylibAudio()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public IAudioPlayback CreatePlayback(AudioClip clip) => new Playback(this, clip);

    /// <summary>Feeds the looping streams; the host calls it once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < loops.Count; i++) loops[i].Pump();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var l in loops.ToArray()) l.Dispose();
        loops.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s.Sound);
        sounds.Clear();
    }

    private Sound Acquire(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var shared))
        {
            shared = new SharedSound { Sound = LoadSound(clip) };
            sounds[clip] = shared;
        }
        shared.Users++;
        return Raylib.LoadSoundAlias(shared.Sound);
    }

    private void Release(AudioClip clip, Sound alias)
    {
        if (disposed) return;
        Raylib.UnloadSoundAlias(alias);
        if (!sounds.TryGetValue(clip, out var shared)) return;
        if (--shared.Users > 0) return;
        Raylib.UnloadSound(shared.Sound);
        sounds.Remove(clip);
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var samples = clip.Samples.Length > 0 ? clip.Samples : new float[1];
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            // Raylib converts and copies the samples into the device's format.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class SharedSound
    {
        public Sound Sound;
        public int Users;
    }

    /// <summary>A clip's playback: a sound alias when played once, a stream when looping.</summary>
    private sealed class Playback : IAudioPlayback
    {
        private readonly RaylibAudio owner;
        private readonly AudioClip clip;
        private Sound? alias;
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
                if (loop != null) return loop.Playing;
                return alias is { } a && Raylib.IsSoundPlaying(a);
            }
        }

        public void Play(float volume, bool looping)
        {
            if (disposed || owner.disposed) return;
            if (looping)
            {
                if (alias is { } a) Raylib.StopSound(a);
                loop ??= new LoopingPlayback(owner, clip);
                loop.Start(volume);
                return;
            }
            loop?.Stop();
            alias ??= owner.Acquire(clip);
            Raylib.SetSoundVolume(alias.Value, Math.Clamp(volume, 0f, 1f));
            // Playing a sounding alias starts it again from the beginning.
            Raylib.PlaySound(alias.Value);
        }

        public void Stop()
        {
            if (disposed || owner.disposed) return;
            if (alias is { } a) Raylib.StopSound(a);
            loop?.Stop();
        }

        public void SetVolume(float volume)
        {
            if (disposed || owner.disposed) return;
            if (alias is { } a) Raylib.SetSoundVolume(a, Math.Clamp(volume, 0f, 1f));
            loop?.SetVolume(volume);
        }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            if (owner.disposed) return;
            if (alias is { } a)
            {
                Raylib.StopSound(a);
                owner.Release(clip, a);
            }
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
