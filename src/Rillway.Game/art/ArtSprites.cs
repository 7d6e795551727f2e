using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The sprites the part models share: the water surface, the fill mask and its foam ring, the
/// tile-sized line mask, the round basin surfaces and the tunnel's water strip. Made once per
/// process; sprites are plain data, so every engine may share them.
/// </summary>
public static class ArtSprites
{
    /// <summary>World radius of the fill mask at scale 1; at the fill's scale 0.19 it covers a tile's channels.</summary>
    public const float MaskRadius = 2.8f;

    private static readonly Lazy<Sprite> WaterLazy = new(() => MakeWater("water", 64, 0.96f, round: false));
    private static readonly Lazy<Sprite> MaskLazy = new(() => MakeDisc("fillMask", 128, MaskRadius * 2, 1f));
    private static readonly Lazy<Sprite> RingLazy = new(MakeRing);
    private static readonly Lazy<Sprite> SquareLazy = new(() => MakeSquare("tileMask", 16, 0.96f));
    private static readonly Lazy<Sprite> PondLazy = new(() => MakeWater("pond", 128, 0.9f, round: true));
    private static readonly Lazy<Sprite> PondMaskLazy = new(() => MakeDisc("pondMask", 128, 0.9f, 1f));
    private static readonly Lazy<Sprite> StripLazy = new(() => MakeWater("pipeline", 32, 0.3f, round: false));

    /// <summary>A white water surface with soft ripples, one tile wide; tinted by its renderer's colour.</summary>
    public static Sprite Water => WaterLazy.Value;

    /// <summary>The round mask the fill moves from the supplier to the block centre.</summary>
    public static Sprite FillMask => MaskLazy.Value;

    /// <summary>The foam ring at the edge of the fill mask.</summary>
    public static Sprite FoamRing => RingLazy.Value;

    /// <summary>A solid tile-sized square (the line mask).</summary>
    public static Sprite TileMask => SquareLazy.Value;

    /// <summary>The round water surface of a basin or tank, 0.9 across.</summary>
    public static Sprite Pond => PondLazy.Value;

    public static Sprite PondMask => PondMaskLazy.Value;

    /// <summary>The water in a tunnel mouth.</summary>
    public static Sprite Pipeline => StripLazy.Value;

    private static Sprite MakeWater(string name, int size, float worldSize, bool round)
    {
        var tex = new Texture2D(size, size, name);
        float c = (size - 1) / 2f;
        tex.Fill((x, y) =>
        {
            float u = x / (float)size, v = y / (float)size;
            // Two crossing ripple trains and a bright rim give the water depth under any tint.
            float ripple = 0.5f + 0.25f * MathF.Sin((u * 3.1f + v * 1.3f) * MathF.Tau) + 0.25f * MathF.Sin((u * -1.7f + v * 2.9f) * MathF.Tau);
            float shade = 0.82f + 0.14f * ripple;
            float alpha = 1f;
            if (round)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                if (d > 1f) return Color.Clear;
                shade += 0.1f * MathF.Max(0, d - 0.8f) / 0.2f;
                alpha = MathEx.Clamp01((1f - d) * size * 0.5f);
            }
            return new Color(MathF.Min(1, shade), MathF.Min(1, shade + 0.02f), MathF.Min(1, shade + 0.04f), alpha);
        });
        return new Sprite(tex, name, size / worldSize);
    }

    private static Sprite MakeDisc(string name, int size, float worldSize, float alpha)
    {
        var tex = new Texture2D(size, size, name);
        float c = (size - 1) / 2f;
        tex.Fill((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            return d <= c ? new Color(1, 1, 1, alpha) : Color.Clear;
        });
        return new Sprite(tex, name, size / worldSize);
    }

    private static Sprite MakeRing()
    {
        const int size = 256;
        var tex = new Texture2D(size, size, "foamRing");
        float c = (size - 1) / 2f;
        // The ring sits just inside the mask's edge, where the water front is.
        float width = size * 0.06f;
        tex.Fill((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float t = (c - d) / width;
            if (t < 0 || t > 1) return Color.Clear;
            float a = MathF.Sin(t * MathF.PI);
            return new Color(1, 1, 1, 0.85f * a);
        });
        return new Sprite(tex, "foamRing", size / (MaskRadius * 2));
    }

    private static Sprite MakeSquare(string name, int size, float worldSize)
    {
        var tex = new Texture2D(size, size, name);
        tex.Fill((_, _) => Color.White);
        return new Sprite(tex, name, size / worldSize);
    }

    /// <summary>A vertical gradient picture for the board background, with soft drifting bubbles.</summary>
    internal static Sprite MakeBackground(int skin) =>
        new(BackgroundPicture.ForSkin(skin).Paint("BgImage" + skin), "BgImage/" + skin, 100f);

    /// <summary>A round swatch of a palette colour with a highlight, for the colour panel.</summary>
    internal static Sprite MakeSwatch(int key, Color color)
    {
        const int size = 96;
        var tex = new Texture2D(size, size, "Swatch" + key);
        float c = (size - 1) / 2f;
        tex.Fill((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            if (d > 1f) return Color.Clear;
            float edge = MathEx.Clamp01((1f - d) * c);
            var col = color;
            // A drop of water: darker rim, a light spot to the upper left.
            if (d > 0.86f) col = MeshBuilder.Darken(color, 0.25f);
            float hx = (x - c * 0.62f) / c, hy = (y - c * 0.6f) / c;
            float spot = 1f - MathF.Sqrt(hx * hx + hy * hy) / 0.32f;
            if (spot > 0) col = Color.Lerp(col, Color.White, spot * 0.7f);
            return col.WithAlpha(edge);
        });
        return new Sprite(tex, "Sprite/" + key, 100f);
    }
}
