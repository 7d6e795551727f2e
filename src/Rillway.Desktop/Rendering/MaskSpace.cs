using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Maps drawing-frame world points into a sprite mask's texture: a point is pushed along the mask's
/// local Z onto its plane and lands at texture coordinates (v from the texture's top row); it is
/// inside the mask's quad when those fall in the mask sprite's rectangle.
/// </summary>
public static class MaskSpace
{
    /// <summary>Row-vector matrix from drawing-frame world points to the mask's texture coordinates (x, y).</summary>
    public static Matrix4x4 WorldToTexture(Sprite maskSprite, Matrix4x4 maskLocalToWorld)
    {
        if (!Matrix4x4.Invert(maskLocalToWorld, out var worldToLocal))
        {
            // A mask scaled to nothing covers nothing: send every point far outside.
            return Matrix4x4.CreateTranslation(-1e6f, -1e6f, 0);
        }
        var (min, max) = RenderList.SpriteBounds(maskSprite);
        var (uvMin, uvMax) = RenderList.SpriteUv(maskSprite);
        var size = max - min;
        float sx = size.X != 0 ? (uvMax.X - uvMin.X) / size.X : 0;
        float sy = size.Y != 0 ? (uvMax.Y - uvMin.Y) / size.Y : 0;
        // Local y grows upwards while v grows down the texture.
        var localToTexture = new Matrix4x4(
            sx, 0, 0, 0,
            0, -sy, 0, 0,
            0, 0, 0, 0,
            uvMin.X - min.X * sx, uvMax.Y + min.Y * sy, 0, 1);
        return DrawFrame.Mirror * worldToLocal * localToTexture;
    }

    /// <summary>The mask sprite's rectangle in texture coordinates: (u min, v min, u max, v max).</summary>
    public static Vector4 TextureRect(Sprite maskSprite)
    {
        var (uvMin, uvMax) = RenderList.SpriteUv(maskSprite);
        return new Vector4(uvMin.X, uvMin.Y, uvMax.X, uvMax.Y);
    }
}
