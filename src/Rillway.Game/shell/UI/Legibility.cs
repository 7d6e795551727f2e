using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Keeps light lettering readable on the bright plates of the interface: a label whose letters are
/// pale gets a rim in a deep shade of its plate, dark enough to stand 4.5:1 from the letters, so
/// the word reads whatever the plate's own colour is.
/// </summary>
public static class Legibility
{
    public const float MinContrast = 4.5f;

    /// <summary>Rim thickness as a share of the font size.</summary>
    public const float RimShare = 0.08f;

    /// <summary>Contrast ratio of two colours (1 to 21), by their relative luminance.</summary>
    public static float Ratio(Color x, Color y)
    {
        float lx = Luminance(x), ly = Luminance(y);
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    public static float Luminance(Color c)
    {
        static float Lin(float v)
        {
            v = Math.Clamp(v, 0, 1);
            return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    /// <summary>The plate's colour taken down until it stands out from the letters by the minimum.</summary>
    public static Color DeepShade(Color plate, Color letters)
    {
        var c = plate.WithAlpha(1);
        for (int i = 0; i < 12 && Ratio(c, letters) < MinContrast + 0.1f; i++) c = Color.Lerp(c, Color.Black, 0.12f).WithAlpha(1);
        return c;
    }

    /// <summary>Gives a pale label a rim in a deep shade of the plate it sits on (the nearest image above it).</summary>
    /// <param name="letters">The palest the letters must stand out from, when their colour changes while shown; else their colour now.</param>
    public static void Rim(Text label, Color? plate = null, Color? letters = null)
    {
        var under = plate ?? PlateOf(label.Node) ?? UiWidgets.Ink;
        var ink = letters is Color l && Luminance(l) < Luminance(label.color) ? l : label.color;
        label.outlineColor = DeepShade(under, ink);
        label.outlineWidth = MathF.Max(2f, label.fontSize * RimShare);
    }

    /// <summary>Letters pale enough that a bright plate would swallow them.</summary>
    public static bool IsPale(Color c) => Luminance(c) > 0.45f;

    private static Color? PlateOf(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var image = n.GetComponent<Image>();
            if (image != null && image.color.a >= 0.5f) return image.sprite == null ? image.color : image.color * image.sprite.Texture.GetPixel(image.sprite.Texture.Width / 2, image.sprite.Texture.Height / 2);
        }
        return null;
    }
}
