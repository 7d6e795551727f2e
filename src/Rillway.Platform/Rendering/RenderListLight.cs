using System.Numerics;

namespace Rillway.Platform;

/// <summary>The frame's directional light: the direction it shines along (world, unit length), its colour times intensity, and the ambient.</summary>
public readonly record struct RenderListLight(Vector3 Direction, Color Color, Color Ambient)
{
    /// <summary>What a scene without a light is drawn with: a light from above and behind the viewer, a little to the left.</summary>
    public static RenderListLight Default => new(
        Vector3.Normalize(MathEx.Rotate(MathEx.Euler(50f, -30f, 0f), MathEx.Forward)),
        new Color(1f, 0.97f, 0.92f, 1f),
        new Color(0.45f, 0.45f, 0.5f, 1f));
}
