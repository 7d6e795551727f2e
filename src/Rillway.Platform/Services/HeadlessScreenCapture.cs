namespace Rillway.Platform;

/// <summary>Answers captures with a small picture of one colour, and records the requests.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public List<(int x, int y, int w, int h)> Requests { get; } = new();

    public byte[]? CapturePng(int x, int y, int width, int height)
    {
        Requests.Add((x, y, width, height));
        int w = Math.Clamp(width, 1, 64), h = Math.Clamp(height, 1, 64);
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 90; pixels[i + 1] = 160; pixels[i + 2] = 220; pixels[i + 3] = 255;
        }
        return PngWriter.Encode(w, h, pixels);
    }
}
