/*
 * Paints the store's and pot panel's sprites pixel by pixel and assembles their cells as node
 * trees. RegisterStore is the way in: it ties asset paths to painters and builders passed as
 * delegates. A painter makes a texture, fills it from a function of x and y, calls Apply once the
 * pixels are final and wraps the result in a sprite. The cell builders fetch most of their sprites
 * back by path through Engine.Current, so registration has to come before a cell is built. In the
 * painters y grows downwards, while in the cells' node positions it grows upwards.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Art;

/// <summary>
/// The store's and the pot panel's pictures and models: pot and theme pictures, the tab faces, the
/// cell backgrounds and round buttons (nine-sliced, so they keep their corners at any size), the
/// store cell and the pot cell.
/// </summary>
public static partial class GardenArt
{
    public const string ProductCellPath = "Garden/Prefabs/ProductCell";
    public const string PotCellPath = "Garden/Prefabs/PotCell";
    public const string ImagesPrefix = "Garden/Images/";
    /// <summary>
    /// The pot's id follows this prefix, with GraySuffix after it for the gray picture; PotPicture
    /// names its sprites in the same form.
    /// </summary>
    public const string PotPicturePrefix = "Garden/Images/FlowerPots/";
    /// <summary>
    /// The theme's number follows this prefix; ThemeIcon writes it with the invariant culture, so
    /// the name is the same under any locale.
    /// </summary>
    public const string ThemeIconPrefix = "Garden/Images/GardenThemeIcons/";
    public const string QuestionBig = "Garden/Images/ic_question_big";
    public const string QuestionBlue = "Garden/Images/ic_question_blue";
    public const string TabSelected = "Garden/Images/ic_item_selected";
    public const string TabNormal = "Garden/Images/ic_item_normal";
    /// <summary>
    /// Unlike the two tab faces, this one is drawn with all four corners rounded, and BuildPotCell
    /// uses it as the selection frame.
    /// </summary>
    public const string TabSelectedFake = "Garden/Images/ic_item_selected_fake";
    public const string CellBlueBackground = "Garden/Images/ic_item_bordered_blue_bg";
    public const string CellBackground = "Garden/Images/ic_item_bordered_bg";
    public const string RoundBlueDark = "Garden/Images/ic_round_blue_dark";
    public const string RoundBlueLight = "Garden/Images/ic_round_blue_light";
    public const string RoundYellow = "Garden/Images/ic_round_yellow";
    public const string RoundGreen = "Garden/Images/ic_round_green";
    public const string CoinIcon = "Garden/Images/ic_coin";
    public const string VideoIcon = "Garden/Images/ic_video";
    public const string FingerPicture = "Garden/Images/ic_finger";

    /// <summary>
    /// Shared by the cell's root, its background and its four full-size status views, so a child's
    /// offset from the centre means the same place in each of them.
    /// </summary>
    public const float ProductCellWidth = 290f;
    public const float ProductCellHeight = 400f;
    public const float PotCellWidth = 200f;
    public const float PotCellHeight = 250f;

    private static readonly Color StoreInk = new(0.45f, 0.26f, 0.1f, 1f);

    /// <summary>
    /// Models and sprites are registered under fixed paths, while pots and themes go through prefix
    /// resolvers, which work out the picture from the rest of the path and give null for a name
    /// they don't know.
    /// </summary>
    private static void RegisterStore(AssetStore assets)
    {
        assets.RegisterModel(ProductCellPath, BuildProductCell);
        assets.RegisterModel(PotCellPath, BuildPotCell);
        assets.RegisterResolver(PotPicturePrefix, p =>
        {
            // The suffix is cut off before the lookup, because Pot is asked for the plain id; the
            // flag carries the gray request on to PotPicture.
            bool gray = p.EndsWith(GraySuffix, StringComparison.Ordinal);
            return Pot(assets, gray ? p[..^GraySuffix.Length] : p, PotPicturePrefix) is { } pot ? PotPicture(pot.id, pot.look, gray) : null;
        });
        assets.RegisterResolver(ThemeIconPrefix, p => Theme(assets, p, ThemeIconPrefix) is int n ? ThemeIcon(n) : null);
        assets.RegisterSprite(QuestionBig, () => Question(QuestionBig, 200, 150, new Color(0.78f, 0.8f, 0.84f, 1), new Color(0.64f, 0.67f, 0.72f, 1)));
        assets.RegisterSprite(QuestionBlue, () => Question(QuestionBlue, 160, 160, new Color(0.6f, 0.8f, 0.95f, 1), new Color(0.42f, 0.66f, 0.88f, 1)));
        // Each Sliced call must keep radius plus border under half the size, or no middle is left
        // to stretch. Here 36 + 5 = 41 a side leaves 38 of 120 pixels; the round buttons, at 40 +
        // 4, leave 12 of 100.
        assets.RegisterSprite(TabSelected, () => Sliced(TabSelected, 120, 120, 36, new Color(1f, 0.8f, 0.33f, 1), new Color(0.85f, 0.55f, 0.16f, 1), 5, tabTop: true));
        assets.RegisterSprite(TabNormal, () => Sliced(TabNormal, 120, 120, 36, new Color(1f, 0.93f, 0.78f, 1), new Color(0.88f, 0.74f, 0.5f, 1), 4, tabTop: true));
        assets.RegisterSprite(TabSelectedFake, () => Sliced(TabSelectedFake, 120, 120, 36, new Color(1f, 0.86f, 0.45f, 1), new Color(1f, 0.98f, 0.85f, 1), 6, tabTop: false));
        assets.RegisterSprite(CellBackground, () => Sliced(CellBackground, 120, 120, 34, new Color(1f, 0.98f, 0.92f, 1), new Color(0.93f, 0.78f, 0.5f, 1), 5, tabTop: false));
        assets.RegisterSprite(CellBlueBackground, () => Sliced(CellBlueBackground, 120, 120, 34, new Color(0.92f, 0.97f, 1f, 1), new Color(0.36f, 0.75f, 0.95f, 1), 6, tabTop: false));
        assets.RegisterSprite(RoundBlueDark, () => Sliced(RoundBlueDark, 100, 100, 40, new Color(0.74f, 0.9f, 1f, 1), new Color(0.35f, 0.7f, 0.93f, 1), 4, tabTop: false));
        assets.RegisterSprite(RoundBlueLight, () => Sliced(RoundBlueLight, 100, 100, 40, new Color(0.3f, 0.8f, 0.95f, 1), new Color(0.1f, 0.6f, 0.82f, 1), 4, tabTop: false));
        assets.RegisterSprite(RoundYellow, () => Sliced(RoundYellow, 100, 100, 40, new Color(1f, 0.86f, 0.4f, 1), new Color(0.9f, 0.6f, 0.2f, 1), 4, tabTop: false));
        assets.RegisterSprite(RoundGreen, () => Sliced(RoundGreen, 100, 100, 40, new Color(0.45f, 0.8f, 0.5f, 1), new Color(0.25f, 0.6f, 0.32f, 1), 4, tabTop: false));
        assets.RegisterSprite(CoinIcon, CoinPicture);
        assets.RegisterSprite(VideoIcon, VideoPicture);
        assets.RegisterSprite(FingerPicture, Finger);
        // The store's card: nine-sliced, so its rounded corners hold at the card's size.
        assets.RegisterSprite("Sprite/CheckGlobal/ic_store_bg_Global", () => Sliced("ic_store_bg", 160, 160, 56, new Color(1f, 0.97f, 0.9f, 1), new Color(0.9f, 0.7f, 0.38f, 1), 8, tabTop: false));
    }

    /// <summary>The pot preview's backdrop: a soft warm glow behind the pot, a floor line below it.</summary>
    public static Material PreviewBackdropMaterial()
    {
        const int w = 128, h = 96;
        // Each call paints a new texture and wraps it in a new material, so a caller that needs
        // the backdrop repeatedly should keep the one it got.
        var tex = new Texture2D(w, h, "pot-preview-backdrop");
        tex.Fill((x, y) =>
        {
            // u runs from -0.5 to 0.5 across the picture and v from 0 at the top to 1 at the
            // bottom; dividing by size minus one makes the last pixel land exactly on the end.
            float u = x / (float)(w - 1) - 0.5f, v = y / (float)(h - 1);
            // The glow is 1 in the middle and falls off with a stretched distance: at the middle
            // of a side edge it is 1 - sqrt(0.25 * 2.2), about 0.26, and in a corner about 0.03.
            float glow = MathEx.Clamp01(1f - MathF.Sqrt(u * u * 2.2f + (v - 0.5f) * (v - 0.5f) * 1.6f));
            var col = Color.Lerp(new Color(0.98f, 0.86f, 0.7f, 1), new Color(1f, 0.98f, 0.92f, 1), glow);
            // The shelf board the pot stands on, in the lower part of the window.
            if (v > 0.86f) col = Color.Lerp(new Color(0.86f, 0.66f, 0.45f, 1), new Color(0.74f, 0.54f, 0.36f, 1), (v - 0.86f) / 0.14f);
            // The board covers rows 82 to 95, as 82 / 95 is the first value above 0.86, and it
            // replaces the glow there instead of mixing with it.
            return col;
        });
        tex.Apply();
        return new Material("pot-preview-backdrop") { shading = ShadingModel.Unlit, color = Color.White, mainTexture = tex };
    }

    /// <summary>
    /// Gives null when no engine is running, so a cell built then simply has no sprite on the
    /// images filled this way.
    /// </summary>
    private static Sprite? StoreSprite(string path) => Engine.Current?.Assets.LoadSprite(path);

    /// <summary>The preview pot's mesh (the planted flowers' pot).</summary>
    public static Mesh PreviewPotMesh => PotMesh.Value;

    public static Mesh PreviewSoilMesh => SoilMesh.Value;

    /// <summary>The pot seen from the side, its surface as its name says (wood, stone, copper ...), lit from the left; gray for pots not owned.</summary>
    private static Sprite PotPicture(string id, PotLook look, bool gray)
    {
        const int w = 160, h = 160;
        var tex = new Texture2D(w, h, "potpic" + id + (gray ? GraySuffix : ""));
        tex.Fill((x, y) =>
        {
            // The half pixel centres the pot between columns 79 and 80, which get -0.5 and 0.5, so
            // both sides come out the same.
            float px = x - w / 2f + 0.5f;
            // Rim from 30 to 48, body down to 140, narrowing towards the foot; edges smoothed over a pixel.
            float top = 30, rimFoot = 48, foot = 140;
            // Half the pot's width in this row: 62 on the rim, then 54 just under it, shrinking
            // evenly to 38 at the foot. Halfway down the body, at y = 94, it is 46.
            float half = y < rimFoot ? 62 : 54 - 16 * (y - rimFoot) / (foot - rimFoot);
            // Coverage from 0 to 1, used as the alpha at the end. The three factors cut the sides,
            // the top and the foot, so rows 30 to 139 are drawn and only the slanted sides get
            // partly covered pixels.
            float inside = MathEx.Clamp01(half - MathF.Abs(px) + 0.5f) * MathEx.Clamp01(y - top + 1) * MathEx.Clamp01(foot - y);
            if (inside <= 0)
            {
                // A soft shadow under the foot.
                float e = (px * px) / (46f * 46f) + ((y - 144f) * (y - 144f)) / 36f;
                // The shadow is an ellipse around y = 144, 46 wide and 6 high to each side of its
                // centre, fading from 0.18 to nothing at its edge. It is drawn only where the pot
                // itself has no coverage.
                return y >= 138 && e < 1f ? new Color(0, 0, 0, 0.18f * (1f - e)) : Color.Clear;
            }
            // Round the front half of the pot: the picture's x is where that part of the surface faces.
            float side = Math.Clamp(px / half, -1f, 1f);
            // The arcsine turns the sideways position into an angle, so the surface pattern
            // bunches up towards the edges as on a real cylinder. u runs from 0.25 to 0.75, the
            // front half of the turn. The clamp on side matters: a smoothed edge pixel can lie
            // just beyond half, and the arcsine would then be NaN.
            float u = 0.5f + MathF.Asin(side) / MathF.Tau;
            // The rim takes the first 0.16 of the surface's height and the body the rest; both
            // formulas give 0.16 at y = 48, so the pattern has no jump there.
            float v = y < rimFoot ? (y - top) / (rimFoot - top) * 0.16f : 0.16f + (y - rimFoot) / (foot - rimFoot) * 0.84f;
            var c = look.Surface(u, v);
            // Lit from the upper left: the far edges fall into shade, a soft highlight on the left.
            c = Color.Lerp(c, MeshBuilder.Darken(c, 0.32f), MathF.Pow(MathF.Abs(side), 3) * (side > 0 ? 1f : 0.7f));
            // The highlight is centred at side = -0.55 and reaches 0.18 either way, from -0.73 to
            // -0.37; outside that the value is negative and the next line skips it.
            float glint = 1f - MathF.Abs(side + 0.55f) / 0.18f;
            if (glint > 0 && y >= rimFoot) c = Color.Lerp(c, Color.White, 0.18f * glint);
            // Three darker rows right below the rim, its cast shadow on the body.
            if (y >= rimFoot && y < rimFoot + 3) c = MeshBuilder.Darken(c, 0.18f);
            return c.WithAlpha(inside);
        });
        // Works on the finished colours, shading included, so it has to follow Fill and come
        // before Apply.
        if (gray) Desaturate(tex, 0.9f);
        tex.Apply();
        // The suffix in the name keeps the gray and the coloured sprite of one pot apart.
        return new Sprite(tex, PotPicturePrefix + id + (gray ? GraySuffix : ""), 100f);
    }

    /// <summary>A framed view through the theme's glass: the middle of its backdrop in a rounded frame.</summary>
    private static Sprite ThemeIcon(int n)
    {
        const int w = 228, h = 173;
        var source = ThemeTexture(n);
        var tex = new Texture2D(w, h, "themeicon" + n.ToString(CultureInfo.InvariantCulture));
        const float r = 22;
        tex.Fill((x, y) =>
        {
            // dx and dy are how far the pixel lies past the inner rectangle, set in by r on each
            // side, and 0 within it. Their length is therefore measured from the nearest corner's
            // centre in the corners and straight out from the edge elsewhere.
            float dx = MathF.Max(MathF.Max(r - x, x - (w - 1 - r)), 0);
            float dy = MathF.Max(MathF.Max(r - y, y - (h - 1 - r)), 0);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r) return Color.Clear;
            // The white frame is 6 pixels wide: on a straight side x = 5 has d = 17 and is frame,
            // x = 6 has d = 16 and already shows the theme.
            if (d > r - 6 || x < 6 || x > w - 7 || y < 6 || y > h - 7) return new Color(1f, 1f, 1f, 1f);
            // The whole width of the backdrop is squeezed into the icon, taking the nearest pixel
            // without blending.
            int sx = Math.Clamp((int)(x / (float)w * source.Width), 0, source.Width - 1);
            // Vertically only a band of about 290 rows from row 150 is shown. The clamp repeats
            // the last row if the backdrop is shorter than that.
            int sy = Math.Clamp(150 + (int)(y / (float)h * 290), 0, source.Height - 1);
            return source.GetPixel(sx, sy).WithAlpha(1f);
        });
        tex.Apply();
        return new Sprite(tex, ThemeIconPrefix + n.ToString(CultureInfo.InvariantCulture), 100f);
    }

    /// <summary>
    /// A shaded disc with a question mark put together from three simple shapes, so it needs no
    /// font.
    /// </summary>
    private static Sprite Question(string name, int w, int h, Color light, Color dark)
    {
        var tex = new Texture2D(w, h, name);
        var c = new Vector2(w / 2f, h / 2f);
        // Sized by the shorter side, so the 200 by 150 picture still holds a full circle, of
        // radius 63.
        float radius = MathF.Min(w, h) * 0.42f;
        var ink = new Color(0.98f, 0.98f, 1f, 1);
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x, y) - c;
            float d = p.Length();
            if (d > radius) return Color.Clear;
            var col = Color.Lerp(light, dark, d / radius);
            // The mark's measurements are written for a disc of radius 66; dividing by k scales
            // them to this disc, by about 0.95 for the big picture and 1.02 for the blue one.
            float k = radius / 66f;
            var q = p / k - new Vector2(0, -16);
            float ring = MathF.Abs(q.Length() - 22);
            // The hook is a ring of radius 22 with its lower left quarter left out: a pixel counts
            // if it is in the upper part or on the right side.
            bool arc = ring < 7 && (q.Y < 4 || q.X > 0);
            var s = p / k;
            // The stem starts at 4, above the ring's lowest point at -16 + 22 = 6, so the two join
            // without a gap.
            bool stem = MathF.Abs(s.X) < 7 && s.Y > 4 && s.Y < 22;
            bool dot = (s - new Vector2(0, 38)).Length() < 8;
            // The mark is painted at full strength, as it lies well inside the disc; only the
            // disc's own colour fades, over its last pixel.
            return arc || stem || dot ? ink : col.WithAlpha(MathEx.Clamp01(radius - d));
        });
        tex.Apply();
        return new Sprite(tex, name, 100f);
    }

    /// <summary>
    /// A rounded face with a border, lighter at the top; nine-sliced at the corner radius so it keeps
    /// its corners at any size. A tab face has only its top corners rounded.
    /// </summary>
    private static Sprite Sliced(string name, int w, int h, float radius, Color fill, Color border, float borderWidth, bool tabTop)
    {
        var tex = new Texture2D(w, h, name);
        tex.Fill((x, y) =>
        {
            float rx = MathF.Max(MathF.Max(radius - x, x - (w - 1 - radius)), 0);
            float top = radius - y;
            // A tab has no lower rounding, so only its top adds to ry. Its side borders then run
            // straight to the bottom row, and the foot gets no border, which leaves the tab open
            // towards what it stands on.
            float bottom = tabTop ? 0 : y - (h - 1 - radius);
            float ry = MathF.Max(MathF.Max(top, bottom), 0);
            float d = MathF.Sqrt(rx * rx + ry * ry);
            // Distance in from the outer edge.
            float inset = rx > 0 || ry > 0 ? radius - d : MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, tabTop ? float.MaxValue : h - 1 - y));
            // The shape's edge runs through the outermost pixels: at x = 0 on a straight side the
            // inset is 0 and the alpha 0.5, at x = 1 it is full. Beyond half a pixel outside
            // nothing is left to draw.
            if (inset < -0.5f) return Color.Clear;
            float alpha = MathEx.Clamp01(inset + 0.5f);
            // The lightening fades out at 1 / 1.6 of the height, at row 75 of 120; below that the
            // fill is plain.
            var inner = Color.Lerp(MeshBuilder.Lighten(fill, 0.25f), fill, MathEx.Clamp01(y / (float)h * 1.6f));
            var col = inset < borderWidth ? border : inner;
            if (inset >= borderWidth && inset < borderWidth + 1.5f) col = Color.Lerp(border, inner, inset - borderWidth);
            return col.WithAlpha(alpha);
        });
        tex.Apply();
        // The slice lines have to clear the corner's curve and the border both, or stretching
        // would smear them.
        float b = radius + borderWidth;
        return new Sprite(tex, name, 100f) { Border = new Vector4(b, b, b, b) };
    }

    private static Sprite CoinPicture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "ic_coin");
        // The centre lies between pixels 31 and 32, so the coin is the same on all sides.
        var c = new Vector2(size / 2f - 0.5f, size / 2f - 0.5f);
        tex.Fill((x, y) =>
        {
            float d = (new Vector2(x, y) - c).Length();
            if (d > 30) return Color.Clear;
            var col = d > 25 ? new Color(0.86f, 0.56f, 0.12f, 1) : Color.Lerp(new Color(1f, 0.92f, 0.45f, 1), new Color(1f, 0.76f, 0.2f, 1), d / 25f);
            // An embossed ring inside the rim.
            if (MathF.Abs(d - 18) < 2f) col = new Color(0.93f, 0.66f, 0.15f, 1);
            // Pixels up to 29.5 from the centre are solid; those between there and the cut at 30
            // fade to half.
            return col.WithAlpha(MathEx.Clamp01(30.5f - d));
        });
        tex.Apply();
        return new Sprite(tex, CoinIcon, 100f);
    }

    /// <summary>A play mark in a rounded screen, on the collect-by-video button.</summary>
    private static Sprite VideoPicture()
    {
        const int w = 64, h = 48;
        var tex = new Texture2D(w, h, "ic_video");
        tex.Fill((x, y) =>
        {
            // The corner radius is 10; w - 11 is the last column, w - 1, less that radius.
            float dx = MathF.Max(MathF.Max(10 - x, x - (w - 11)), 0);
            float dy = MathF.Max(MathF.Max(10 - y, y - (h - 11)), 0);
            if (dx * dx + dy * dy > 100) return Color.Clear;
            float px = x - 26, py = y - h / 2f;
            // A triangle pointing right from x = 26: half as high as 12 at its flat side,
            // narrowing by 0.66 a pixel until it runs out at about 18.
            bool play = px > 0 && px < 18 && MathF.Abs(py) < 12 - px * 0.66f;
            return play ? new Color(0.36f, 0.3f, 0.52f, 1) : Color.White;
        });
        tex.Apply();
        return new Sprite(tex, VideoIcon, 100f);
    }

    /// <summary>The guide's pointing hand: a white glove with an outline, finger up and to the left.</summary>
    private static Sprite Finger()
    {
        const int w = 120, h = 150;
        var tex = new Texture2D(w, h, "ic_finger");
        tex.Fill((x, y) =>
        {
            var p = new Vector2(x, y);
            // Finger: a capsule from (40,10) to (40,80); palm: a rounded box below it.
            float finger = SegmentDistance(p, new Vector2(40, 18), new Vector2(40, 80)) - 15;
            // The box from (28, 70) to (100, 138) is grown by 10 on the next line, which rounds
            // its corners and brings the palm to 18..110 across and 60..148 down.
            float px = MathF.Max(MathF.Max(28 - x, x - 100), 0), py = MathF.Max(MathF.Max(70 - y, y - 138), 0);
            float palm = MathF.Sqrt(px * px + py * py) - 10;
            // Two short capsules for the folded fingers; the first reaches up to y = 53, 7 pixels
            // above the palm's top edge.
            float knuckles = MathF.Min(SegmentDistance(p, new Vector2(62, 66), new Vector2(62, 78)) - 13, SegmentDistance(p, new Vector2(84, 72), new Vector2(84, 84)) - 12);
            // Taking the smallest distance joins the parts into one shape. A point deep in the
            // palm stays well below -4 even on the edge of the finger, so no outline is drawn
            // where the parts overlap.
            float dist = MathF.Min(MathF.Min(finger, palm), knuckles);
            if (dist > 0.5f) return Color.Clear;
            var fill = Color.Lerp(Color.White, new Color(0.9f, 0.92f, 0.96f, 1), y / (float)h);
            // The outline is the outer 4 pixels of the joined hand.
            var col = dist > -4f ? new Color(0.3f, 0.28f, 0.36f, 1) : fill;
            return col.WithAlpha(MathEx.Clamp01(0.5f - dist));
        });
        tex.Apply();
        return new Sprite(tex, FingerPicture, 100f);
    }

    /// <summary>
    /// Distance from p to the nearest point of the stretch from a to b; taking a radius off it
    /// gives a capsule with round ends. The two points must differ, since the squared length is a
    /// divisor.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // t is where p falls along the stretch, held to its ends. For (40, 100) against (40, 18)
        // to (40, 80) it is 82 / 62, cut to 1, and the distance is 20 from the lower end.
        float t = MathEx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// One store cell: [0] the background, [1] the product picture, the views of each status
    /// ("OwnedView", "ForSaleView" with [1] "Cost" holding [1] the cost label, "LockedView",
    /// "UnLockedView", "AmountView" with [1] the amount label), the compact and the large button.
    /// </summary>
    private static Node BuildProductCell()
    {
        var cell = UiNode(null, "ProductCell", new Vector2(0, 1), Vector2.Zero, new Vector2(ProductCellWidth, ProductCellHeight));
        // The cell hangs from its parent's upper left corner, but with the pivot in the middle its
        // position says where its centre goes.
        cell.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // An invisible image over the whole cell to catch touches; the background and the picture
        // turn raycastTarget off so they don't take them.
        var hit = cell.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);

        var bg = UiNode(cell, "BgImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProductCellWidth, ProductCellHeight));
        // No sprite is set here or on the picture; whoever fills the cell does that through
        // ProductCellParts.
        var bgImage = bg.AddComponent<Image>();
        bgImage.type = ImageType.Sliced;
        bgImage.raycastTarget = false;

        var picture = UiNode(cell, "ProductImage", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(179.3f, 185.9f));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.raycastTarget = false;
        pictureImage.preserveAspect = true;

        // Each status view gets its own name label at the same spot, so the name stays put when
        // the views are switched, and a new name has to be written to all that may show.
        Text NameLabel(Node view)
        {
            var n = UiNode(view, "ProductNameLabel", new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(260, 50));
            return Label(n, "", 34, StoreInk);
        }

        var owned = UiNode(cell, "OwnedView", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProductCellWidth, ProductCellHeight));
        var ownedName = NameLabel(owned);
        var ownedLabel = UiNode(owned, "OwnedLabel", new Vector2(0.5f, 0.5f), new Vector2(0, -88), new Vector2(220, 40));
        var ownedText = Label(ownedLabel, "", 30, new Color(0.06f, 0.36f, 0.64f, 1));
        // Like the other views and both buttons, it starts switched off, so a fresh cell shows no
        // status until one is chosen.
        owned.SetActive(false);

        var forSale = UiNode(cell, "ForSaleView", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProductCellWidth, ProductCellHeight));
        var forSaleName = NameLabel(forSale);
        // Made after the name label, which makes it child [1] of the view, as the summary
        // promises; the coin likewise comes before the cost label. Keep this order.
        var cost = UiNode(forSale, "Cost", new Vector2(0.5f, 0.5f), new Vector2(0, -88), new Vector2(200, 46));
        var coin = UiNode(cost, "CoinIcon", new Vector2(0.5f, 0.5f), new Vector2(-56, 0), new Vector2(42, 42));
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = StoreSprite(CoinIcon);
        coinImage.raycastTarget = false;
        var costLabel = UiNode(cost, "CostLabel", new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(120, 46));
        var costText = Label(costLabel, "0", 36, StoreInk);
        // The coin's right edge is at -35 and the label's left edge at -38, so a left-aligned
        // price begins beside the coin whatever its length.
        costText.alignment = TextAnchor.MiddleLeft;
        forSale.SetActive(false);

        var locked = UiNode(cell, "LockedView", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProductCellWidth, ProductCellHeight));
        var lockedName = NameLabel(locked);
        var lockNote = UiNode(locked, "Note", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(250, 60));
        var lockNoteText = Label(lockNote, "?", 30, new Color(0.38f, 0.38f, 0.43f, 1));
        locked.SetActive(false);

        var unlocked = UiNode(cell, "UnLockedView", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProductCellWidth, ProductCellHeight));
        var unlockedName = NameLabel(unlocked);
        unlocked.SetActive(false);

        var amount = UiNode(cell, "AmountView", new Vector2(0.5f, 0.5f), new Vector2(100, 112), new Vector2(76, 48));
        var amountBg = amount.AddComponent<Image>();
        amountBg.color = new Color(0.98f, 0.64f, 0.33f, 1f);
        amountBg.cornerRadius = 24;
        amountBg.raycastTarget = false;
        var amountLabel = UiNode(amount, "AmountLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 44));
        var amountText = Label(amountLabel, "0", 32, Color.White);
        amount.SetActive(false);

        var compact = UiNode(cell, "CompactButton", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(220, 74));
        var compactImage = compact.AddComponent<Image>();
        compactImage.type = ImageType.Sliced;
        compactImage.sprite = StoreSprite(RoundYellow);
        compact.AddComponent<Button>().targetGraphic = compactImage;
        var compactText = UiNode(compact, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 66));
        var compactLabel = Label(compactText, "", 48, Color.White);
        compact.SetActive(false);

        // Takes up nearly the same strip as the compact button, -185 to -95 against -187 to -113,
        // so the two would cover each other if both were switched on.
        var large = UiNode(cell, "LargeButton", new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(250, 90));
        var largeImage = large.AddComponent<Image>();
        largeImage.type = ImageType.Sliced;
        largeImage.sprite = StoreSprite(RoundGreen);
        large.AddComponent<Button>().targetGraphic = largeImage;
        var video = UiNode(large, "VideoIcon", new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(48, 36));
        var videoImage = video.AddComponent<Image>();
        videoImage.sprite = StoreSprite(VideoIcon);
        videoImage.raycastTarget = false;
        // Moved 22 to the right to leave room for the video icon at the button's left end.
        var largeText = UiNode(large, "Text", new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(170, 80));
        var lt = Label(largeText, "", 48, Color.White);
        Legibility.Rim(lt);
        large.SetActive(false);
        // Added last, when all the nodes exist. It hands out direct references, so filling a cell
        // needs no search by name or child index.
        cell.AddComponent(new ProductCellParts
        {
            Background = bgImage, Picture = pictureImage,
            Owned = owned, OwnedLabel = ownedText, ForSale = forSale, Cost = costText,
            Locked = locked, LockedNote = lockNoteText, UnLocked = unlocked,
            Amount = amount, AmountLabel = amountText,
            Names = new[] { ownedName, forSaleName, lockedName, unlockedName },
            LockedName = lockedName,
            Compact = compact, CompactImage = compactImage, CompactText = compactLabel,
            Large = large, LargeText = lt,
        });
        return cell;
    }

    /// <summary>One pot cell of the pot panel: background, selection frame, the pot picture and its name.</summary>
    private static Node BuildPotCell()
    {
        var cell = UiNode(null, "PotCell", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PotCellWidth, PotCellHeight));
        // Sits on the cell itself and is the one image here that leaves raycastTarget alone, so
        // touches land on the cell and not on its decorations.
        var bg = cell.AddComponent<Image>();
        bg.type = ImageType.Sliced;
        bg.sprite = StoreSprite(CellBackground);
        // 16 larger than the cell, so 8 show on each side when the pot is selected.
        var frame = UiNode(cell, "SelectedFrame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PotCellWidth + 16, PotCellHeight + 16));
        var frameImage = frame.AddComponent<Image>();
        frameImage.type = ImageType.Sliced;
        frameImage.sprite = StoreSprite(TabSelectedFake);
        frameImage.raycastTarget = false;
        // Keeps the frame first among the children, ahead of the picture, the name and the badges.
        frame.SetSiblingIndex(0);
        frame.SetActive(false);
        var picture = UiNode(cell, "ProductImage", new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(150, 150));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.raycastTarget = false;
        pictureImage.preserveAspect = true;
        var name = UiNode(cell, "NameLabel", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(186, 50));
        var nameText = Label(name, "", 30, new Color(0.36f, 0.36f, 0.36f, 1));

        // A pot for sale shows its price, a locked one a lock, at the picture's upper corner.
        var price = UiNode(cell, "Price", new Vector2(0.5f, 0.5f), new Vector2(38, 100), new Vector2(116, 44));
        var priceBg = price.AddComponent<Image>();
        priceBg.color = new Color(1f, 0.98f, 0.93f, 0.97f);
        // Half the height of 44, which makes the price tag a pill; the coin's 16 is half of 32 and
        // makes it a circle.
        priceBg.cornerRadius = 22;
        priceBg.raycastTarget = false;
        var coin = UiNode(price, "Coin", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(32, 32));
        var coinImage = coin.AddComponent<Image>();
        coinImage.color = new Color(1f, 0.8f, 0.25f, 1f);
        coinImage.cornerRadius = 16;
        coinImage.raycastTarget = false;
        var priceText = UiNode(price, "Text", new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(76, 40));
        var priceLabel = Label(priceText, "", 28, new Color(0.3f, 0.22f, 0.08f, 1));
        price.SetActive(false);
        // Covers part of the price tag's place, so price and lock are meant to be shown one at a
        // time; both start switched off.
        var lockBadge = UiNode(cell, "Lock", new Vector2(0.5f, 0.5f), new Vector2(66, 96), new Vector2(54, 54));
        var lockImage = lockBadge.AddComponent<Image>();
        lockImage.sprite = LockSprite.Value;
        lockImage.preserveAspect = true;
        lockImage.raycastTarget = false;
        lockBadge.SetActive(false);
        cell.AddComponent(new PotCellParts
        {
            SelectedFrame = frame, Picture = pictureImage, Name = nameText,
            Price = price, PriceText = priceLabel, Lock = lockBadge,
        });
        return cell;
    }

    /// <summary>
    /// Painted when the first pot cell asks for it and then shared by all pot cells. It doesn't go
    /// through the asset store, so it is there even without a running engine.
    /// </summary>
    private static readonly Lazy<Sprite> LockSprite = new(() =>
    {
        const int size = 96;
        var tex = new Texture2D(size, size, "lock");
        var body = new Color(0.42f, 0.4f, 0.5f, 1);
        tex.Fill((x, y) =>
        {
            float px = x + 0.5f - size / 2f, py = y + 0.5f - size / 2f;
            // A round badge holding a padlock: the shackle an arch over the body, a keyhole in it.
            float disc = MathEx.Clamp01(46 - MathF.Sqrt(px * px + py * py));
            if (disc <= 0) return Color.Clear;
            var c = new Color(1f, 0.98f, 0.93f, 1);
            // Below 0 within 4.5 of a circle of radius 15 around (0, -6), a band from 10.5 to 19.5
            // out.
            float arch = MathF.Abs(MathF.Sqrt(px * px + (py + 6) * (py + 6)) - 15) - 4.5f;
            // The arch is cut at -2 while the body begins at -4, so they overlap and no gap shows
            // between them.
            bool shackle = py < -2 && arch < 0;
            bool inBody = MathF.Abs(px) < 22 && py > -4 && py < 26;
            if (shackle || inBody) c = body;
            // A round hole of radius 5 with a slot below it down to 18. It is painted in the
            // badge's own colour, so the padlock looks pierced.
            bool keyhole = (px * px + (py - 7) * (py - 7) < 25) || (MathF.Abs(px) < 2.5f && py > 7 && py < 18);
            if (inBody && keyhole) c = new Color(1f, 0.98f, 0.93f, 1);
            return c.WithAlpha(disc);
        });
        tex.Apply();
        return new Sprite(tex, "Garden/Images/Lock", 100f);
    });
}

