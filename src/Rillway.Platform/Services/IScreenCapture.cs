namespace Rillway.Platform;

/// <summary>Reads the last drawn frame as PNG bytes; null when nothing can be captured.</summary>
public interface IScreenCapture
{
    byte[]? CapturePng(int x, int y, int width, int height);
}
