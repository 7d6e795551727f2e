using System.Numerics;
using System.Runtime.CompilerServices;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The board background as shapes: a vertical gradient from <see cref="Top"/> to <see cref="Bottom"/>,
/// lightened in turn by soft bubbles with a faint rim. The picture is painted from it, and the
/// backdrop can draw the same shapes as coloured meshes, far cheaper per pixel than a sampled picture.
/// </summary>
public sealed class BackgroundPicture
{
    public const int Width = 270, Height = 585;

    /// <summary>Width of a bubble's rim, in picture pixels.</summary>
    public const float Rim = 2f;

    private static readonly ConditionalWeakTable<Texture2D, BackgroundPicture> Painted = new();

    public required Color Top { get; init; }

    public required Color Bottom { get; init; }

    /// <summary>Centres and radii in picture pixels (x right, y down from the top row), in painting order.</summary>
    public required (Vector2 centre, float radius)[] Bubbles { get; init; }

    /// <summary>The colour a bubble leans towards, and how strongly (a multiple of <see cref="Lean"/>).</summary>
    public required Color BubbleColor { get; init; }

    public required float BubbleStrength { get; init; }

    public static BackgroundPicture ForSkin(int skin)
    {
        var rnd = new Random(1000 + skin);
        var bubbles = new (Vector2 c, float r)[14];
        for (int i = 0; i < bubbles.Length; i++)
        {
            bubbles[i] = (new Vector2(rnd.Next(Width), rnd.Next(Height)), 12 + rnd.Next(46));
        }
        bool night = skin == 7;
        return new BackgroundPicture
        {
            Top = SkinArt.BackgroundTop(skin),
            Bottom = SkinArt.BackgroundBottom(skin),
            Bubbles = bubbles,
            BubbleColor = night ? new Color(1f, 0.95f, 0.8f, 1) : Color.White,
            BubbleStrength = night ? 1.4f : 1f,
        };
    }

    /// <summary>The shapes a picture was painted from; null for any other picture.</summary>
    public static BackgroundPicture? Of(Texture2D? texture) =>
        texture != null && Painted.TryGetValue(texture, out var p) ? p : null;

    /// <summary>How far a bubble of radius <paramref name="r"/> leans a point at <paramref name="d"/> from its centre.</summary>
    public static float Lean(float d, float r) =>
        d > r ? 0f : Fade(d, r) + (d > r - Rim ? RimLean : 0f);

    /// <summary>The soft part of a bubble's lean, strongest at its centre and none at its edge.</summary>
    public static float Fade(float d, float r) => 0.10f * (1f - d / r);

    /// <summary>The lean the rim adds.</summary>
    public const float RimLean = 0.08f;

    public Color Gradient(float y) => Color.Lerp(Top, Bottom, y / (Height - 1));

    public Texture2D Paint(string name)
    {
        var tex = new Texture2D(Width, Height, name);
        tex.Fill((x, y) =>
        {
            var col = Gradient(y);
            foreach (var (c, r) in Bubbles)
            {
                float k = Lean(Vector2.Distance(new Vector2(x, y), c), r);
                if (k > 0) col = Color.Lerp(col, BubbleColor, k * BubbleStrength);
            }
            return col;
        });
        Painted.AddOrUpdate(tex, this);
        return tex;
    }
}
