using System.Globalization;
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>The garden's pictures and textures: bag cells, the dragged flower, pots, spot marks, themes.</summary>
public static partial class GardenArt
{
    /// <summary>A flower head seen from the front on a clear ground; gray for flowers the player cannot plant.</summary>
    private static Sprite FlowerPicture(string id, Color petal, FlowerModel model, bool gray)
    {
        const int size = 160;
        var tex = new Texture2D(size, size, "flower" + id + (gray ? GraySuffix : ""));
        PaintFlower(tex, new Vector2(size / 2f, size / 2f), size * 0.46f, petal, model.PictureHeart, model.Picture!.Value);
        if (gray) Desaturate(tex, 0.85f);
        tex.Apply();
        return new Sprite(tex, FlowerPicturePrefix + id + (gray ? GraySuffix : ""), 100f);
    }

    private static void PaintFlower(Texture2D tex, Vector2 centre, float radius, Color petal, Color heart, FlowerModel.PictureShape shape)
    {
        var edge = MeshBuilder.Darken(petal, 0.25f);
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x, y) - centre;
            float r = p.Length() / radius;
            float a = MathF.Atan2(p.Y, p.X);
            var col = Color.Clear;
            for (int row = shape.Rows - 1; row >= 0; row--)
            {
                float reach = 1f - row * 0.25f;
                float offset = row * MathF.PI / shape.Petals;
                // A petal is a rounded lobe: its reach falls off with the angle from its axis.
                float phase = MathF.Abs(MathF.Sin((a + offset) * shape.Petals / 2f));
                float lobe = reach * (1f - shape.Width * 0.9f * phase * phase);
                if (r < lobe)
                {
                    float t = r / lobe;
                    var c = Color.Lerp(MeshBuilder.Lighten(petal, 0.35f), petal, t);
                    if (t > 0.9f) c = Color.Lerp(c, edge, (t - 0.9f) * 6f);
                    if (row > 0) c = MeshBuilder.Darken(c, 0.08f * row);
                    col = c;
                }
            }
            if (r < 0.26f) col = r > 0.22f ? MeshBuilder.Darken(heart, 0.25f) : Color.Lerp(MeshBuilder.Lighten(heart, 0.3f), heart, r / 0.22f);
            if (col.a > 0)
            {
                float aa = MathEx.Clamp01((1.02f - r) * radius);
                col = col.WithAlpha(col.a * MathF.Min(1f, aa + (r < 0.9f ? 1f : 0f)));
            }
            return col;
        });
    }

    private static void Desaturate(Texture2D tex, float amount)
    {
        for (int y = 0; y < tex.Height; y++)
        {
            for (int x = 0; x < tex.Width; x++)
            {
                var c = tex.GetPixel(x, y);
                if (c.a <= 0) continue;
                float l = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
                var g = new Color(l * 0.9f + 0.08f, l * 0.9f + 0.08f, l * 0.9f + 0.1f, c.a);
                tex.SetPixel(x, y, Color.Lerp(c, g, amount));
            }
        }
    }

    /// <summary>The picture a cell shows while dragged: the flower standing in a pot.</summary>
    private static Sprite DragPicture(string id, Color petal, FlowerModel model)
    {
        const int w = 160, h = 224;
        var tex = new Texture2D(w, h, "drag" + id);
        var head = new Texture2D(w, w);
        PaintFlower(head, new Vector2(w / 2f, w / 2f), w * 0.4f, petal, new Color(1f, 0.82f, 0.3f, 1), model.Picture!.Value);
        var pot = PotLook.Shipped[0].Body;
        tex.Fill((x, y) =>
        {
            // Pot in the lower third, a stem, the head on top.
            float px = x - w / 2f;
            if (y > 150)
            {
                float t = (y - 150) / 74f;
                float half = 48 - 12 * t;
                if (MathF.Abs(px) < half) return y < 164 ? MeshBuilder.Lighten(pot, 0.1f) : Color.Lerp(pot, MeshBuilder.Darken(pot, 0.2f), MathF.Abs(px) / half);
                return Color.Clear;
            }
            if (y > 110 && MathF.Abs(px) < 5) return new Color(0.35f, 0.62f, 0.3f, 1);
            if (y > 112 && y < 140 && MathF.Abs(px + 14 - (y - 112) * 0.2f) < 12 - (y - 112) * 0.35f && px < 0) return new Color(0.42f, 0.72f, 0.36f, 1);
            return y < w ? head.GetPixel(x, y) : Color.Clear;
        });
        tex.Apply();
        return new Sprite(tex, DragPicturePrefix + id, 100f);
    }

    /// <summary>A gray disc with a question mark, for flowers still locked.</summary>
    private static Sprite QuestionPicture()
    {
        const int size = 160;
        var tex = new Texture2D(size, size, "ic_question_gray");
        var c = new Vector2(size / 2f, size / 2f);
        var ink = new Color(0.97f, 0.97f, 0.97f, 1);
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x, y) - c;
            float d = p.Length();
            if (d > 66) return Color.Clear;
            var col = Color.Lerp(new Color(0.72f, 0.72f, 0.74f, 1), new Color(0.6f, 0.6f, 0.62f, 1), d / 66f);
            // The hook of the mark: a ring arc above, a short stem and a dot below.
            var q = p - new Vector2(0, -16);
            float ring = MathF.Abs(q.Length() - 22);
            bool arc = ring < 7 && (q.Y < 4 || q.X > 0);
            bool stem = MathF.Abs(p.X) < 7 && p.Y > 4 && p.Y < 22;
            bool dot = (p - new Vector2(0, 38)).Length() < 8;
            return arc || stem || dot ? ink : col;
        });
        tex.Apply();
        return new Sprite(tex, LockedPicture, 100f);
    }

    /// <summary>The pot's surface round its body (u round the pot, v down from the rim), as its look says it is made.</summary>
    private static Texture2D PotTexture(string id, PotLook look)
    {
        const int w = 256, h = 128;
        var tex = new Texture2D(w, h, "pot" + id);
        tex.Fill((x, y) => look.Surface((x + 0.5f) / w, (y + 0.5f) / h));
        tex.Apply();
        return tex;
    }

    /// <summary>A soft ring for a free spot; the highlighted form is brighter and filled.</summary>
    private static Texture2D SpotTexture(bool highlighted)
    {
        const int size = 64;
        var tex = new Texture2D(size, size, highlighted ? "spot_1" : "spot");
        float c = (size - 1) / 2f;
        tex.Fill((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            if (d > 1f) return Color.Clear;
            float ring = 1f - MathF.Abs(d - 0.82f) / 0.18f;
            float fill = highlighted ? 0.55f * (1f - d) + 0.25f : 0.12f;
            return new Color(1, 1, 1, MathEx.Clamp01(MathF.Max(ring, fill)));
        });
        tex.Apply();
        return tex;
    }

    // 1 greenhouse, 2 spring courtyard, 3 seaside terrace, 4 starry night.
    private static readonly (Color skyTop, Color skyBottom, Color ground, Color frame, Color leaf)[] Themes =
    {
        (new Color(0.55f, 0.8f, 0.98f, 1), new Color(0.9f, 0.97f, 1f, 1), new Color(0.62f, 0.8f, 0.5f, 1), new Color(0.98f, 0.98f, 0.96f, 1), new Color(0.35f, 0.62f, 0.35f, 1)),
        (new Color(1f, 0.82f, 0.88f, 1), new Color(1f, 0.95f, 0.9f, 1), new Color(0.7f, 0.85f, 0.6f, 1), new Color(1f, 0.97f, 0.9f, 1), new Color(0.95f, 0.6f, 0.72f, 1)),
        (new Color(0.98f, 0.62f, 0.45f, 1), new Color(1f, 0.88f, 0.66f, 1), new Color(0.25f, 0.55f, 0.75f, 1), new Color(0.55f, 0.38f, 0.3f, 1), new Color(0.85f, 0.75f, 0.5f, 1)),
        (new Color(0.08f, 0.1f, 0.25f, 1), new Color(0.25f, 0.22f, 0.45f, 1), new Color(0.2f, 0.28f, 0.3f, 1), new Color(0.75f, 0.78f, 0.9f, 1), new Color(0.2f, 0.35f, 0.35f, 1)),
    };

    /// <summary>
    /// The view through the greenhouse's back glass for a theme: sky, a sun or the moon, clouds,
    /// hills, plants outside, and the white frame of the panes over it (theme 3 is the seaside at
    /// sunset, 4 the starry night, 2 spring blossom). Painted in the units of a 256 x 512 picture
    /// at any size, every edge smoothed over one texel, so it is drawn as large as the screen shows
    /// it and stays sharp. The sun and the moon sit low enough to stand clear of the buttons and
    /// counters along the top of the screen.
    /// </summary>
    private static Texture2D ThemeTexture(int n, int h = 512)
    {
        h = Math.Max(64, h);
        int w = h / 2;
        float k = h / 512f;
        float s = 1f / k;
        var t = Themes[n - 1];
        var tex = new Texture2D(w, h, "theme" + n.ToString(CultureInfo.InvariantCulture));
        var rnd = new Random(70 + n);
        var dots = new (Vector2 c, float r)[n == 4 ? 40 : 18];
        for (int i = 0; i < dots.Length; i++) dots[i] = (new Vector2(rnd.Next(256), rnd.Next(n == 4 ? 260 : 330)), n == 4 ? 1 + rnd.Next(2) : 4 + rnd.Next(9));
        // Share of a texel on the inside of an edge at signed distance d (design units, negative inside).
        float In(float d) => MathEx.Clamp01(0.5f - d / s);
        var sun = n == 3 ? new Vector2(60, 250) : new Vector2(62, 146);
        var moon = new Vector2(192, 140);
        (Vector2 c, float r)[] clouds = n == 1
            ? new[] { (new Vector2(168, 160), 11f), (new Vector2(182, 153), 15f), (new Vector2(198, 160), 10f), (new Vector2(96, 212), 10f), (new Vector2(110, 205), 13f), (new Vector2(124, 212), 9f) }
            : n == 2 ? new[] { (new Vector2(150, 160), 11f), (new Vector2(164, 153), 15f), (new Vector2(180, 160), 10f) } : Array.Empty<(Vector2, float)>();
        tex.Fill((x, y) =>
        {
            float dx = (x + 0.5f) * s, dy = (y + 0.5f) * s;
            var p = new Vector2(dx, dy);
            float v = dy / 511f;
            var col = Color.Lerp(t.skyTop, t.skyBottom, MathEx.Clamp01(v / 0.62f));
            if (n == 4)
            {
                float d = Vector2.Distance(p, moon);
                col = Color.Lerp(col, Color.Lerp(col, new Color(1f, 0.96f, 0.8f, 1), 0.18f), MathEx.Clamp01(1f - (d - 22) / 40f));
                col = Color.Lerp(col, new Color(1f, 0.96f, 0.8f, 1), In(d - 22));
                // The moon's shadowed side: a crescent.
                float shade = Vector2.Distance(p, moon + new Vector2(9, -6)) - 19;
                col = Color.Lerp(col, new Color(0.93f, 0.88f, 0.72f, 1), In(d - 22) * In(shade) * 0.35f);
            }
            else if (n == 1 || n == 3)
            {
                float d = Vector2.Distance(p, sun);
                if (d < 60) col = Color.Lerp(col, Color.White, 0.25f * MathEx.Clamp01(1f - (d - 26) / 34f));
                col = Color.Lerp(col, n == 3 ? new Color(1f, 0.7f, 0.35f, 1) : new Color(1f, 0.98f, 0.8f, 1), In(d - 26));
            }
            foreach (var (c, r) in clouds)
            {
                col = Color.Lerp(col, new Color(1f, 1f, 1f, 1), 0.92f * In(Vector2.Distance(p, c) - r));
            }
            // The seaside has a flat horizon of sea with glints; the others rolling hills.
            float hill = n == 3 ? 290 : 300 + 22 * MathF.Sin(dx * 0.025f + n) + 12 * MathF.Sin(dx * 0.07f);
            var ground = Color.Lerp(t.ground, MeshBuilder.Darken(t.ground, 0.25f), MathEx.Clamp01((dy - hill) / 200f));
            col = Color.Lerp(col, ground, In(hill - dy));
            if (n == 3 && dy > hill && dy < 345 && ((int)(dx * 7 + dy * 13)) % 97 < 3) col = Color.Lerp(col, Color.White, 0.6f);
            float hedge = 345 + 14 * MathF.Abs(MathF.Sin(dx * 0.09f + n * 0.7f));
            var leaf = Color.Lerp(t.leaf, MeshBuilder.Darken(t.leaf, 0.3f), MathEx.Clamp01((dy - hedge) / 60f));
            col = Color.Lerp(col, leaf, In(hedge - dy) * In(dy - 400));
            // The greenhouse floor inside, below the sill.
            col = Color.Lerp(col, Color.Lerp(new Color(0.85f, 0.78f, 0.68f, 1), new Color(0.7f, 0.62f, 0.52f, 1), MathEx.Clamp01((dy - 430) / 82f)), In(430 - dy));
            return col;
        });
        // Stars and blossoms: each dot painted over its own square only.
        if (n == 4 || n == 2)
        {
            foreach (var (c, r) in dots)
            {
                var dot = n == 4 ? new Color(1f, 0.97f, 0.85f, 1) : new Color(1f, 0.72f, 0.82f, 1);
                float amount = n == 4 ? 1f : 0.8f;
                int x0 = (int)((c.X - r - 1) * k), x1 = (int)MathF.Ceiling((c.X + r + 1) * k), y0 = (int)((c.Y - r - 1) * k), y1 = (int)MathF.Ceiling((c.Y + r + 1) * k);
                for (int y = Math.Max(0, y0); y <= Math.Min(h - 1, y1); y++)
                {
                    for (int x = Math.Max(0, x0); x <= Math.Min(w - 1, x1); x++)
                    {
                        float d = Vector2.Distance(new Vector2((x + 0.5f) * s, (y + 0.5f) * s), c) - r;
                        if (d < s) tex.SetPixel(x, y, Color.Lerp(tex.GetPixel(x, y), dot, amount * In(d)));
                    }
                }
            }
        }
        // Pane frame over everything: mullions every 64, three transoms, an arched bar at the top; a faint glare on the glass.
        for (int y = 0; y < h; y++)
        {
            float dy = (y + 0.5f) * s;
            if (dy > 431 + s) break;
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) * s;
                float m = dx % 64f;
                float mullion = MathF.Min(m, 64f - m) - 4.5f;
                float transom = MathF.Min(MathF.Min(MathF.Abs(dy - 143) - 3f, MathF.Abs(dy - 303) - 3f), MathF.Abs(dy - 428) - 4f);
                float arch = 60 + 40 * MathF.Cos((dx - 128f) / 256f * MathF.PI);
                float archBar = dy < 72 ? MathF.Abs(dy - (70 - arch + 40)) - 3f : 99f;
                float frame = In(MathF.Min(MathF.Min(mullion, transom), archBar));
                var col = tex.GetPixel(x, y);
                float glare = (dx + dy * 0.6f) % 180;
                if (glare < 14) col = Color.Lerp(col, Color.White, 0.12f);
                if (frame > 0) col = Color.Lerp(col, t.frame, frame);
                tex.SetPixel(x, y, col);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The edition pictures of the garden screen ("Sprite/CheckGlobal/NAME_Global"): button faces and panels.</summary>
    private static void RegisterEditionPictures(AssetStore assets)
    {
        void Face(string name, Color color, float radius, int w = 240, int h = 120)
        {
            assets.RegisterSprite("Sprite/CheckGlobal/" + name + "_Global", () => RoundedFace(name, w, h, color, radius));
        }
        Face("ChangePot", new Color(0.98f, 0.64f, 0.33f, 1), 50);
        Face("CollectFlower", new Color(0.33f, 0.69f, 0.56f, 1), 50);
        Face("Flower", new Color(0.95f, 0.55f, 0.6f, 1), 40, 160, 180);
        Face("ic_garden_title", new Color(0.36f, 0.58f, 0.4f, 1), 49, 380, 99);
        Face("ic_store_bg", new Color(1f, 0.97f, 0.92f, 1), 40, 300, 300);
        Face("FlowerBag", new Color(0.98f, 0.94f, 0.86f, 1), 40, 300, 400);
    }

    private static Sprite RoundedFace(string name, int w, int h, Color color, float radius)
    {
        var tex = new Texture2D(w, h, name);
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        tex.Fill((x, y) =>
        {
            float dx = MathF.Max(MathF.Max(r - x, x - (w - 1 - r)), 0);
            float dy = MathF.Max(MathF.Max(r - y, y - (h - 1 - r)), 0);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r) return Color.Clear;
            // Lighter at the top, a darker lip at the bottom, as a raised button.
            var c = Color.Lerp(MeshBuilder.Lighten(color, 0.15f), color, y / (float)h);
            if (y > h - 8) c = MeshBuilder.Darken(color, 0.15f);
            return c.WithAlpha(MathEx.Clamp01(r - d));
        });
        tex.Apply();
        return new Sprite(tex, name, 100f);
    }
}
