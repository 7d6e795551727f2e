using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The key bar's pictures: an empty slot drawn as the outline of a key, so the bar says what it
/// collects before any key is held, and the golden key that fills it. Both are one shape (a ring
/// bow, a shaft and two teeth, tilted), drawn from its distance field so the edges stay smooth at
/// any size. Made once per process.
/// </summary>
public static class KeyIcons
{
    private const int Size = 128;

    private static readonly Lazy<Sprite> OutlineLazy = new(MakeOutline);
    private static readonly Lazy<Sprite> FilledLazy = new(MakeFilled);

    /// <summary>The slot before its key arrives: a white key outline, tinted by its image.</summary>
    public static Sprite Outline => OutlineLazy.Value;

    /// <summary>A held key: gold with a darker rim and a glint, drawn in its own colours.</summary>
    public static Sprite Filled => FilledLazy.Value;

    /// <summary>Signed distance to the key's edge in picture units (-1..1 across), negative inside.</summary>
    internal static float Distance(Vector2 p)
    {
        // Tilted so the bow sits at the upper left and the teeth hang from the lower right.
        const float tilt = 0.62f;
        float cs = MathF.Cos(tilt), sn = MathF.Sin(tilt);
        var q = new Vector2(cs * p.X - sn * p.Y, sn * p.X + cs * p.Y);
        float bow = (q - new Vector2(-0.42f, 0)).Length();
        float ring = MathF.Max(bow - 0.36f, 0.15f - bow);
        float shaft = Box(q, new Vector2(-0.1f, -0.085f), new Vector2(0.86f, 0.085f));
        float tooth1 = Box(q, new Vector2(0.46f, -0.34f), new Vector2(0.6f, -0.05f));
        float tooth2 = Box(q, new Vector2(0.7f, -0.27f), new Vector2(0.86f, -0.05f));
        return MathF.Min(MathF.Min(ring, shaft), MathF.Min(tooth1, tooth2));
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f;
        var d = Vector2.Abs(p - c) - h;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    }

    private static Vector2 ToShape(int x, int y)
    {
        float c = (Size - 1) / 2f;
        // Rows run from the top; the shape's y runs up.
        return new Vector2((x - c) / c, (c - y) / c);
    }

    private static Sprite MakeOutline()
    {
        var tex = new Texture2D(Size, Size, "keyOutline");
        float px = 2f / Size;
        float half = 0.05f;
        tex.Fill((x, y) =>
        {
            float d = Distance(ToShape(x, y));
            float a = MathEx.Clamp01((half - MathF.Abs(d)) / px + 0.5f);
            return new Color(1, 1, 1, a);
        });
        return new Sprite(tex, "keyOutline", 100f);
    }

    private static Sprite MakeFilled()
    {
        var tex = new Texture2D(Size, Size, "keyFilled");
        float px = 2f / Size;
        var gold = new Color(1f, 0.83f, 0.3f, 1f);
        var light = new Color(1f, 0.95f, 0.68f, 1f);
        var rim = new Color(0.72f, 0.47f, 0.1f, 1f);
        tex.Fill((x, y) =>
        {
            var p = ToShape(x, y);
            float d = Distance(p);
            float a = MathEx.Clamp01(0.5f - d / px);
            if (a <= 0) return Color.Clear;
            // Lit from the upper left: lighter towards it, a rim all round, a glint on the bow.
            var col = Color.Lerp(gold, light, MathEx.Clamp01(0.35f + 0.45f * (p.Y - p.X) * 0.5f));
            col = Color.Lerp(col, rim, MathEx.Clamp01((d + 0.06f) / 0.03f));
            float glint = 1f - (p - new Vector2(-0.52f, 0.42f)).Length() / 0.1f;
            if (glint > 0) col = Color.Lerp(col, Color.White, glint * 0.8f);
            return col.WithAlpha(a);
        });
        return new Sprite(tex, "keyFilled", 100f);
    }
}
