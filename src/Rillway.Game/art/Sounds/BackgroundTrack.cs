namespace Rillway.Art;

/// <summary>
/// The calm looping background track: eight bars at 80 beats a minute (24 seconds) of a pentatonic
/// melody on a soft electric-piano voice with an echo, over slow pads, a round bass and a few
/// water-drop plucks. Everything that rings past the end is folded back onto the start and the
/// echo and room run over the loop twice, so the end flows into the start without a seam.
/// </summary>
internal static partial class BackgroundTrack
{
    public const double Beat = 60.0 / 80.0;

    public const int Beats = 32;

    public static double Length => Beat * Beats;

    public static float[] Render()
    {
        int loop = Synth.Samples(Length);
        const double tail = 3.0;
        var mix = new float[loop + Synth.Samples(tail)];
        var melody = new float[mix.Length];

        foreach (var (beat, chord) in Chords) AddPad(mix, beat * Beat, 8 * Beat, chord);
        foreach (var (beat, note, level) in BassNotes) AddBass(mix, beat * Beat, 3.5 * Beat, note, level);
        foreach (var (beat, note, beats) in Melody) AddKeys(melody, beat * Beat, beats * Beat, note);
        foreach (var (beat, note) in Drops) AddDrop(melody, beat * Beat, note);

        var folded = Fold(melody, loop);
        Echo(folded, Synth.Samples(0.75 * Beat), 0.32f, 0.28f);
        var bed = Fold(mix, loop);
        for (int i = 0; i < loop; i++) bed[i] += folded[i];

        new Reverb(1.1f, 0.84f, 0.4f).ApplyLooped(bed, 0.35f);

        // No fades here: the track never stops, it only wraps.
        double mean = 0;
        foreach (float s in bed) mean += s;
        float offset = (float)(mean / bed.Length);
        for (int i = 0; i < bed.Length; i++) bed[i] -= offset;
        Synth.Normalize(bed, 0.5f);
        return bed;
    }

    // Adds whatever rang on past the loop's end onto its start.
    private static float[] Fold(float[] buffer, int loop)
    {
        var folded = new float[loop];
        for (int i = 0; i < buffer.Length; i++) folded[i % loop] += buffer[i];
        return folded;
    }

    // A feedback echo over a looping buffer, run twice so the repeats carry across the loop point.
    private static void Echo(float[] buffer, int delay, float feedback, float wet)
    {
        var line = new float[delay];
        int p = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                float delayed = line[p];
                line[p] = buffer[i] + delayed * feedback;
                p = p + 1 == delay ? 0 : p + 1;
                if (pass == 1) buffer[i] += wet * delayed;
            }
        }
    }

    /// <summary>A slow pad chord: each note two slightly detuned sines, breathing gently.</summary>
    private static void AddPad(float[] b, double start, double duration, int[] chord)
    {
        const double attack = 1.6, release = 2.2;
        int s0 = Synth.Samples(start);
        int length = Math.Min(b.Length - s0, Synth.Samples(duration + release));
        foreach (int note in chord)
        {
            double f = Synth.Midi(note);
            var a = new Oscillator(f * 1.0017);
            var c = new Oscillator(f * 0.9983, 0.37);
            float level = note < 60 ? 0.05f : 0.04f;
            float gain = 0;
            for (int i = 0; i < length; i++)
            {
                if ((i & 31) == 0)
                {
                    // Envelope and breathing move slowly: one gain per 32 samples.
                    double t = i / (double)Synth.Rate;
                    float breathe = 0.85f + 0.15f * Synth.Sine(t * 0.2 + note * 0.05);
                    gain = level * breathe * Synth.Envelope(t, duration + release, attack, release);
                }
                b[s0 + i] += gain * (a.Next() + c.Next());
            }
        }
    }

    /// <summary>A round sine bass with a soft start and a long fall.</summary>
    private static void AddBass(float[] b, double start, double duration, int note, float level)
    {
        double f = Synth.Midi(note);
        int s0 = Synth.Samples(start);
        int length = Math.Min(b.Length - s0, Synth.Samples(duration));
        var root = new Oscillator(f);
        var octave = new Oscillator(2 * f);
        float gain = 0;
        for (int i = 0; i < length; i++)
        {
            if ((i & 31) == 0)
            {
                double t = i / (double)Synth.Rate;
                gain = level * Synth.Envelope(t, duration, 0.04, 0.5) * (float)Math.Exp(-t / 2.5);
            }
            b[s0 + i] += gain * (root.Next() + 0.12f * octave.Next());
        }
    }

    /// <summary>A soft electric-piano note: a phase-modulated sine whose brightness fades fast; a gentle onset, no pluck.</summary>
    private static void AddKeys(float[] b, double start, double duration, int note)
    {
        const double release = 0.4;
        double f = Synth.Midi(note);
        int s0 = Synth.Samples(start);
        int length = Math.Min(b.Length - s0, Synth.Samples(duration + release));
        double phase = 0, step = f / Synth.Rate;
        float bright = 0.22f, brightKeep = (float)Math.Exp(-1.0 / (0.2 * Synth.Rate));
        float fall = 0.2f, fallKeep = (float)Math.Exp(-1.0 / (1.4 * Synth.Rate));
        int rise = Synth.Samples(0.012);
        float shape = 0;
        for (int i = 0; i < length; i++)
        {
            if ((i & 15) == 0) shape = Synth.Envelope(i / (double)Synth.Rate, duration + release, 0, release);
            float env = fall * shape;
            if (i < rise) env *= i / (float)rise;
            float carrier = Synth.SineOfPhase(phase);
            b[s0 + i] += env * Synth.Sine(phase + (0.12f + bright) * carrier);
            phase += step;
            if (phase >= 1) phase -= 1;
            bright *= brightKeep;
            fall *= fallKeep;
        }
    }

    /// <summary>A high water-drop pluck: a short sine that bends upwards.</summary>
    private static void AddDrop(float[] b, double start, int note)
    {
        double f0 = Synth.Midi(note);
        int s0 = Synth.Samples(start);
        int length = Math.Min(b.Length - s0, Synth.Samples(0.4));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Synth.Rate;
            double f = f0 * (1 + 0.06 * (1 - Math.Exp(-t / 0.03)));
            float env = (float)(Math.Min(1, t / 0.002) * Math.Exp(-t / 0.09));
            b[s0 + i] += 0.07f * env * Synth.Sine(phase);
            phase += f / Synth.Rate;
        }
    }
}
