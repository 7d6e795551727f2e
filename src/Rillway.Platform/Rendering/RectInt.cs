using System.Numerics;

namespace Rillway.Platform;

/// <summary>An integer rectangle (x, y from the top left of a texture).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
