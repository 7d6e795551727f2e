using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// How a pot is drawn, by the name its catalogue record gives: the body colour, the glazed band
/// under the rim and the band's pattern. The pot's material, its store picture and the pot panel's
/// picture all draw from it.
/// </summary>
public sealed class PotLook
{
    private PotLook(string name, Color body, Color band, PotPattern pattern)
    {
        Name = name;
        Body = body;
        Band = band;
        Pattern = pattern;
    }

    public string Name { get; }

    public Color Body { get; }

    public Color Band { get; }

    public PotPattern Pattern { get; }

    /// <summary>What the band under the rim carries.</summary>
    public enum PotPattern
    {
        Plain,
        Dots,
        Zigzag,
    }

    public static readonly IReadOnlyList<PotLook> Shipped = new[]
    {
        new PotLook("terracotta", new Color(0.8f, 0.45f, 0.3f, 1), new Color(0.7f, 0.36f, 0.24f, 1), PotPattern.Plain),
        new PotLook("white-blue", new Color(0.95f, 0.95f, 0.93f, 1), new Color(0.4f, 0.62f, 0.85f, 1), PotPattern.Zigzag),
        new PotLook("blue", new Color(0.35f, 0.55f, 0.85f, 1), new Color(0.95f, 0.95f, 1f, 1), PotPattern.Plain),
        new PotLook("green", new Color(0.45f, 0.72f, 0.45f, 1), new Color(0.95f, 0.9f, 0.5f, 1), PotPattern.Plain),
        new PotLook("pink", new Color(1f, 0.65f, 0.75f, 1), new Color(1f, 1f, 1f, 1), PotPattern.Dots),
        new PotLook("yellow", new Color(1f, 0.85f, 0.35f, 1), new Color(0.85f, 0.5f, 0.2f, 1), PotPattern.Plain),
        new PotLook("violet", new Color(0.55f, 0.45f, 0.75f, 1), new Color(1f, 0.85f, 0.4f, 1), PotPattern.Zigzag),
        new PotLook("slate-gold", new Color(0.25f, 0.27f, 0.3f, 1), new Color(0.85f, 0.7f, 0.35f, 1), PotPattern.Plain),
        new PotLook("teal", new Color(0.3f, 0.75f, 0.75f, 1), new Color(1f, 0.5f, 0.45f, 1), PotPattern.Dots),
    };

    /// <summary>The look of that name, or none.</summary>
    public static PotLook? Find(string? name)
    {
        foreach (var look in Shipped)
        {
            if (look.Name == name) return look;
        }
        return null;
    }
}
