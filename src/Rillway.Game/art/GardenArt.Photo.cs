using Rillway.Platform;

namespace Rillway.Art;

/// <summary>The photo's QR picture "QRCode/Global": a code of 29 by 29 modules on a white card, with a flower at its heart.</summary>
public static partial class GardenArt
{
    public const string QRCodePicture = "QRCode/Global";
    public const int QRModules = 29;
    public const int QRQuiet = 3;
    public const int QRModulePixels = 8;

    private static void RegisterPhoto(AssetStore assets) => assets.RegisterSprite(QRCodePicture, QRCode);

    /// <summary>Whether module (x, y) of the code is dark: finder squares in three corners, timing rows, an alignment square, and a fixed scatter elsewhere.</summary>
    public static bool QRModule(int x, int y)
    {
        int n = QRModules;
        if (Finder(x, y) is bool f) return f;
        if (Finder(x - (n - 7), y) is bool f2) return f2;
        if (Finder(x, y - (n - 7)) is bool f3) return f3;
        // The separators around the finders stay light.
        if ((x < 8 && y < 8) || (x >= n - 8 && y < 8) || (x < 8 && y >= n - 8)) return false;
        if (Math.Abs(x - 22) <= 2 && Math.Abs(y - 22) <= 2) return Math.Max(Math.Abs(x - 22), Math.Abs(y - 22)) != 1;
        if (y == 6) return x % 2 == 0;
        if (x == 6) return y % 2 == 0;
        // The middle is left for the flower.
        if (Math.Abs(x - 14) <= 3 && Math.Abs(y - 14) <= 3) return false;
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ 0x5bd1e995u;
        h ^= h >> 13;
        h *= 0x85ebca6bu;
        h ^= h >> 16;
        return (h & 3) < 2;
    }

    private static bool? Finder(int x, int y)
    {
        if (x < 0 || y < 0 || x > 6 || y > 6) return null;
        int ring = Math.Max(Math.Abs(x - 3), Math.Abs(y - 3));
        return ring != 2;
    }

    private static Sprite QRCode()
    {
        int size = (QRModules + 2 * QRQuiet) * QRModulePixels;
        var tex = new Texture2D(size, size, "qrcode-global") { Smooth = false };
        var dark = new Color(0.1f, 0.16f, 0.12f, 1);
        var petal = new Color(0.86f, 0.12f, 0.2f, 1); // the red rose's
        var heart = new Color(1f, 0.85f, 0.3f, 1);
        float c = size / 2f;
        tex.Fill((px, py) =>
        {
            // The flower: five petals round a golden heart, in the code's empty middle.
            float dx = px + 0.5f - c, dy = py + 0.5f - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r < 6.5f * QRModulePixels / 2f)
            {
                float a = MathF.Atan2(dy, dx);
                float petalEdge = 22f + 6f * MathF.Cos(5 * a);
                if (r < 8f) return heart;
                if (r < petalEdge) return petal;
                return Color.White;
            }
            int mx = px / QRModulePixels - QRQuiet, my = py / QRModulePixels - QRQuiet;
            if (mx < 0 || my < 0 || mx >= QRModules || my >= QRModules) return Color.White;
            return QRModule(mx, my) ? dark : Color.White;
        });
        tex.Apply();
        return new Sprite(tex, QRCodePicture, 100f);
    }
}
