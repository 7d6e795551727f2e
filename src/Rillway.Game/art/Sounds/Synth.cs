namespace Rillway.Art;

/// <summary>
/// The building blocks every sound is made from: a table sine, struck tones with decaying partials,
/// pitch glides, filtered noise bursts and the finishing pass (DC removal, level, trimmed tail, soft ends).
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    private const int TableSize = 4096;

    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>A sine of a phase given in cycles (1 = one full turn), from a table with linear interpolation.</summary>
    public static float Sine(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>The table sine of a phase already within 0..1.</summary>
    public static float SineOfPhase(double phase)
    {
        double x = phase * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    public static int Samples(double seconds) => (int)(seconds * Rate + 0.5);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds a struck tone (bell, wood, metal): each partial starts together and dies away on its own.</summary>
    public static void AddStruck(float[] buffer, double start, double frequency, float amplitude, ReadOnlySpan<Partial> partials, double attack = 0.002)
    {
        int s0 = Samples(start);
        if (s0 >= buffer.Length) return;
        int attackSamples = Math.Max(1, Samples(attack));
        foreach (var p in partials)
        {
            double f = frequency * p.Ratio;
            if (f >= Rate * 0.45) continue;
            double step = f / Rate;
            float keep = (float)Math.Exp(-1.0 / (p.Decay * Rate));
            int length = Math.Min(buffer.Length - s0, Samples(p.Decay * 7));
            float level = amplitude * p.Gain;
            double phase = 0;
            for (int i = 0; i < length; i++)
            {
                float rise = i < attackSamples ? i / (float)attackSamples : 1f;
                buffer[s0 + i] += level * rise * Sine(phase);
                phase += step;
                level *= keep;
            }
        }
    }

    /// <summary>
    /// Adds a held tone gliding from one pitch to another along an exponential path, with harmonics
    /// (gains of the 1st, 2nd, ... partials), a raised-cosine attack and release and optional vibrato
    /// that fades in over the first third.
    /// </summary>
    public static void AddGlide(float[] buffer, double start, double duration, double fromHz, double toHz, float amplitude,
        ReadOnlySpan<float> harmonics, double attack, double release, double vibratoRate = 0, double vibratoDepth = 0, double curve = 1)
    {
        int s0 = Samples(start);
        int length = Math.Min(buffer.Length - s0, Samples(duration));
        if (length <= 0) return;
        double phase = 0, vibratoPhase = 0, f = fromHz;
        double ratio = toHz / fromHz;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Rate;
            if ((i & 15) == 0)
            {
                // The pitch path changes slowly; working it out every 16 samples is plenty.
                double u = Math.Pow(t / duration, curve);
                double vibrato = vibratoDepth * Math.Min(1, t / (duration / 3)) * Sine(vibratoPhase);
                f = fromHz * Math.Pow(ratio, u) * (1 + vibrato);
            }
            float env = Envelope(t, duration, attack, release);
            float sample = 0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                if (harmonics[h] == 0 || f * (h + 1) >= Rate * 0.45) continue;
                sample += harmonics[h] * Sine(phase * (h + 1));
            }
            buffer[s0 + i] += amplitude * env * sample;
            phase += f / Rate;
            vibratoPhase += vibratoRate / Rate;
        }
    }

    /// <summary>Adds a burst of filtered noise: a linear rise, then an exponential fall.</summary>
    public static void AddNoise(float[] buffer, double start, double duration, float amplitude, Biquad filter, double attack, double decay, uint seed)
    {
        var noise = new Noise(seed);
        int s0 = Samples(start);
        int length = Math.Min(buffer.Length - s0, Samples(duration));
        int attackSamples = Math.Max(1, Samples(attack));
        float keep = (float)Math.Exp(-1.0 / (decay * Rate));
        float level = amplitude;
        for (int i = 0; i < length; i++)
        {
            float rise = i < attackSamples ? i / (float)attackSamples : 1f;
            buffer[s0 + i] += level * rise * filter.Process(noise.Next());
            if (i >= attackSamples) level *= keep;
        }
    }

    /// <summary>0..1 over a note: raised-cosine rise over attack, full, raised-cosine fall over the last release seconds.</summary>
    public static float Envelope(double t, double duration, double attack, double release)
    {
        if (t < 0 || t >= duration) return 0f;
        float g = 1f;
        if (attack > 0 && t < attack) g = RaisedCosine(t / attack);
        double left = duration - t;
        if (release > 0 && left < release) g *= RaisedCosine(left / release);
        return g;
    }

    /// <summary>0 at 0, 1 at 1, with flat ends: sin²(πx/2).</summary>
    public static float RaisedCosine(double x)
    {
        float s = Sine(x * 0.25);
        return s * s;
    }

    /// <summary>
    /// Makes a one-shot ready to ship: removes DC, brings the loudest sample to the peak, cuts the
    /// silent tail and softens both ends to zero so the clip starts and stops without a click. A
    /// ringing sound passes a longer fade-out so its cut tail dies away rather than stops.
    /// </summary>
    public static float[] Finish(float[] buffer, float peak, double fadeOut = 0.015)
    {
        RemoveDc(buffer);
        Normalize(buffer, peak);
        float quiet = peak * 0.001f;
        int end = buffer.Length;
        while (end > 0 && Math.Abs(buffer[end - 1]) < quiet) end--;
        end = Math.Min(buffer.Length, end + Samples(0.01));
        if (end < buffer.Length) Array.Resize(ref buffer, end);
        FadeEnds(buffer, Samples(0.0015), Samples(fadeOut));
        return buffer;
    }

    /// <summary>
    /// Sets a finished clip's level by how loud it sounds (<see cref="Loudness.Momentary(ReadOnlySpan{float})"/>),
    /// not by its peak, so effects heard side by side sit together; the peak never passes the limit.
    /// </summary>
    public static void SetLoudness(float[] buffer, double targetDb, float peakLimit)
    {
        double now = Loudness.Momentary(buffer);
        if (now < -150) return;
        float peak = 0;
        foreach (float s in buffer) peak = Math.Max(peak, Math.Abs(s));
        float gain = (float)Math.Pow(10, (targetDb - now) / 20);
        if (peak * gain > peakLimit) gain = peakLimit / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    // A one-pole high-pass at about 15 Hz: keeps a sound's lows, drops any offset.
    private static void RemoveDc(float[] buffer)
    {
        const float pole = 0.9979f;
        float lastIn = 0, lastOut = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            lastOut = x - lastIn + pole * lastOut;
            lastIn = x;
            buffer[i] = lastOut;
        }
    }

    private static void FadeEnds(float[] buffer, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, buffer.Length / 2);
        fadeOut = Math.Min(fadeOut, buffer.Length / 2);
        for (int i = 0; i < fadeIn; i++) buffer[i] *= RaisedCosine(i / (double)fadeIn);
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= RaisedCosine(i / (double)fadeOut);
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }
}
