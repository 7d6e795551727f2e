namespace Rillway.Platform;

/// <summary>How a sprite reacts to sprite masks.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
