namespace Rillway.Desktop;

/// <summary>
/// The smaller copies of an RGBA picture, made on the CPU so they upload with the picture. Asking the
/// driver to make them renders into the texture, and a software driver then waits for the whole
/// frame so far each time that texture is drawn from. Each level samples the one above it at its
/// texel centres with a bilinear filter, as the driver's own generation does.
/// </summary>
public static class MipChain
{
    /// <summary>Number of levels down to 1x1 for a picture of the given size.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>All levels one after another, the picture first, as Raylib's images with mipmaps hold them.</summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        int levels = LevelCount(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var result = new byte[total];
        Array.Copy(rgba, result, Math.Min(rgba.Length, width * height * 4));
        int srcOffset = 0, srcW = width, srcH = height;
        int dstOffset = width * height * 4;
        for (int l = 1; l < levels; l++)
        {
            int dstW = Math.Max(1, srcW / 2), dstH = Math.Max(1, srcH / 2);
            Downsample(result, srcOffset, srcW, srcH, dstOffset, dstW, dstH);
            srcOffset = dstOffset;
            dstOffset += dstW * dstH * 4;
            srcW = dstW;
            srcH = dstH;
        }
        return result;
    }

    private static void Downsample(byte[] data, int src, int srcW, int srcH, int dst, int dstW, int dstH)
    {
        float sx = srcW / (float)dstW, sy = srcH / (float)dstH;
        for (int y = 0; y < dstH; y++)
        {
            float fy = (y + 0.5f) * sy - 0.5f;
            int y0 = (int)MathF.Floor(fy);
            float ty = fy - y0;
            int ya = Math.Clamp(y0, 0, srcH - 1), yb = Math.Clamp(y0 + 1, 0, srcH - 1);
            for (int x = 0; x < dstW; x++)
            {
                float fx = (x + 0.5f) * sx - 0.5f;
                int x0 = (int)MathF.Floor(fx);
                float tx = fx - x0;
                int xa = Math.Clamp(x0, 0, srcW - 1), xb = Math.Clamp(x0 + 1, 0, srcW - 1);
                int p00 = src + (ya * srcW + xa) * 4, p10 = src + (ya * srcW + xb) * 4;
                int p01 = src + (yb * srcW + xa) * 4, p11 = src + (yb * srcW + xb) * 4;
                int o = dst + (y * dstW + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    float top = data[p00 + c] + (data[p10 + c] - data[p00 + c]) * tx;
                    float bottom = data[p01 + c] + (data[p11 + c] - data[p01 + c]) * tx;
                    data[o + c] = (byte)Math.Clamp(MathF.Round(top + (bottom - top) * ty), 0, 255);
                }
            }
        }
    }
}
