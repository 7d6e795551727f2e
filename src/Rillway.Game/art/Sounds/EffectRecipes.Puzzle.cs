namespace Rillway.Art;

// The board's sounds: turning, water, blooming, withering and the win.
internal static partial class EffectRecipes
{
    /// <summary>A flower opening: a rising bell arpeggio on a major chord.</summary>
    private static float[] Group()
    {
        var b = Synth.Buffer(2.0);
        double[] notes = { 74, 78, 81, 86 };
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.AddStruck(b, 0.075 * i, Synth.Midi(notes[i]), 0.5f + 0.1f * i, Bell, 0.004);
        }
        Synth.AddStruck(b, 0.3, Synth.Midi(90), 0.25f, SmallBell);
        new Reverb(0.8f, 0.8f, 0.3f).Apply(b, 0.3f);
        return Synth.Finish(b, 0.7f, 0.6);
    }

    /// <summary>A level won: a short rising fanfare landing on a held major chord with a bell on top.</summary>
    private static float[] Over()
    {
        var b = Synth.Buffer(2.4);
        ReadOnlySpan<float> horn = stackalloc float[] { 1f, 0.5f, 0.3f, 0.18f, 0.1f, 0.06f };
        double[] lead = { 67, 72, 76 };
        for (int i = 0; i < lead.Length; i++)
        {
            double f = Synth.Midi(lead[i]);
            Synth.AddGlide(b, 0.13 * i, 0.16, f * 0.985, f, 0.32f, horn, 0.015, 0.06, curve: 0.3);
        }
        double held = 0.39;
        foreach (var (note, level) in new[] { (79.0, 0.34f), (76.0, 0.2f), (72.0, 0.2f), (60.0, 0.16f) })
        {
            double f = Synth.Midi(note);
            Synth.AddGlide(b, held, 1.1, f * 0.99, f, level, horn, 0.02, 0.5, 5.5, 0.004, 0.2);
        }
        Synth.AddStruck(b, held, Synth.Midi(84), 0.3f, Bell, 0.003);
        Synth.AddStruck(b, held + 0.12, Synth.Midi(91), 0.18f, SmallBell);
        new Reverb(0.9f, 0.8f, 0.35f).Apply(b, 0.28f);
        return Synth.Finish(b, 0.8f, 0.5);
    }

    /// <summary>A bloom lost again: two soft voices a minor third apart sinking and slowing.</summary>
    private static float[] TreeSmall()
    {
        var b = Synth.Buffer(1.4);
        ReadOnlySpan<float> soft = stackalloc float[] { 1f, 0f, 0.12f, 0f, 0.04f };
        Synth.AddGlide(b, 0, 0.95, Synth.Midi(76), Synth.Midi(69), 0.5f, soft, 0.04, 0.35, 5, 0.008, 0.7);
        Synth.AddGlide(b, 0.02, 0.93, Synth.Midi(73), Synth.Midi(66), 0.3f, soft, 0.05, 0.35, 5, 0.008, 0.7);
        new Reverb(0.8f, 0.78f, 0.45f).Apply(b, 0.25f);
        return Synth.Finish(b, 0.6f, 0.3);
    }

    /// <summary>A pipe starting its quarter turn: a soft wooden knock with a lighter ratchet tick after it.</summary>
    private static float[] Turn()
    {
        var b = Synth.Buffer(0.25);
        Span<Partial> wood = stackalloc Partial[] { new(1, 1f, 0.05), new(2.57, 0.35f, 0.02), new(0.32, 0.5f, 0.07) };
        Synth.AddStruck(b, 0, 820, 0.6f, wood, 0.001);
        Synth.AddNoise(b, 0, 0.02, 0.35f, Biquad.Bandpass(3200, 1.2), 0.0005, 0.002, 11);
        Synth.AddStruck(b, 0.055, 980, 0.45f, wood, 0.001);
        Synth.AddNoise(b, 0.055, 0.015, 0.15f, Biquad.Bandpass(3800, 1.2), 0.0005, 0.0015, 12);
        new Reverb(0.4f, 0.7f, 0.5f).Apply(b, 0.1f);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>
    /// Water running into a block: a few rising bubbles over a faint trickle, all within one block's
    /// fill (<see cref="WaterLength"/>), since the next block's fill starts the sound again.
    /// </summary>
    private static float[] Water()
    {
        var b = Synth.Buffer(WaterLength);
        var rng = new Noise(2024);
        double[] times = { 0, 0.035, 0.075, 0.11, 0.15 };
        foreach (double t0 in times)
        {
            double start = t0 + rng.Range(0f, 0.01f);
            double f0 = rng.Range(520f, 1150f);
            AddBubble(b, start, f0, rng.Range(0.55f, 1f), rng.Range(0.012f, 0.02f));
        }
        // The trickle: band-limited noise with a quick wobble, swelling in and dying away.
        var noise = new Noise(77);
        var band = Biquad.Bandpass(1300, 0.8);
        const double trickle = WaterLength - 0.01;
        int length = Synth.Samples(trickle);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Synth.Rate;
            float wobble = 0.6f + 0.4f * Synth.Sine(t * 17.3) * Synth.Sine(t * 6.9 + 0.25);
            b[i] += 0.12f * wobble * Synth.Envelope(t, trickle, 0.02, 0.1) * band.Process(noise.Next());
        }
        new Reverb(0.35f, 0.6f, 0.4f).Apply(b, 0.12f);
        return Synth.Finish(b, 0.5f, 0.04);
    }

    /// <summary>The water clip's length: one block's fill in the play scene (its water speed).</summary>
    public const double WaterLength = 0.25;

    private static void AddBubble(float[] b, double start, double f0, float amplitude, double decay)
    {
        int s0 = Synth.Samples(start);
        int length = Math.Min(b.Length - s0, Synth.Samples(decay * 6));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Synth.Rate;
            // A bubble's note rises as it nears the surface.
            double f = f0 * (1 + 9 * t);
            float env = (float)(Math.Min(1, t / 0.002) * Math.Exp(-t / decay));
            b[s0 + i] += amplitude * 0.5f * env * Synth.Sine(phase);
            phase += f / Synth.Rate;
        }
    }

    /// <summary>A key collected: a quick high arpeggio with glitter.</summary>
    private static float[] GetKey()
    {
        var b = Synth.Buffer(1.2);
        double[] notes = { 88, 92, 95, 100 };
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.AddStruck(b, 0.045 * i, Synth.Midi(notes[i]), 0.45f, SmallBell, 0.002);
        }
        Synth.AddStruck(b, 0.18, Synth.Midi(88), 0.3f, Bell, 0.004);
        AddSparkles(b, 0.05, 0.6, 10, 0.22f, 5);
        new Reverb(0.7f, 0.8f, 0.3f).Apply(b, 0.28f);
        return Synth.Finish(b, 0.65f, 0.45);
    }
}
