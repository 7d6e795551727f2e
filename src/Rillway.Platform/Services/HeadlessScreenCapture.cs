namespace Rillway.Platform;

/// <summary>Answers captures with a picture of one colour of the size asked for, and records the requests; can be told to fail.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public List<(int x, int y, int w, int h)> Requests { get; } = new();

    /// <summary>When set, every capture fails (answers null), as a device that cannot read its screen.</summary>
    public bool Fail { get; set; }

    public byte[]? CapturePng(int x, int y, int width, int height)
    {
        Requests.Add((x, y, width, height));
        if (Fail || width <= 0 || height <= 0) return null;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 90; pixels[i + 1] = 160; pixels[i + 2] = 220; pixels[i + 3] = 255;
        }
        return PngWriter.Encode(width, height, pixels);
    }
}
