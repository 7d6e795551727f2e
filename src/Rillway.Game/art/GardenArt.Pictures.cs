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

    /// <summary>Bands by height (v): the pot body with a glazed band under the rim; u runs round the pot.</summary>
    private static Texture2D PotTexture(string id, PotLook look)
    {
        const int w = 64, h = 64;
        var body = look.Body;
        var band = look.Band;
        var tex = new Texture2D(w, h, "pot" + id);
        tex.Fill((x, y) =>
        {
            float v = y / (float)(h - 1); // 0 at the rim, 1 at the foot
            if (v < 0.2f) return MeshBuilder.Lighten(body, 0.08f);
            if (v < 0.34f)
            {
                return look.Pattern switch
                {
                    PotLook.PotPattern.Dots => ((x / 8 + y / 4) % 2 == 0) ? band : body,
                    PotLook.PotPattern.Zigzag => MathF.Abs((x % 16) - 8) / 8f > (v - 0.2f) / 0.14f ? band : body,
                    _ => band,
                };
            }
            return Color.Lerp(body, MeshBuilder.Darken(body, 0.12f), (v - 0.34f) / 0.66f);
        });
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
    /// The view through the greenhouse's back glass for a theme: sky, hills, plants outside, and the
    /// white frame of the panes over it (theme 3 is night, with stars and a moon; 4 is spring blossom).
    /// </summary>
    private static Texture2D ThemeTexture(int n)
    {
        const int w = 256, h = 512;
        var t = Themes[n - 1];
        var tex = new Texture2D(w, h, "theme" + n.ToString(CultureInfo.InvariantCulture));
        var rnd = new Random(70 + n);
        var dots = new (Vector2 c, float r)[n == 4 ? 40 : 18];
        for (int i = 0; i < dots.Length; i++) dots[i] = (new Vector2(rnd.Next(w), rnd.Next(n == 4 ? 260 : 330)), n == 4 ? 1 + rnd.Next(2) : 4 + rnd.Next(9));
        tex.Fill((x, y) =>
        {
            float v = y / (float)(h - 1);
            var col = Color.Lerp(t.skyTop, t.skyBottom, MathEx.Clamp01(v / 0.62f));
            if (n == 4)
            {
                foreach (var (c, r) in dots)
                {
                    if (Vector2.Distance(new Vector2(x, y), c) <= r) col = new Color(1f, 0.97f, 0.85f, 1);
                }
                if (Vector2.Distance(new Vector2(x, y), new Vector2(190, 80)) < 22) col = new Color(1f, 0.96f, 0.8f, 1);
            }
            else if (n == 1 || n == 3)
            {
                var sun = new Vector2(60, n == 3 ? 250 : 70);
                float d = Vector2.Distance(new Vector2(x, y), sun);
                if (d < 26) col = n == 3 ? new Color(1f, 0.7f, 0.35f, 1) : new Color(1f, 0.98f, 0.8f, 1);
                else if (d < 60) col = Color.Lerp(col, Color.White, 0.25f * (1f - (d - 26) / 34f));
            }
            // Rolling hills and a hedge of plants outside the glass.
            // The seaside has a flat horizon of sea with glints; the others rolling hills.
            float hill = n == 3 ? 290 : 300 + 22 * MathF.Sin(x * 0.025f + n) + 12 * MathF.Sin(x * 0.07f);
            if (y > hill) col = Color.Lerp(t.ground, MeshBuilder.Darken(t.ground, 0.25f), MathEx.Clamp01((y - hill) / 200f));
            if (n == 3 && y > hill && y < 345 && (x * 7 + y * 13) % 97 < 3) col = Color.Lerp(col, Color.White, 0.6f);
            float hedge = 345 + 14 * MathF.Abs(MathF.Sin(x * 0.09f + n * 0.7f));
            if (y > hedge && y < 400) col = Color.Lerp(t.leaf, MeshBuilder.Darken(t.leaf, 0.3f), (y - hedge) / 60f);
            if (n == 2 && y < 360)
            {
                foreach (var (c, r) in dots)
                {
                    if (Vector2.Distance(new Vector2(x, y), c) <= r) col = Color.Lerp(col, new Color(1f, 0.72f, 0.82f, 1), 0.8f);
                }
            }
            // The greenhouse floor inside, below the sill.
            if (y > 430) col = Color.Lerp(new Color(0.85f, 0.78f, 0.68f, 1), new Color(0.7f, 0.62f, 0.52f, 1), (y - 430) / 82f);
            // Pane frame: three mullions, transoms and an arched top.
            bool mullion = x % 64 < 5 || x % 64 > 59;
            bool transom = (y > 140 && y < 146) || (y > 300 && y < 306) || (y > 424 && y < 432);
            float arch = 60 + 40 * MathF.Cos((x - w / 2f) / w * MathF.PI);
            bool archBar = y < 70 && MathF.Abs(y - (70 - arch + 40)) < 3;
            if (y <= 430 && (mullion || transom || archBar)) col = t.frame;
            else if (y <= 430)
            {
                // A faint reflection across the glass.
                float glare = (x + y * 0.6f) % 180;
                if (glare < 14) col = Color.Lerp(col, Color.White, 0.12f);
            }
            return col;
        });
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
