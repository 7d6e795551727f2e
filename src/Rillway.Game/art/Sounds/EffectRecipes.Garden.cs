namespace Rillway.Art;

// The garden's and the interface's sounds.
internal static partial class EffectRecipes
{
    /// <summary>The photo: a shutter's two mechanical clicks with a short swish between them.</summary>
    private static float[] CameraFlash()
    {
        var b = Synth.Buffer(0.4);
        Span<Partial> latch = stackalloc Partial[] { new(1, 1f, 0.018), new(2.3, 0.5f, 0.01), new(0.45, 0.5f, 0.03) };
        Synth.AddStruck(b, 0, 1400, 0.5f, latch, 0.0005);
        Synth.AddNoise(b, 0, 0.03, 0.5f, Biquad.Bandpass(4500, 0.8), 0.0003, 0.003, 3);
        Synth.AddNoise(b, 0.01, 0.12, 0.4f, Biquad.Bandpass(4200, 1.0), 0.02, 0.05, 4);
        Synth.AddStruck(b, 0.075, 900, 0.7f, latch, 0.0005);
        Synth.AddNoise(b, 0.075, 0.03, 0.45f, Biquad.Bandpass(2500, 0.8), 0.0003, 0.004, 5);
        new Reverb(0.35f, 0.7f, 0.5f).Apply(b, 0.08f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A button: a soft wooden tock, short but with enough body to be heard over the track.</summary>
    private static float[] Click()
    {
        var b = Synth.Buffer(0.14);
        Span<Partial> tock = stackalloc Partial[] { new(1, 1f, 0.028), new(2, 0.3f, 0.012), new(0.5, 0.45f, 0.035) };
        Synth.AddStruck(b, 0, 1250, 0.6f, tock, 0.0015);
        Synth.AddNoise(b, 0, 0.006, 0.15f, Biquad.Bandpass(3500, 1.2), 0.0003, 0.0015, 9);
        return Synth.Finish(b, 0.45f);
    }

    /// <summary>The garden cat: a voiced tone whose pitch rises and falls while two formants glide from "m" through "ah" to "ow".</summary>
    private static float[] Meow()
    {
        const double length = 0.72;
        var b = Synth.Buffer(length + 0.5);
        // Key frames (time, pitch, first formant, second formant).
        ReadOnlySpan<(double t, double pitch, double f1, double f2)> keys = stackalloc (double, double, double, double)[]
        {
            (0.0, 520, 450, 1900), (0.14, 780, 950, 1550), (0.45, 700, 820, 1250), (0.72, 460, 480, 900),
        };
        var low = default(Biquad);
        var high = default(Biquad);
        var breath = new Noise(8);
        double phase = 0, vibratoPhase = 0;
        int n = Synth.Samples(length);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            int k = 0;
            while (k < keys.Length - 2 && t >= keys[k + 1].t) k++;
            double u = (t - keys[k].t) / (keys[k + 1].t - keys[k].t);
            u = 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(u, 0, 1));
            double pitch = Lerp(keys[k].pitch, keys[k + 1].pitch, u);
            if (i % 16 == 0)
            {
                low.SetBandpass(Lerp(keys[k].f1, keys[k + 1].f1, u), 5);
                high.SetBandpass(Lerp(keys[k].f2, keys[k + 1].f2, u), 7);
            }
            double vibrato = 1 + 0.012 * Math.Min(1, t / 0.25) * Synth.Sine(vibratoPhase);
            double f = pitch * vibrato;
            // A band-limited sawtooth as the voice.
            float voice = 0;
            for (int h = 1; h * f < 8000; h++) voice += Synth.Sine(phase * h) / h;
            voice += 0.08f * breath.Next();
            float env = Synth.Envelope(t, length, 0.06, 0.2) * (float)(0.8 + 0.2 * Math.Sin(Math.PI * t / length));
            b[i] += env * (low.Process(voice) + 0.6f * high.Process(voice) + 0.04f * voice);
            phase += f / Synth.Rate;
            vibratoPhase += 6.0 / Synth.Rate;
        }
        new Reverb(0.5f, 0.72f, 0.45f).Apply(b, 0.12f);
        return Synth.Finish(b, 0.55f, 0.1);
    }

    /// <summary>
    /// A flower or pot set down: a low thud for weight, and the clay's knock and the soil's rustle
    /// in the mid band, so small speakers that play nothing under 200 Hz still sound it.
    /// </summary>
    private static float[] PlacePot()
    {
        var b = Synth.Buffer(0.5);
        int n = Synth.Samples(0.3);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double f = 70 + 90 * Math.Exp(-t / 0.04);
            float env = (float)(Math.Min(1, t / 0.003) * Math.Exp(-t / 0.06));
            b[i] += 0.5f * env * (Synth.Sine(phase) + 0.3f * (float)Math.Exp(-t / 0.03) * Synth.Sine(phase * 2.1));
            phase += f / Synth.Rate;
        }
        // The body a laptop plays: a hollow clay knock near 300 to 700 Hz with a short ring.
        Span<Partial> clay = stackalloc Partial[] { new(1, 1f, 0.045), new(1.62, 0.55f, 0.03), new(2.4, 0.35f, 0.02) };
        Synth.AddStruck(b, 0.002, 330, 0.55f, clay, 0.0015);
        Synth.AddNoise(b, 0, 0.09, 0.5f, Biquad.Bandpass(900, 0.9), 0.001, 0.025, 21);
        Synth.AddNoise(b, 0.004, 0.05, 0.18f, Biquad.Bandpass(2600, 1.4), 0.001, 0.01, 22);
        new Reverb(0.3f, 0.6f, 0.6f).Apply(b, 0.08f);
        return Synth.Finish(b, 0.7f);
    }

    private static double Lerp(double a, double b, double u) => a + (b - a) * u;
}
