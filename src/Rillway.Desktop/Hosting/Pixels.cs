namespace Rillway.Desktop;

/// <summary>Cutting rectangles out of RGBA pictures whose rows run from the top.</summary>
public static class Pixels
{
    /// <summary>
    /// The part of a picture inside a rectangle given in screen points (origin at the bottom left),
    /// clipped to the picture; null when nothing of it is inside.
    /// </summary>
    public static (byte[] rgba, int width, int height)? CropScreenRect(byte[] rgba, int width, int height, int x, int y, int w, int h)
    {
        int left = Math.Max(0, x);
        int bottom = Math.Max(0, y);
        int right = Math.Min(width, x + w);
        int top = Math.Min(height, y + h);
        if (right <= left || top <= bottom) return null;
        int cw = right - left, ch = top - bottom;
        var result = new byte[cw * ch * 4];
        // Screen row 'top - 1' (highest) is picture row 'height - top'.
        int firstRow = height - top;
        for (int row = 0; row < ch; row++)
        {
            Buffer.BlockCopy(rgba, ((firstRow + row) * width + left) * 4, result, row * cw * 4, cw * 4);
        }
        return (result, cw, ch);
    }
}
