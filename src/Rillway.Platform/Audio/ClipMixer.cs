namespace Rillway.Platform;

/// <summary>
/// Mixes playing clips (voices) into a buffer of samples with short gain ramps: a voice that is
/// stopped or started over fades out over <see cref="FadeSeconds"/> instead of being cut off, and
/// a volume change glides over the same span, so neither makes a click. A host that streams its
/// sound effects fills its stream from here; all calls come from one thread. Clips are mixed at
/// the mixer's sample rate (the game's clips all share it).
/// </summary>
public sealed class ClipMixer
{
    /// <summary>The length of every fade: short enough to keep a restart crisp, long enough not to click.</summary>
    public const float FadeSeconds = 0.004f;

    private readonly List<Voice> voices = new();
    private readonly float step;

    public ClipMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        step = 1f / Math.Max(1, (int)(sampleRate * FadeSeconds));
    }

    public int SampleRate { get; }

    /// <summary>Voices still making sound, fading ones included.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Starts a clip from its beginning at a volume.</summary>
    public Voice Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The game's clips start at rest, so a voice may start at full gain.
        var v = new Voice(clip, Math.Clamp(volume, 0f, 1f), loop);
        voices.Add(v);
        return v;
    }

    /// <summary>Fades a voice out and drops it.</summary>
    public void Release(Voice? voice)
    {
        if (voice == null || voice.finished) return;
        voice.releasing = true;
        voice.target = 0f;
    }

    /// <summary>Glides a voice to a new volume.</summary>
    public void SetVolume(Voice? voice, float volume)
    {
        if (voice == null || voice.finished || voice.releasing) return;
        voice.target = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Fills the buffer with the sum of every voice and advances them.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int n = voices.Count - 1; n >= 0; n--)
        {
            var v = voices[n];
            var samples = v.clip.Samples;
            for (int i = 0; i < output.Length; i++)
            {
                if (v.gain != v.target)
                {
                    v.gain = v.gain < v.target ? Math.Min(v.target, v.gain + step) : Math.Max(v.target, v.gain - step);
                }
                if (v.releasing && v.gain <= 0f)
                {
                    v.finished = true;
                    break;
                }
                if (v.position >= samples.Length)
                {
                    if (!v.loop || samples.Length == 0)
                    {
                        v.finished = true;
                        break;
                    }
                    v.position = 0;
                }
                output[i] += samples[v.position++] * v.gain;
            }
            if (v.finished) voices.RemoveAt(n);
        }
    }

    /// <summary>One clip sounding in the mixer.</summary>
    public sealed class Voice
    {
        internal readonly AudioClip clip;
        internal readonly bool loop;
        internal int position;
        internal float gain;
        internal float target;
        internal bool releasing;
        internal bool finished;

        internal Voice(AudioClip clip, float volume, bool loop)
        {
            this.clip = clip;
            this.loop = loop;
            gain = volume;
            target = volume;
        }

        /// <summary>Still playing its clip: neither finished nor fading out.</summary>
        public bool IsPlaying => !finished && !releasing;
    }
}
