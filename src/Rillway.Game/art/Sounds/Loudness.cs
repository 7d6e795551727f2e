namespace Rillway.Art;

/// <summary>
/// How loud a clip sounds rather than how high its peak is: the signal is weighted as the ear
/// weights it (a high shelf of +4 dB above 1.5 kHz and a high-pass at 38 Hz) and its energy taken
/// over 400 ms windows, so a 10 ms tick counts for less than a held note of the same peak. The
/// figure is in decibels of a full-scale sine's weighted level (LUFS-like).
/// </summary>
internal static class Loudness
{
    /// <summary>Samples per window: 400 ms.</summary>
    public const int Window = Synth.Rate * 2 / 5;

    /// <summary>The loudest 400 ms of the clip (a clip shorter than that counts as padded with silence).</summary>
    public static double Momentary(ReadOnlySpan<float> samples) => Momentary(samples, 0);

    /// <summary>The loudest 400 ms after a high-pass at the given frequency: what a speaker that plays nothing below it gives.</summary>
    public static double Momentary(ReadOnlySpan<float> samples, double highpassHz)
    {
        var weighted = Weigh(samples, highpassHz);
        double sum = 0, best = 0;
        for (int i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i];
            if (i >= Window) sum -= weighted[i - Window];
            best = Math.Max(best, sum);
        }
        return ToDb(best / Window);
    }

    /// <summary>The mean level of the whole clip: the loudness of a track that plays on and on.</summary>
    public static double Integrated(ReadOnlySpan<float> samples)
    {
        var weighted = Weigh(samples, 0);
        double sum = 0;
        foreach (double e in weighted) sum += e;
        return ToDb(sum / Math.Max(1, weighted.Length));
    }

    /// <summary>The share of the clip's energy above a frequency.</summary>
    public static double ShareAbove(ReadOnlySpan<float> samples, double frequency)
    {
        var high = Biquad.Highpass(frequency);
        var high2 = Biquad.Highpass(frequency);
        double all = 0, above = 0;
        foreach (float x in samples)
        {
            float h = high2.Process(high.Process(x));
            all += x * x;
            above += h * h;
        }
        return all > 0 ? above / all : 0;
    }

    // Squared K-weighted samples.
    private static double[] Weigh(ReadOnlySpan<float> samples, double highpassHz)
    {
        var shelf = HighShelf(1681.97, 3.9998, 0.7072);
        var low = Biquad.Highpass(38.135, 0.5003);
        var speaker = Biquad.Highpass(Math.Max(20, highpassHz));
        var speaker2 = Biquad.Highpass(Math.Max(20, highpassHz));
        var result = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float y = low.Process(shelf.Process(samples[i]));
            if (highpassHz > 0) y = speaker2.Process(speaker.Process(y));
            result[i] = (double)y * y;
        }
        return result;
    }

    // A full-scale sine has a mean square of 1/2: it reads 0 dB (near 1 kHz, where the weighting is flat).
    private static double ToDb(double meanSquare) => meanSquare <= 1e-20 ? -200 : 10 * Math.Log10(meanSquare * 2);

    private static Biquad HighShelf(double frequency, double gainDb, double q) => Biquad.HighShelf(frequency, gainDb, q);
}
