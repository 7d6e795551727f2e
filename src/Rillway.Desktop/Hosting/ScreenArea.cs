namespace Rillway.Desktop;

/// <summary>A screen's area in desktop pixels, from its top left.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
