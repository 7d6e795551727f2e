namespace Rillway.Platform;

/// <summary>How a canvas scaler turns reference pixels into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.scaleFactor"/>).</summary>
    ConstantPixelSize = 0,

    /// <summary>Scales so that the reference resolution fits the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize = 1,
}
