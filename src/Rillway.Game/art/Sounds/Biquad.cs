/*
 * Filters a signal one sample at a time through Process, using coefficients that the factories or
 * the Set methods compute from a frequency and q. Factories start from zeroed history, while
 * retuning replaces only the coefficients, so a running sound carries on. Process changes the
 * struct itself, so a copy continues with its own separate history.
 */
namespace Rillway.Art;

/// <summary>A two-pole filter (band-pass, low-pass, high-pass or high shelf) in transposed direct form.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// History carried between samples; Set leaves it alone.
    /// </summary>
    private float z1, z2;

    public static Biquad Bandpass(double frequency, double q)
    {
        var f = default(Biquad);
        f.SetBandpass(frequency, q);
        return f;
    }

    public static Biquad Lowpass(double frequency, double q = 0.7071)
    {
        var f = default(Biquad);
        f.SetLowpass(frequency, q);
        return f;
    }

    public static Biquad Highpass(double frequency, double q = 0.7071)
    {
        var f = default(Biquad);
        f.SetHighpass(frequency, q);
        return f;
    }

    /// <summary>A shelf that lifts (or cuts) everything above the frequency by gainDb.</summary>
    public static Biquad HighShelf(double frequency, double gainDb, double q = 0.7071)
    {
        var f = default(Biquad);
        var (cos, alpha) = Prepare(frequency, q);
        // Square root of the linear gain, since the shelf's top reaches a squared: 6 dB gives a of
        // about 1.41 and a lift of about 2.
        double a = Math.Pow(10, gainDb / 40);
        double root = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * cos + root;
        f.Set(a * ((a + 1) + (a - 1) * cos + root) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0,
            a * ((a + 1) + (a - 1) * cos - root) / a0, 2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - root) / a0);
        return f;
    }

    /// <summary>Band-pass with unit gain at the centre; can be retuned while running without resetting its state.</summary>
    public void SetBandpass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        double a0 = 1 + alpha;
        Set(alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public void SetLowpass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        double a0 = 1 + alpha;
        // The numerator sums to 4b, equal to the denominator's sum at 0 Hz, so the lowest
        // frequencies pass at unit gain.
        double b = (1 - cos) / 2 / a0;
        Set(b, 2 * b, b, -2 * cos / a0, (1 - alpha) / a0);
    }

    public void SetHighpass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        double a0 = 1 + alpha;
        // Here b - 2b + b cancels, so a constant offset is removed entirely.
        double b = (1 + cos) / 2 / a0;
        Set(b, -2 * b, b, -2 * cos / a0, (1 - alpha) / a0);
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        // Order matters: y needs the old z1, and z1 needs the old z2 before the next line
        // overwrites it.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (double cos, double alpha) Prepare(double frequency, double q)
    {
        // Staying below half the sample rate keeps the sine, and so alpha, positive; the floor on
        // q prevents division by zero.
        double f = Math.Clamp(frequency, 10, Synth.Rate * 0.45);
        double w = 2 * Math.PI * f / Synth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    /// <summary>
    /// Expects values already divided by a0, because Process has no a0 term.
    /// </summary>
    private void Set(double nb0, double nb1, double nb2, double na1, double na2)
    {
        b0 = (float)nb0;
        b1 = (float)nb1;
        b2 = (float)nb2;
        a1 = (float)na1;
        a2 = (float)na2;
    }
}
