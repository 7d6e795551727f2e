namespace Rillway.Art;

/// <summary>The recipes of the sound effects, one per effect name; each returns finished mono samples.</summary>
internal static partial class EffectRecipes
{
    // Struck-tone timbres shared by several effects.
    private static readonly Partial[] Bell =
    {
        new(1, 1f, 0.42), new(1.003, 0.35f, 0.45), new(2, 0.22f, 0.28), new(3, 0.07f, 0.14), new(4.07, 0.05f, 0.08),
    };

    private static readonly Partial[] SmallBell =
    {
        new(1, 1f, 0.22), new(2, 0.2f, 0.1), new(2.76, 0.12f, 0.06),
    };

    private static readonly Partial[] Metal =
    {
        new(1, 1f, 0.2), new(2.76, 0.5f, 0.11), new(5.4, 0.22f, 0.06), new(8.93, 0.08f, 0.03),
    };

    /// <summary>The background track's loudness (integrated), which the effects are set against.</summary>
    public const double TrackLoudness = -16.5;

    /// <summary>No effect's peak passes this: headroom for two effects sounding together over the track.</summary>
    public const float PeakLimit = 0.89f;

    /// <summary>
    /// How loud each effect sounds against the track: the frequent ones (turn, water, click) a
    /// little over it, so they are heard without tiring; the rare rewards a few dB more.
    /// </summary>
    public static double TargetLoudness(AudioName name) => TrackLoudness + name switch
    {
        AudioName.Turn or AudioName.Water or AudioName.Click => 1.5,
        AudioName.CameraFlash or AudioName.PlacePot or AudioName.TreeSmall => 2.5,
        AudioName.GetCoin or AudioName.Group => 3.5,
        _ => 4,
    };

    public static float[] Make(AudioName name)
    {
        var samples = Recipe(name);
        Synth.SetLoudness(samples, TargetLoudness(name), PeakLimit);
        return samples;
    }

    private static float[] Recipe(AudioName name) => name switch
    {
        AudioName.Group => Group(),
        AudioName.Over => Over(),
        AudioName.TreeSmall => TreeSmall(),
        AudioName.Turn => Turn(),
        AudioName.Water => Water(),
        AudioName.GetKey => GetKey(),
        AudioName.GetCoin => GetCoin(),
        AudioName.GetBox => GetBox(),
        AudioName.CameraFlash => CameraFlash(),
        AudioName.Click => Click(),
        AudioName.Meow => Meow(),
        AudioName.PlacePot => PlacePot(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No sound for this name."),
    };

    /// <summary>Little high sparkles scattered over a span: the glitter of pickups and rewards.</summary>
    private static void AddSparkles(float[] b, double from, double to, int count, float amplitude, uint seed)
    {
        var rng = new Noise(seed);
        Span<Partial> glint = stackalloc Partial[] { new(1, 1f, 0.05), new(2.1, 0.3f, 0.02) };
        for (int i = 0; i < count; i++)
        {
            double t = from + (to - from) * (i + 0.5 + rng.Range(-0.4f, 0.4f)) / count;
            double f = rng.Range(3000f, 6500f);
            Synth.AddStruck(b, t, f, amplitude * rng.Range(0.5f, 1f), glint, 0.001);
        }
    }
}
