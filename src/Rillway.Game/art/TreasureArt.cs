using System.Globalization;
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The treasure boxes' pictures, made by code: the closed and the opened chest, the three coin
/// piles an opened box shows ("Sprite/Small", "Sprite/Middle", "Sprite/Big"), the jackpot coin and
/// the chest's flower pictures "Sprite/Garden/N" (the garden's flower on a golden glow).
/// </summary>
public static class TreasureArt
{
    public const string ClosedBox = "Sprite/TreasureBox";
    public const string OpenedBox = "Sprite/TreasureBoxOpen";
    public const string JackpotCoin = "Sprite/JackpotCoin";
    public const string FlowerPrefix = "Sprite/Garden/";

    private static readonly Color Wood = new(0.72f, 0.42f, 0.2f, 1f);
    private static readonly Color WoodDark = new(0.45f, 0.24f, 0.1f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Color GoldDark = new(0.78f, 0.52f, 0.1f, 1f);
    private static readonly Color Outline = new(0.3f, 0.15f, 0.07f, 1f);

    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterSprite(ClosedBox, () => Chest(open: false));
        assets.RegisterSprite(OpenedBox, () => Chest(open: true));
        assets.RegisterSprite("Sprite/Small", () => CoinPile("Small", 3));
        assets.RegisterSprite("Sprite/Middle", () => CoinPile("Middle", 6));
        assets.RegisterSprite("Sprite/Big", () => CoinPile("Big", 10));
        assets.RegisterSprite(JackpotCoin, () => BigCoin());
        assets.RegisterResolver(FlowerPrefix, p => GardenArt.FlowerArt(assets, p, FlowerPrefix) is { } f ? GardenArt.ChestFlowerPicture(f.id, f.petal, f.model) : null);
    }

    // Coverage of a shape from its signed distance in pixels: soft by one pixel at the edge.
    internal static float Cover(float sdf) => MathEx.Clamp01(0.5f - sdf);

    internal static float RoundRect(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(r);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    internal static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        var d = (p - c) / radii;
        float k = d.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    // Paints col over dst by coverage a.
    internal static Color Over(Color dst, Color col, float a)
    {
        if (a <= 0) return dst;
        float outA = a * col.a + dst.a * (1 - a * col.a);
        if (outA <= 0) return Color.Clear;
        var mixed = Color.Lerp(dst.WithAlpha(1), col.WithAlpha(1), a * col.a / outA);
        return mixed.WithAlpha(outA);
    }

    /// <summary>A wooden chest with gold bands and a lock; opened, its lid stands back and the inside glows.</summary>
    private static Sprite Chest(bool open)
    {
        const int w = 240, h = 220;
        var tex = new Texture2D(w, h, open ? "chestOpen" : "chest");
        var bodyMin = new Vector2(22, 100);
        var bodyMax = new Vector2(218, 206);
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Clear;
            // Shadow on the ground.
            c = Over(c, new Color(0, 0, 0, 0.22f), Cover(Ellipse(p, new Vector2(120, 208), new Vector2(104, 10))));

            if (open)
            {
                // The lid thrown back: its inside, darker, narrowing upward.
                float t = MathEx.Clamp01((p.Y - 18) / 82f);
                float half = 84 + 14 * t;
                float lid = MathF.Max(MathF.Abs(p.X - 120) - half, MathF.Max(18 - p.Y, p.Y - 104));
                var inner = Color.Lerp(new Color(0.5f, 0.2f, 0.12f, 1), new Color(0.35f, 0.13f, 0.08f, 1), t);
                c = Over(c, Outline, Cover(lid - 4));
                c = Over(c, inner, Cover(lid));
                if (MathF.Abs(MathF.Abs(p.X - 120) - 58) < 8 && p.Y > 20) c = Over(c, GoldDark, Cover(lid + 1));
            }
            else
            {
                // The domed lid.
                var lidMin = new Vector2(18, 28);
                var lidMax = new Vector2(222, 108);
                float dome = MathF.Max(RoundRect(p, lidMin, lidMax, 12), Ellipse(p, new Vector2(120, 112), new Vector2(124, 86)));
                c = Over(c, Outline, Cover(dome - 4));
                float shade = MathEx.Clamp01((p.Y - 28) / 80f);
                var lidWood = Color.Lerp(MeshBuilder.Lighten(Wood, 0.18f), Wood, shade);
                if (((int)p.Y - 30) % 26 < 2) lidWood = MeshBuilder.Darken(lidWood, 0.2f);
                c = Over(c, lidWood, Cover(dome));
                if (MathF.Abs(MathF.Abs(p.X - 120) - 62) < 9) c = Over(c, Color.Lerp(Gold, GoldDark, shade), Cover(dome + 1));
                // A gleam along the dome.
                c = Over(c, new Color(1, 1, 1, 0.25f), Cover(Ellipse(p, new Vector2(92, 48), new Vector2(44, 8))));
            }

            // The body.
            float body = RoundRect(p, bodyMin, bodyMax, 12);
            c = Over(c, Outline, Cover(body - 4));
            float bs = MathEx.Clamp01((p.Y - bodyMin.Y) / (bodyMax.Y - bodyMin.Y));
            var wood = Color.Lerp(Wood, WoodDark, bs * 0.8f);
            if (((int)p.Y - 104) % 28 < 2) wood = MeshBuilder.Darken(wood, 0.2f);
            c = Over(c, wood, Cover(body));
            if (MathF.Abs(MathF.Abs(p.X - 120) - 62) < 9) c = Over(c, Color.Lerp(Gold, GoldDark, bs), Cover(body + 1));
            // The rim along the body's top.
            c = Over(c, Color.Lerp(Gold, GoldDark, 0.3f), Cover(RoundRect(p, new Vector2(18, 98), new Vector2(222, 112), 5)));

            if (open)
            {
                // The opening: a glow from the treasure inside.
                float mouth = Ellipse(p, new Vector2(120, 102), new Vector2(92, 13));
                c = Over(c, new Color(0.22f, 0.1f, 0.05f, 1), Cover(mouth));
                c = Over(c, new Color(1f, 0.9f, 0.45f, 0.8f), Cover(Ellipse(p, new Vector2(120, 100), new Vector2(70, 8))));
            }
            else
            {
                // The lock plate and its keyhole.
                float plate = RoundRect(p, new Vector2(100, 90), new Vector2(140, 136), 8);
                c = Over(c, Outline, Cover(plate - 3));
                c = Over(c, Color.Lerp(Gold, GoldDark, MathEx.Clamp01((p.Y - 90) / 46f)), Cover(plate));
                float hole = MathF.Min(Ellipse(p, new Vector2(120, 108), new Vector2(6, 6)), RoundRect(p, new Vector2(117, 108), new Vector2(123, 124), 2));
                c = Over(c, Outline, Cover(hole));
            }
            return c;
        });
        return new Sprite(tex, open ? OpenedBox : ClosedBox, 100f);
    }

    // Coins of a pile, as (centre x, centre y) in a 200 x 150 picture, back row first.
    private static readonly Vector2[] PileCoins =
    {
        new(100, 108), new(62, 112), new(138, 112), new(82, 86), new(118, 86), new(100, 64),
        new(40, 116), new(160, 116), new(60, 92), new(140, 92),
    };

    /// <summary>A heap of gold coins, more for larger amounts.</summary>
    private static Sprite CoinPile(string name, int count)
    {
        const int w = 200, h = 150;
        var tex = new Texture2D(w, h, "coins" + name);
        // Draw the higher coins first so the front row lies over them.
        var coins = PileCoins.Take(count).OrderBy(c => c.Y).ToArray();
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Clear;
            c = Over(c, new Color(0, 0, 0, 0.2f), Cover(Ellipse(p, new Vector2(100, 136), new Vector2(24 + 8 * count, 8))));
            foreach (var centre in coins) c = Coin(c, p, centre, new Vector2(30, 19));
            return c;
        });
        return new Sprite(tex, "Sprite/" + name, 100f);
    }

    // One coin lying at a slant: an edge below, the face with a rim and a shine on top.
    private static Color Coin(Color c, Vector2 p, Vector2 centre, Vector2 radii)
    {
        var edge = centre + new Vector2(0, 6);
        c = Over(c, Outline, Cover(MathF.Min(Ellipse(p, edge, radii), RoundRect(p, centre - new Vector2(radii.X, 0), edge + new Vector2(radii.X, 0), 0)) - 2));
        c = Over(c, GoldDark, Cover(MathF.Min(Ellipse(p, edge, radii), RoundRect(p, centre - new Vector2(radii.X, 0), edge + new Vector2(radii.X, 0), 0))));
        c = Over(c, Gold, Cover(Ellipse(p, centre, radii)));
        c = Over(c, MeshBuilder.Darken(Gold, 0.18f), Cover(MathF.Abs(Ellipse(p, centre, radii * 0.72f)) - 1.2f));
        c = Over(c, new Color(1, 0.97f, 0.8f, 0.7f), Cover(Ellipse(p, centre + new Vector2(-radii.X * 0.35f, -radii.Y * 0.35f), radii * new Vector2(0.28f, 0.18f))));
        return c;
    }

    /// <summary>The jackpot's coin: a large gold coin seen from the front with a star.</summary>
    private static Sprite BigCoin()
    {
        const int s = 160;
        var tex = new Texture2D(s, s, "jackpotCoin");
        var centre = new Vector2(s / 2f, s / 2f);
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Clear;
            float d = (p - centre).Length();
            c = Over(c, Outline, Cover(d - 76));
            c = Over(c, GoldDark, Cover(d - 73));
            c = Over(c, Color.Lerp(MeshBuilder.Lighten(Gold, 0.2f), Gold, MathEx.Clamp01((p.Y - 20) / 120f)), Cover(d - 62));
            // A five-pointed star in the middle.
            var q = p - centre;
            float u = MathF.Atan2(q.X, -q.Y) * 5f / MathF.Tau;
            u -= MathF.Floor(u);
            float tri = 1f - 2f * MathF.Abs(u - 0.5f);
            float star = q.Length() - (16f + 22f * (1f - tri));
            c = Over(c, GoldDark, Cover(star));
            c = Over(c, new Color(1, 0.97f, 0.8f, 0.6f), Cover(Ellipse(p, centre + new Vector2(-26, -30), new Vector2(18, 9))));
            return c;
        });
        return new Sprite(tex, JackpotCoin, 100f);
    }
}
