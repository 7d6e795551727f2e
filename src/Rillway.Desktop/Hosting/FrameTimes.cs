namespace Rillway.Desktop;

/// <summary>Frame costs in milliseconds, kept for the run's report (median and 95th percentile).</summary>
public sealed class FrameTimes
{
    private readonly List<double> samples = new();

    public int Count => samples.Count;

    public void Add(double milliseconds) => samples.Add(milliseconds);

    /// <summary>The value below which the given fraction of the samples lie (nearest rank); 0 when empty.</summary>
    public double Percentile(double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public string Report(string what, string note = " (update + draw, CPU)", string unit = "ms") =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}: {Count} frames, median {Median:0.00} {unit}, 95th percentile {P95:0.00} {unit}{note}");
}
