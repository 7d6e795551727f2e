using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// Pictures that help the player read the board without the mouse or without telling colours
/// apart: the keyboard cursor's frame, the eight colour glyphs (one outline per palette colour,
/// dark on a white badge, so they read on any water and any skin) and the ring that shows a
/// flower target's colour on its pot. Made once per process.
/// </summary>
public static class AidSprites
{
    /// <summary>The glyph shapes by palette key 1..8, in key order.</summary>
    public static readonly string[] GlyphNames = { "circle", "triangle", "square", "diamond", "star", "hourglass", "cross", "heart" };

    /// <summary>World size of a glyph badge on the board.</summary>
    public const float BadgeWorldSize = 0.36f;

    private const int GlyphSize = 96;

    /// <summary>The need ring's edge, drawn untinted: a dark rim with a light halo outside it, so the ring has an edge on light and dark tiles alike.</summary>
    public static readonly Color RingRim = new(0.1f, 0.09f, 0.16f, 1f);

    public static readonly Color RingHalo = new(1f, 1f, 1f, 1f);

    private static readonly Lazy<Sprite> CursorLazy = new(MakeCursor);
    private static readonly Lazy<Sprite> RingLazy = new(() => MakeNeedRing(edge: false));
    private static readonly Lazy<Sprite> RingEdgeLazy = new(() => MakeNeedRing(edge: true));
    private static readonly Lazy<Sprite>[] GlyphLazy = Enumerable.Range(1, 8).Select(k => new Lazy<Sprite>(() => MakeGlyph(k))).ToArray();
    private static readonly Lazy<bool[]>[] MaskLazy = Enumerable.Range(1, 8).Select(k => new Lazy<bool[]>(() => ShapeMask(k, 32))).ToArray();

    /// <summary>A rounded square frame a little larger than a tile, white with a dark edge.</summary>
    public static Sprite Cursor => CursorLazy.Value;

    /// <summary>A white ring that lies on a flower target's pot rim; tinted with the colour the flower needs.</summary>
    public static Sprite NeedRing => RingLazy.Value;

    /// <summary>The need ring's edge (<see cref="RingRim"/> and <see cref="RingHalo"/>), laid under the ring untinted.</summary>
    public static Sprite NeedRingEdge => RingEdgeLazy.Value;

    /// <summary>The glyph badge of a palette key (1..8).</summary>
    public static Sprite Glyph(int key) => GlyphLazy[Math.Clamp(key, 1, 8) - 1].Value;

    /// <summary>Whether a point (x, y in -1..1, y up) lies inside the glyph shape of a palette key.</summary>
    public static bool Inside(int key, float x, float y)
    {
        switch (key)
        {
            case 1: return x * x + y * y <= 0.8f * 0.8f;
            case 2: return InPolygon(Regular(3, 0.9f, 90f, new Vector2(0, -0.12f)), x, y);
            case 3: return MathF.Abs(x) <= 0.66f && MathF.Abs(y) <= 0.66f;
            case 4: return MathF.Abs(x) / 0.62f + MathF.Abs(y) / 0.9f <= 1f;
            case 5: return InPolygon(Star(5, 0.92f, 0.4f), x, y - 0.04f);
            case 6: return MathF.Abs(y) <= 0.8f && MathF.Abs(x) <= 0.1f + MathF.Abs(y) * 0.85f;
            case 7: return (MathF.Abs(x) <= 0.26f && MathF.Abs(y) <= 0.82f) || (MathF.Abs(y) <= 0.26f && MathF.Abs(x) <= 0.82f);
            default:
                // A heart: (x² + y² − 1)³ − x² y³ ≤ 0, scaled into the badge.
                float hx = x / 0.72f, hy = (y + 0.08f) / 0.72f;
                float a = hx * hx + hy * hy - 1f;
                return a * a * a - hx * hx * hy * hy * hy <= 0f;
        }
    }

    /// <summary>A coarse grid of a glyph's shape (row-major, y up): what tests compare to tell shapes apart.</summary>
    public static bool[] ShapeGrid(int key) => MaskLazy[Math.Clamp(key, 1, 8) - 1].Value;

    private static bool[] ShapeMask(int key, int n)
    {
        var grid = new bool[n * n];
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            grid[j * n + i] = Inside(key, (i + 0.5f) / n * 2f - 1f, (j + 0.5f) / n * 2f - 1f);
        }
        return grid;
    }

    private static Vector2[] Regular(int sides, float radius, float startDeg, Vector2 offset)
    {
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDeg + i * 360f / sides) * MathEx.Deg2Rad;
            p[i] = offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return p;
    }

    private static Vector2[] Star(int points, float outer, float inner)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = (90f + i * 180f / points) * MathEx.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p;
    }

    private static bool InPolygon(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Sprite MakeGlyph(int key)
    {
        var tex = new Texture2D(GlyphSize, GlyphSize, "glyph" + key);
        var ink = new Color(0.16f, 0.13f, 0.22f, 1f);
        var rim = new Color(0.16f, 0.13f, 0.22f, 0.9f);
        float c = GlyphSize / 2f;
        const int ss = 4;
        tex.Fill((px, py) =>
        {
            // Four by four samples a pixel keep the outlines smooth at any size.
            float badge = 0, shape = 0, edge = 0;
            for (int sj = 0; sj < ss; sj++)
            for (int si = 0; si < ss; si++)
            {
                float x = (px + (si + 0.5f) / ss - c) / c;
                float y = -(py + (sj + 0.5f) / ss - c) / c;
                float d = MathF.Sqrt(x * x + y * y);
                if (d > 0.98f) continue;
                if (d > 0.86f)
                {
                    edge++;
                    continue;
                }
                badge++;
                if (Inside(key, x / 0.78f, y / 0.78f)) shape++;
            }
            float n = ss * ss;
            float cover = (badge + edge) / n;
            if (cover <= 0) return Color.Clear;
            var col = Color.Lerp(Color.White, ink, badge > 0 ? shape / (badge + edge) : 0);
            col = Color.Lerp(col, rim, edge / (badge + edge));
            return col.WithAlpha(cover);
        });
        return new Sprite(tex, "Aid/Glyph" + key, GlyphSize / BadgeWorldSize);
    }

    private static Sprite MakeCursor()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "keyCursor");
        float c = (size - 1) / 2f;
        tex.Fill((x, y) =>
        {
            // Distance outside a rounded square, in pixels.
            float dx = MathF.Max(MathF.Abs(x - c) - (c - 24), 0), dy = MathF.Max(MathF.Abs(y - c) - (c - 24), 0);
            float d = MathF.Sqrt(dx * dx + dy * dy) - 14;
            // A bright teal band between dark edges reads on light and dark tiles and every skin alike;
            // the interface's focus ring is drawn in the same colours.
            if (d > 10 || d < -10) return Color.Clear;
            float a = MathEx.Clamp01(10 - MathF.Abs(d));
            var ink = MathF.Abs(d) > 5.5f ? FocusRing.Edge : FocusRing.Band;
            return ink.WithAlpha(ink.a * a);
        });
        return new Sprite(tex, "Aid/Cursor", size / 1.04f);
    }

    private static Sprite MakeNeedRing(bool edge)
    {
        const int size = 128;
        const float world = 0.7f;
        var tex = new Texture2D(size, size, edge ? "needRingEdge" : "needRing");
        float c = (size - 1) / 2f;
        float inner = 0.19f / (world / 2) * c, outer = 0.31f / (world / 2) * c;
        tex.Fill((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            if (!edge)
            {
                if (d < inner - 1 || d > outer + 1) return Color.Clear;
                return new Color(1, 1, 1, MathEx.Clamp01(MathF.Min(d - inner + 1, outer + 1 - d)));
            }
            // Outside the coloured band: three pixels of dark rim, then two of light halo.
            float t = d - outer;
            if (t < -0.5f || t > 6f) return Color.Clear;
            float a = MathEx.Clamp01(MathF.Min(t + 0.5f, 6f - t));
            return t < 3.5f ? RingRim.WithAlpha(a) : RingHalo.WithAlpha(a * 0.9f);
        });
        return new Sprite(tex, edge ? "Aid/NeedRingEdge" : "Aid/NeedRing", size / world);
    }
}
