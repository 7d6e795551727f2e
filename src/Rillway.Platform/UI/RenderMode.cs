namespace Rillway.Platform;

/// <summary>Where a canvas lives: over the whole screen, or as a flat panel in the 3D world.</summary>
public enum RenderMode
{
    /// <summary>Drawn on top of everything; one canvas unit is one screen pixel divided by the scale factor.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed by its node's transform in the world and seen through the canvas camera (else the main camera).</summary>
    WorldSpace = 1,
}
