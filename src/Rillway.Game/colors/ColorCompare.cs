using Rillway.Platform;

namespace Rillway.Colors;

/// <summary>
/// The two colour equalities of the puzzle: approximate (stream identity, displayed against
/// target colour) and exact (membership in colour lists). Each rule says which it uses.
/// </summary>
public static class ColorCompare
{
    /// <summary>Squared distance below which two colours count as the same.</summary>
    public const float Tolerance = 9.99999944e-11f;

    public static bool Approximately(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < Tolerance;
    }

    public static bool Exactly(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

    /// <summary>List membership by exact equality.</summary>
    public static bool ContainsExactly(IEnumerable<Color> colors, Color c)
    {
        foreach (var x in colors)
        {
            if (Exactly(x, c)) return true;
        }
        return false;
    }

    /// <summary>An 8-bit palette entry with alpha 1.</summary>
    public static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
