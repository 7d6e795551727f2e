namespace Rillway.Platform;

/// <summary>An RGBA picture made by code, rows from the top. <see cref="Version"/> changes on every edit.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of (x, y) in pixels.</summary>
    public void Fill(Func<int, int, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, paint(x, y));
        }
        Apply();
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    public byte[] EncodeToPng() => PngWriter.Encode(Width, Height, Pixels);
}
