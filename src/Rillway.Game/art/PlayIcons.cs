using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The play screen's button pictures: a turning arrow for replay, a bulb for the hint, a flower in
/// its pot for the garden. Each is white with a deep rim, drawn from its distance field so the edges
/// stay smooth from a small phone to a HiDPI screen, and tinted by nothing (the button's colour is
/// behind it). Made once per process.
/// </summary>
public static class PlayIcons
{
    private const int Size = 256;

    private static readonly Lazy<Sprite> ReplayLazy = new(() => Make("iconReplay", Replay));
    private static readonly Lazy<Sprite> HintLazy = new(() => Make("iconHint", Hint));
    private static readonly Lazy<Sprite> GardenLazy = new(() => Make("iconGarden", Garden));

    public static Sprite ReplayIcon => ReplayLazy.Value;

    public static Sprite HintIcon => HintLazy.Value;

    public static Sprite GardenIcon => GardenLazy.Value;

    /// <summary>Signed distance to the replay arrow (picture units, -1..1 across, y up), negative inside.</summary>
    internal static float Replay(Vector2 p)
    {
        // Three quarters of a ring, open at the upper right, with the arrowhead at its end.
        float r = p.Length();
        float ring = MathF.Abs(r - 0.58f) - 0.12f;
        float angle = MathF.Atan2(p.Y, p.X);
        // The gap runs from 20 to 80 degrees.
        float gapFrom = 20f * MathEx.Deg2Rad, gapTo = 80f * MathEx.Deg2Rad;
        if (angle > gapFrom && angle < gapTo)
        {
            var a = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom)) * 0.58f;
            var b = new Vector2(MathF.Cos(gapTo), MathF.Sin(gapTo)) * 0.58f;
            ring = MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - 0.12f;
        }
        // The head at the gap's upper end, pointing along the turn (anticlockwise).
        var tip = new Vector2(MathF.Cos(gapTo), MathF.Sin(gapTo)) * 0.58f;
        var along = new Vector2(-MathF.Sin(gapTo), MathF.Cos(gapTo));
        var across = new Vector2(MathF.Cos(gapTo), MathF.Sin(gapTo));
        var head = Triangle(p, tip + along * -0.05f + across * 0.3f, tip + along * -0.05f - across * 0.3f, tip - along * 0.36f);
        // Turned so that the arrow reads as a replay: the head at the top, pointing left.
        return MathF.Min(ring, head);
    }

    /// <summary>Signed distance to the hint bulb.</summary>
    internal static float Hint(Vector2 p)
    {
        float glass = (p - new Vector2(0, 0.22f)).Length() - 0.5f;
        float neck = Box(p, new Vector2(-0.24f, -0.42f), new Vector2(0.24f, -0.1f), 0.04f);
        float cap1 = Box(p, new Vector2(-0.26f, -0.58f), new Vector2(0.26f, -0.48f), 0.05f);
        float cap2 = Box(p, new Vector2(-0.16f, -0.74f), new Vector2(0.16f, -0.64f), 0.05f);
        return MathF.Min(MathF.Min(glass, neck), MathF.Min(cap1, cap2));
    }

    /// <summary>Signed distance to the garden's flower in its pot.</summary>
    internal static float Garden(Vector2 p)
    {
        // A pot that narrows to its foot, with a rim.
        float pot = Trapezoid(p, -0.82f, -0.2f, 0.3f, 0.44f);
        float rim = Box(p, new Vector2(-0.52f, -0.26f), new Vector2(0.52f, -0.1f), 0.05f);
        float stem = Box(p, new Vector2(-0.05f, -0.12f), new Vector2(0.05f, 0.34f), 0.02f);
        // Five petals round a heart.
        var c = new Vector2(0, 0.5f);
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X);
        float petals = q.Length() - (0.2f + 0.1f * MathF.Abs(MathF.Cos(a * 2.5f)));
        float leaf = (new Vector2((p.X - 0.2f) * 0.8f + (p.Y - 0.08f) * 0.6f, -(p.X - 0.2f) * 0.6f + (p.Y - 0.08f) * 0.8f) / new Vector2(1f, 0.45f)).Length() * 0.45f - 0.07f;
        return MathF.Min(MathF.Min(MathF.Min(pot, rim), MathF.Min(stem, petals)), leaf);
    }

    private static Sprite Make(string name, Func<Vector2, float> shape)
    {
        var tex = new Texture2D(Size, Size, name);
        float px = 2f / Size;
        var rim = new Color(0.16f, 0.13f, 0.22f, 0.55f);
        const float rimWidth = 0.05f;
        tex.Fill((x, y) =>
        {
            float c = (Size - 1) / 2f;
            var p = new Vector2((x - c) / c, (c - y) / c) * 1.08f;
            float d = shape(p);
            float body = MathEx.Clamp01(0.5f - d / px);
            float edge = MathEx.Clamp01(0.5f - (d - rimWidth) / px);
            if (edge <= 0) return Color.Clear;
            // White body over a soft deep rim, so the picture holds on every button colour.
            var col = Color.Lerp(rim, Color.White, body);
            return col.WithAlpha(MathF.Max(body, edge * rim.a));
        });
        return new Sprite(tex, name, 100f);
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max, float round)
    {
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f - new Vector2(round);
        var d = Vector2.Abs(p - c) - h;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - round;
    }

    /// <summary>A trapezoid standing between bottom and top, half as wide at the foot as given.</summary>
    private static float Trapezoid(Vector2 p, float bottom, float top, float halfFoot, float halfTop)
    {
        float t = Math.Clamp((p.Y - bottom) / (top - bottom), 0, 1);
        float half = halfFoot + (halfTop - halfFoot) * t;
        float dx = MathF.Abs(p.X) - half;
        float dy = MathF.Max(bottom - p.Y, p.Y - top);
        return MathF.Max(dx * 0.93f, dy);
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t);
        }
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }
}
