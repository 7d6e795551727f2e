using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Decides the scale of a screen-space canvas: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas is <see cref="referenceResolution"/> units large when the screen has that size, and
/// <see cref="matchWidthOrHeight"/> (0 width, 1 height) says which screen side the reference follows
/// when the aspect differs. Put it on the canvas node.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Zero (the default) follows the engine's <see cref="Engine.ReferenceResolution"/>.</summary>
    public Vector2 referenceResolution;

    /// <summary>0 follows the width, 1 the height; values between blend on a log scale.</summary>
    public float matchWidthOrHeight;

    /// <summary>The factor used in constant-pixel-size mode.</summary>
    public float scaleFactor = 1f;

    // The scaler's own engine (asked several times a frame); one not on a node yet asks the current flow's.
    private Engine? OwnEngine => IsAttached ? Node.Engine : global::Rillway.Platform.Engine.Current;

    /// <summary>Screen pixels per reference pixel for a screen of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        var reference = referenceResolution.X > 0 && referenceResolution.Y > 0
            ? referenceResolution
            : OwnEngine?.ReferenceResolution ?? new Vector2(screenWidth, screenHeight);
        float rw = MathF.Max(1f, reference.X);
        float rh = MathF.Max(1f, reference.Y);
        float logW = MathF.Log2(MathF.Max(1f, screenWidth) / rw);
        float logH = MathF.Log2(MathF.Max(1f, screenHeight) / rh);
        float match = MathEx.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, MathEx.Lerp(logW, logH, match));
    }
}
