using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A rectangle of a texture with a pivot, a size in world units (pixels / pixelsPerUnit) and
/// optional nine-slice borders (left, bottom, right, top in pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name, float pixelsPerUnit = 100f)
        : this(texture, name, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit)
    {
    }

    public Sprite(Texture2D texture, string name, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Name = name;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    public string Name { get; }

    public RectInt Rect { get; }

    /// <summary>Normalised pivot inside the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => $"Sprite({Name})";
}
