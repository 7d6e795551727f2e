using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A picture or a plain colour panel. Without a sprite it draws its colour, with rounded corners when
/// <see cref="cornerRadius"/> is set. A filled image shows the share <see cref="fillAmount"/> of itself
/// (a progress bar: <c>type = ImageType.Filled; fillMethod = FillMethod.Horizontal; fillAmount = 0.4f</c>).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    /// <summary>Share of a filled image shown, 0..1 (values outside are clamped when drawn).</summary>
    public float fillAmount = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool preserveAspect;

    /// <summary>Rounded corners of a sprite-less panel, in canvas units.</summary>
    public float cornerRadius;

    /// <summary>The fill share as drawn: clamped to 0..1, NaN as 0.</summary>
    public float EffectiveFill => float.IsNaN(fillAmount) ? 0f : MathEx.Clamp01(fillAmount);

    /// <summary>Sizes the element to the sprite's pixels (at 100 sprite pixels per unit, one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = RectTransform;
        float k = 100f / (sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, sprite.Rect.Width * k);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, sprite.Rect.Height * k);
    }

    /// <summary>The sprite's size in canvas units, or zero without a sprite.</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (sprite == null) return Vector2.Zero;
            float k = 100f / (sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f);
            return new Vector2(sprite.Rect.Width * k, sprite.Rect.Height * k);
        }
    }
}
