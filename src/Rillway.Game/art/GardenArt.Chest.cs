/*
 * Paints a golden, rayed glow pixel by pixel, then lays the garden's own flower picture over its
 * middle and wraps the result as a sprite under the treasure art's flower prefix.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

public static partial class GardenArt
{
    /// <summary>A flower as the treasure chest offers it: the garden's picture on a golden glow with rays.</summary>
    internal static Sprite ChestFlowerPicture(string id, Color petal, FlowerModel model)
    {
        const int size = 220;
        var tex = new Texture2D(size, size, "chestFlower" + id);
        var centre = new Vector2(size / 2f, size / 2f);
        tex.Fill((x, y) =>
        {
            var q = new Vector2(x + 0.5f, y + 0.5f) - centre;
            float r = q.Length() / (size / 2f);
            // Eight rays, as the cosine peaks eight times a turn; between them the glow keeps 55%
            // of its strength.
            float ray = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(q.Y, q.X) * 8f);
            float glow = MathEx.Clamp01(1f - r) * (0.55f + 0.45f * ray);
            return new Color(1f, 0.86f, 0.35f, MathEx.Clamp01(glow * 1.1f));
        });
        // The model must have a Picture: FlowerPicture reads its value, so shipped model "8" would
        // throw here.
        var flower = FlowerPicture(id, petal, model, gray: false).Texture;
        // Centres the square flower: (220 - 160) / 2 leaves 30 pixels on each side, used for both
        // axes.
        int off = (size - flower.Width) / 2;
        for (int y = 0; y < flower.Height; y++)
        {
            for (int x = 0; x < flower.Width; x++)
            {
                var f = flower.GetPixel(x, y);
                if (f.a <= 0) continue;
                tex.SetPixel(x + off, y + off, TreasureArt.Over(tex.GetPixel(x + off, y + off), f.WithAlpha(1), f.a));
            }
        }
        tex.Apply();
        return new Sprite(tex, TreasureArt.FlowerPrefix + id, 100f);
    }
}
