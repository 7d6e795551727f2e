namespace Rillway.Art;

// The reward sounds: coins and the treasure box.
internal static partial class EffectRecipes
{
    /// <summary>Coins arriving: three bright metallic clinks, the last one softer.</summary>
    private static float[] GetCoin()
    {
        var b = Synth.Buffer(0.9);
        foreach (var (t, f, level) in new[] { (0.0, 1900.0, 0.5f), (0.085, 2550.0, 0.45f), (0.19, 2200.0, 0.28f) })
        {
            Synth.AddStruck(b, t, f, level, Metal, 0.0008);
            Synth.AddNoise(b, t, 0.01, level * 0.4f, Biquad.Highpass(5000), 0.0003, 0.0015, (uint)(f * 7));
        }
        new Reverb(0.5f, 0.72f, 0.3f).Apply(b, 0.14f);
        return Synth.Finish(b, 0.6f, 0.3);
    }

    /// <summary>A treasure box opening: a rising swish, a soft pop, then a run up to a glittering chord.</summary>
    private static float[] GetBox()
    {
        var b = Synth.Buffer(2.6);
        // The lid: noise through a band sweeping upwards.
        var noise = new Noise(99);
        var band = Biquad.Bandpass(400, 2.5);
        int swish = Synth.Samples(0.38);
        for (int i = 0; i < swish; i++)
        {
            double t = i / (double)Synth.Rate;
            if (i % 32 == 0) band.SetBandpass(400 * Math.Pow(6, t / 0.38), 2.5);
            b[i] += 0.5f * Synth.Envelope(t, 0.38, 0.28, 0.1) * band.Process(noise.Next());
        }
        ReadOnlySpan<float> pure = stackalloc float[] { 1f };
        Synth.AddGlide(b, 0.33, 0.12, 190, 90, 0.5f, pure, 0.003, 0.08);
        double[] run = { 72, 74, 76, 79, 81, 84, 86, 88 };
        for (int i = 0; i < run.Length; i++)
        {
            Synth.AddStruck(b, 0.36 + 0.05 * i, Synth.Midi(run[i]), 0.3f, SmallBell, 0.002);
        }
        double chord = 0.8;
        foreach (double note in new double[] { 84, 88, 91 })
        {
            Synth.AddStruck(b, chord, Synth.Midi(note), 0.32f, Bell, 0.004);
        }
        AddSparkles(b, 0.8, 1.6, 14, 0.16f, 31);
        new Reverb(0.9f, 0.82f, 0.3f).Apply(b, 0.3f);
        return Synth.Finish(b, 0.75f, 0.7);
    }
}
