namespace Rillway.Desktop;

/// <summary>The game's picture inside the window: pixels from the window's top left.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    /// <summary>The interface's reference resolution, whose shape the game keeps.</summary>
    public const int ReferenceWidth = GameSetup.ReferenceWidth;

    public const int ReferenceHeight = GameSetup.ReferenceHeight;

    /// <summary>The largest rectangle of the reference shape centred in a window, with bars on the other sides.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth;
        int h = (int)Math.Round(w * (double)ReferenceHeight / ReferenceWidth);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(h * (double)ReferenceWidth / ReferenceHeight));
        }
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window of the reference shape filling the given share of a monitor's height.</summary>
    public static (int width, int height) WindowForMonitor(int monitorWidth, int monitorHeight, double share = 0.88)
    {
        int h = Math.Max(200, (int)(monitorHeight * share));
        int w = (int)Math.Round(h * (double)ReferenceWidth / ReferenceHeight);
        if (monitorWidth > 0 && w > monitorWidth * share)
        {
            w = (int)(monitorWidth * share);
            h = (int)Math.Round(w * (double)ReferenceHeight / ReferenceWidth);
        }
        return (Math.Max(64, w), Math.Max(64, h));
    }

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowY >= Y && windowX < X + Width && windowY < Y + Height;
}
