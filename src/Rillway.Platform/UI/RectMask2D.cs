namespace Rillway.Platform;

/// <summary>Clips drawing and pointer hits of everything below to this element's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : Component
{
}
