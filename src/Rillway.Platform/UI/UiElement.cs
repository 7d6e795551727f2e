using System.Numerics;

namespace Rillway.Platform;

/// <summary>One laid-out element of a frame: where it is on the screen and what it inherits from above.</summary>
internal struct UiElement
{
    public Node Node;
    public RectTransform Rt;
    public Canvas Canvas;

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2 C0, C1, C2, C3;

    public Rect Bounds;
    public bool InFront;
    public Rect Clip;
    public bool HasClip;
    public float Alpha;
    public bool BlocksRaycasts;

    /// <summary>Size in the element's own units.</summary>
    public Vector2 Size;

    /// <summary>Screen pixels per local unit along the element's x and y.</summary>
    public Vector2 PixelScale;

    /// <summary>Counter-clockwise turn on the screen, in degrees.</summary>
    public float Rotation;

    /// <summary>The element shows at all: in front of the camera, some of it inside its clip and the screen, not faded out.</summary>
    public readonly bool IsOnScreen(Rect screen)
    {
        if (!InFront || Alpha <= 0) return false;
        var area = HasClip ? Clip.Intersect(screen) : screen;
        if (area.IsEmpty) return false;
        // A point-sized container counts where its point is; anything else needs some area inside.
        return Bounds.IsEmpty ? area.Contains(Bounds.Center) : area.Overlaps(Bounds);
    }

    /// <summary>The point hits the element's quad and lies inside its clip.</summary>
    public readonly bool Hits(Vector2 p)
    {
        if (!InFront) return false;
        if (HasClip && !Clip.Contains(p)) return false;
        if (!Bounds.Contains(p)) return false;
        return UiGeometry.PointInQuad(p, C0, C1, C2, C3);
    }
}
