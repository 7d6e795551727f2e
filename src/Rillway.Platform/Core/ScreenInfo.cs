namespace Rillway.Platform;

/// <summary>Size of the drawing surface in pixels; screen points have their origin at the bottom left.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height)
    {
        // Never zero: screen conversions divide by both.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi { get; set; } = 160f;

    /// <summary>The device's model name as the system gives it ("iPad Pro", "Pixel 7"); empty on the desktop.</summary>
    public string DeviceModel { get; set; } = "";

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
