using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// How a pot is drawn, by the name its catalogue record gives: what it is made of, painted where it
/// is seen (u round the pot, v down from the rim), so the pot looks like its name on the shelf, in
/// the store and in the pot panel alike: fired clay, white glaze, staves of wood with iron hoops,
/// grey stone, copper with its sheen, bamboo canes, blue-and-white porcelain, woven wicker, marble.
/// </summary>
public sealed class PotLook
{
    private PotLook(string name, Stuff kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    private Stuff Kind { get; }

    private enum Stuff
    {
        Terracotta,
        Ceramic,
        Wood,
        Stone,
        Copper,
        Bamboo,
        BluePorcelain,
        Wicker,
        Marble,
    }

    public static readonly IReadOnlyList<PotLook> Shipped = new[]
    {
        new PotLook("terracotta", Stuff.Terracotta),
        new PotLook("ceramic", Stuff.Ceramic),
        new PotLook("wood", Stuff.Wood),
        new PotLook("stone", Stuff.Stone),
        new PotLook("copper", Stuff.Copper),
        new PotLook("bamboo", Stuff.Bamboo),
        new PotLook("blue-porcelain", Stuff.BluePorcelain),
        new PotLook("wicker", Stuff.Wicker),
        new PotLook("marble", Stuff.Marble),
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

    /// <summary>The colour most of the pot shows, for what draws it small (the dragged flower's pot).</summary>
    public Color Body => Surface(0.5f, 0.6f);

    /// <summary>The surface at u (0..1 round the pot) and v (0 at the rim, 1 at the foot).</summary>
    public Color Surface(float u, float v)
    {
        u -= MathF.Floor(u);
        v = Math.Clamp(v, 0, 1);
        bool rim = v < 0.16f;
        switch (Kind)
        {
            case Stuff.Terracotta:
            {
                // Fired clay: warm orange with a darker collar and a fine grit.
                var clay = new Color(0.8f, 0.42f, 0.27f, 1);
                if (rim) clay = Lighten(clay, 0.06f);
                else if (v < 0.3f) clay = Darken(clay, 0.1f);
                return Darken(clay, 0.08f * Noise(u * 60, v * 60));
            }
            case Stuff.Ceramic:
            {
                // White glaze with one fine blue line under the rim.
                var glaze = new Color(0.95f, 0.95f, 0.93f, 1);
                if (v > 0.2f && v < 0.25f) return new Color(0.3f, 0.5f, 0.78f, 1);
                return Darken(glaze, 0.03f * Noise(u * 12, v * 12));
            }
            case Stuff.Wood:
            {
                // Staves of wood with dark seams, a grain along each, and two iron hoops.
                if ((v > 0.22f && v < 0.29f) || (v > 0.8f && v < 0.87f)) return Lighten(new Color(0.26f, 0.26f, 0.28f, 1), v < 0.5f ? 0.05f : 0f);
                float staves = u * 12f;
                float f = staves - MathF.Floor(staves);
                int stave = (int)MathF.Floor(staves);
                if (f < 0.05f || f > 0.95f) return new Color(0.3f, 0.18f, 0.09f, 1);
                var wood = stave % 2 == 0 ? new Color(0.66f, 0.44f, 0.24f, 1) : new Color(0.6f, 0.39f, 0.2f, 1);
                float grain = MathF.Sin((f * 9f + Noise(stave * 3.1f, v * 5f) * 2.5f + v * 1.5f) * MathF.PI);
                wood = Darken(wood, 0.14f * MathF.Max(0, grain));
                if (rim) wood = Lighten(wood, 0.08f);
                return wood;
            }
            case Stuff.Stone:
            {
                // Grey stone: mottled, with faint joints between laid blocks.
                float m = Noise(u * 18, v * 18) * 0.6f + Noise(u * 50, v * 50) * 0.4f;
                var stone = Color.Lerp(new Color(0.55f, 0.56f, 0.57f, 1), new Color(0.7f, 0.7f, 0.69f, 1), m);
                float row = v * 4f;
                bool joint = row - MathF.Floor(row) < 0.05f || ((u * 6f + (((int)row) % 2) * 0.5f) % 1f) < 0.02f;
                if (joint && !rim) stone = Darken(stone, 0.22f);
                if (rim) stone = Lighten(stone, 0.08f);
                return stone;
            }
            case Stuff.Copper:
            {
                // Copper: a warm metal with a bright sheen running down one side and a dark one opposite.
                var copper = new Color(0.74f, 0.42f, 0.22f, 1);
                // Fine rings from the spinning lathe catch the light a little.
                copper = Lighten(copper, 0.05f * MathF.Abs(MathF.Sin(v * 90f)));
                float sheen = MathF.Cos((u - 0.38f) * MathF.Tau);
                copper = sheen > 0 ? Color.Lerp(copper, new Color(1f, 0.86f, 0.66f, 1), MathF.Pow(sheen, 4) * 0.9f) : Darken(copper, 0.35f * -sheen);
                float second = MathF.Cos((u - 0.62f) * MathF.Tau);
                if (second > 0.9f) copper = Color.Lerp(copper, new Color(1f, 0.8f, 0.6f, 1), (second - 0.9f) * 4f);
                if (rim) copper = Lighten(copper, 0.1f);
                // A touch of green where the metal has weathered.
                float green = Noise(u * 14, v * 9);
                if (green > 0.8f && v > 0.6f) copper = Color.Lerp(copper, new Color(0.35f, 0.62f, 0.52f, 1), (green - 0.8f) * 3f);
                return copper;
            }
            case Stuff.Bamboo:
            {
                // Canes of bamboo side by side, each ringed by its nodes.
                float canes = u * 16f;
                float f = canes - MathF.Floor(canes);
                var cane = Color.Lerp(new Color(0.82f, 0.78f, 0.45f, 1), new Color(0.68f, 0.66f, 0.3f, 1), MathF.Abs(f - 0.5f) * 2f);
                float node = v * 3f + (((int)canes) % 2) * 0.4f;
                if (node - MathF.Floor(node) < 0.06f) cane = Darken(cane, 0.25f);
                if (f < 0.04f || f > 0.96f) cane = Darken(cane, 0.35f);
                return cane;
            }
            case Stuff.BluePorcelain:
            {
                // Blue and white: a scalloped band under the rim and sprays of blue over white.
                var white = new Color(0.96f, 0.97f, 1f, 1);
                var blue = new Color(0.13f, 0.28f, 0.66f, 1);
                if (rim) return v < 0.05f ? blue : white;
                if (v < 0.32f)
                {
                    float scallop = 0.24f + 0.05f * MathF.Abs(MathF.Sin(u * MathF.PI * 14f));
                    return v < scallop ? blue : white;
                }
                if (v > 0.9f) return blue;
                // Flowers: a ring of petals about a dot, set in a lattice round the pot.
                var q = new Vector2(u * 7f, (v - 0.32f) / 0.58f * 2.5f);
                var cell = new Vector2(MathF.Floor(q.X), MathF.Floor(q.Y));
                var d = q - cell - new Vector2(0.5f, 0.5f);
                float r = d.Length();
                float petals = 0.28f + 0.08f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 5f);
                if (r < 0.08f || (r < petals && r > 0.14f)) return blue;
                float vine = MathF.Abs(d.Y - 0.12f * MathF.Sin(d.X * MathF.Tau));
                return vine < 0.025f && r > 0.3f ? Color.Lerp(white, blue, 0.8f) : white;
            }
            case Stuff.Wicker:
            {
                // Woven wicker: strands going over and under upright stakes, in rows.
                float rows = v * 10f;
                float cols = u * 24f;
                int row = (int)MathF.Floor(rows), col = (int)MathF.Floor(cols);
                float fr = rows - row, fc = cols - col;
                bool over = (row + col) % 2 == 0;
                var strand = new Color(0.78f, 0.6f, 0.36f, 1);
                // The strand on top is lit across its middle; the one underneath shows dark at the gaps.
                float lit = over ? 1f - MathF.Abs(fr - 0.5f) * 2f : 1f - MathF.Abs(fc - 0.5f) * 2f;
                var c = Color.Lerp(Darken(strand, 0.35f), Lighten(strand, 0.1f), lit);
                if (fr < 0.06f || fr > 0.94f) c = Darken(c, 0.3f);
                if (rim) c = Color.Lerp(new Color(0.6f, 0.44f, 0.24f, 1), strand, MathF.Abs(MathF.Sin((u * 40f + v * 30f) * MathF.PI)));
                return c;
            }
            default:
            {
                // Marble: white with grey veins that wander.
                float t = u * 6f + v * 3f + 1.6f * Noise(u * 5f, v * 5f) + 0.6f * Noise(u * 17f, v * 17f);
                float vein = MathF.Pow(1f - MathF.Abs(MathF.Sin(t * MathF.PI)), 10f);
                var marble = Color.Lerp(new Color(0.95f, 0.94f, 0.92f, 1), new Color(0.5f, 0.5f, 0.54f, 1), vein * 0.8f);
                if (rim) marble = Lighten(marble, 0.03f);
                return marble;
            }
        }
    }

    /// <summary>Smooth value noise in 0..1 from a hash of the lattice: the same pot looks the same every time.</summary>
    internal static float Noise(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    private static Color Darken(Color c, float amount) => Color.Lerp(c, Color.Black, amount).WithAlpha(c.a);

    private static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White, amount).WithAlpha(c.a);
}
