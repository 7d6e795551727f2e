using System.Numerics;
using Rillway.Colors;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The game's icon, for the desktop's menus, docks and file managers: one pipe block of the blue
/// skin on the sky of its board, an elbow of water running through it to a flower in bloom. Drawn
/// from distance fields at the size asked, so 16 pixels stay as clean as 1024; the shapes are big
/// enough to read at the smallest sizes the desktops ask for.
/// </summary>
public static class AppIcon
{
    // The blue skin: the colours a player sees on the first boards of that theme.
    private const int Skin = 4;

    /// <summary>The icon as a square RGBA picture of <paramref name="size"/> pixels, transparent outside its plate.</summary>
    public static Texture2D Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var palette = new SkinContainColorData().addColor;
        var look = new Look(
            SkinArt.BackgroundTop(Skin), SkinArt.BackgroundBottom(Skin),
            SkinArt.Tile(Skin, 1), SkinArt.Wall(Skin),
            palette[0], palette[1], palette[2]);
        var tex = new Texture2D(size, size, "AppIcon" + size);
        // One pixel in shape units: the width of every edge's anti-aliasing.
        float px = 2f / size;
        tex.Fill((x, y) => Shade(ToShape(x, y, size), px, look));
        return tex;
    }

    private readonly record struct Look(Color SkyTop, Color SkyBottom, Color Tile, Color Wall, Color Water, Color Petal, Color Heart);

    /// <summary>The pixel's centre in shape units, -1..1 across, y up.</summary>
    private static Vector2 ToShape(int x, int y, int size) =>
        new((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);

    private static Color Shade(Vector2 p, float px, Look look)
    {
        // The plate: the sky of the board, lighter at the top.
        float plate = RoundBox(p, Vector2.Zero, new Vector2(0.94f), 0.4f);
        float plateCover = Cover(plate, px);
        if (plateCover <= 0) return Color.Clear;
        var col = Color.Lerp(look.SkyBottom, look.SkyTop, MathEx.Clamp01((p.Y + 0.9f) / 1.8f));
        // A thin darker rim round the plate's edge.
        col = Color.Lerp(col, MeshBuilder.Darken(look.SkyBottom, 0.12f), 1 - Cover(plate + 0.035f, px));

        // The block's soft shadow on the sky, then the block: a lit top face over the wall's darker front.
        var tileCentre = new Vector2(0, 0.02f);
        var tileHalf = new Vector2(0.6f, 0.6f);
        float shadow = RoundBox(p - new Vector2(0.05f, -0.08f), tileCentre, tileHalf, 0.18f);
        col = Over(col, Color.Black.WithAlpha(0.22f * MathEx.Clamp01(0.5f - shadow / 0.09f)));
        float tile = RoundBox(p, tileCentre, tileHalf, 0.18f);
        var face = Color.Lerp(look.Tile, Color.White, MathEx.Clamp01((p.Y - p.X) * 0.12f + 0.06f));
        var front = Color.Lerp(look.Wall, face, 0.15f);
        float top = RoundBox(p, tileCentre + new Vector2(0, 0.1f), tileHalf - new Vector2(0.06f, 0.1f), 0.14f);
        var block = Color.Lerp(front, face, Cover(top, px));
        col = Over(col, block.WithAlpha(Cover(tile, px)));

        // The water's path through the block: a groove in the wall's colour, the water inside it.
        float path = Elbow(p);
        col = Over(col, MeshBuilder.Darken(look.Wall, 0.2f).WithAlpha(Cover(path - 0.2f, px)));
        float water = path - 0.135f;
        if (water < px)
        {
            // A bright streak along the stream, as the board's water catches the light.
            float streak = MathEx.Clamp01(1f - MathF.Abs(Elbow(p - new Vector2(-0.045f, 0.045f))) / 0.05f);
            var wet = Color.Lerp(look.Water, Color.White, 0.55f * streak);
            col = Over(col, wet.WithAlpha(Cover(water, px)));
        }

        // The flower the water reaches: five petals round a golden heart.
        var centre = new Vector2(0.04f, 0.38f);
        var q = p - centre;
        float petals = float.MaxValue;
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI / 2 + k * MathF.Tau / 5;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f;
            petals = MathF.Min(petals, (q - at).Length() - 0.165f);
        }
        col = Over(col, Color.Black.WithAlpha(0.2f * MathEx.Clamp01(0.5f - (petals + 0.01f) / 0.05f)));
        var petal = Color.Lerp(look.Petal, Color.White, MathEx.Clamp01(0.35f - q.Length() * 0.9f));
        petal = Color.Lerp(petal, MeshBuilder.Darken(look.Petal, 0.22f), MathEx.Clamp01((petals + 0.035f) / 0.035f));
        col = Over(col, petal.WithAlpha(Cover(petals, px)));
        float heart = q.Length() - 0.115f;
        var gold = Color.Lerp(look.Heart, Color.White, MathEx.Clamp01(1f - (q - new Vector2(-0.04f, 0.04f)).Length() / 0.07f) * 0.7f);
        col = Over(col, gold.WithAlpha(Cover(heart, px)));

        return col.WithAlpha(plateCover);
    }

    /// <summary>Distance to the water's path: in from the block's left side, turning up to the flower.</summary>
    private static float Elbow(Vector2 p)
    {
        var a = new Vector2(-0.62f, -0.12f);
        var b = new Vector2(0.04f, -0.12f);
        var c = new Vector2(0.04f, 0.38f);
        return MathF.Min(Segment(p, a, b), Segment(p, b, c));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = MathEx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return (p - (a + ab * t)).Length();
    }

    /// <summary>Signed distance to a box with rounded corners, negative inside.</summary>
    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance at its centre.</summary>
    private static float Cover(float distance, float px) => MathEx.Clamp01(0.5f - distance / px);

    private static Color Over(Color under, Color over)
    {
        float a = over.a + under.a * (1 - over.a);
        if (a <= 0) return Color.Clear;
        return new Color(
            (over.r * over.a + under.r * under.a * (1 - over.a)) / a,
            (over.g * over.a + under.g * under.a * (1 - over.a)) / a,
            (over.b * over.a + under.b * under.a * (1 - over.a)) / a,
            a);
    }
}
