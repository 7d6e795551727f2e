using System.Text;
using System.Text.Json;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Where the window was when it last closed: its size and place (the windowed ones, also when it
/// closed in full screen), the screen it was on and whether it was in full screen. Kept in
/// "window.json" in the data folder with its last good copy; a file that is missing, or cannot be read
/// and has no usable copy, means "first start".
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window in which the board's tiles stay large enough to hit and the texts to read.</summary>
    public const int MinWidth = 360, MinHeight = 640;

    /// <summary>Room left above the window for a title bar: the place is that of the picture, below it.</summary>
    public const int TitleBar = 32;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>
    /// The placement kept at the last close: the file, else its last good copy (a damaged or
    /// oversized one is set aside unread); none on a first start or when neither can be used.
    /// </summary>
    public static WindowPlacement? Read(string dataDir) => StoreFile.Read(Path.Combine(dataDir, FileName), Parse);

    // Nonsense sizes come from a hand-edited or damaged file: it is not one the game wrote.
    private static WindowPlacement? Parse(string text)
    {
        var p = JsonSerializer.Deserialize<WindowPlacement>(text);
        if (p == null || p.Width <= 0 || p.Height <= 0 || p.Width > 100_000 || p.Height > 100_000) return null;
        return p;
    }

    /// <summary>Writes the placement whole, keeping the one before as its last good copy; false (logged) when refused.</summary>
    public bool Write(string dataDir) =>
        StoreFile.TryWrite(Path.Combine(dataDir, FileName), new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(this, Json)));

    /// <summary>The smallest window the screen allows: the usable minimum, or less on a screen too small for it.</summary>
    public static (int width, int height) MinimumFor(ScreenArea screen) =>
        (Math.Min(MinWidth, Math.Max(1, screen.Width)), Math.Min(MinHeight, Math.Max(1, screen.Height)));

    /// <summary>
    /// This placement made to fit the screens there are now: on its own screen if that is still
    /// attached, else on the first; no smaller than the minimum, no larger than the screen, and
    /// moved so the whole window (its title bar above all) lies on the screen.
    /// </summary>
    /// <param name="titleBar">Height kept free above the window's picture for the system's title bar.</param>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenArea> screens, int titleBar = TitleBar)
    {
        if (screens.Count == 0) return this;
        int index = Monitor >= 0 && Monitor < screens.Count ? Monitor : 0;
        var full = screens[index];
        int bar = Math.Clamp(titleBar, 0, full.Height / 4);
        var s = new ScreenArea(full.X, full.Y + bar, full.Width, full.Height - bar);
        var (minW, minH) = MinimumFor(s);
        int w = Math.Clamp(Width, minW, Math.Max(minW, s.Width));
        int h = Math.Clamp(Height, minH, Math.Max(minH, s.Height));
        int x = Math.Clamp(X, s.X, s.X + Math.Max(0, s.Width - w));
        int y = Math.Clamp(Y, s.Y, s.Y + Math.Max(0, s.Height - h));
        return this with { X = x, Y = y, Width = w, Height = h, Monitor = index };
    }
}
