using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units.
/// The anchors (<see cref="anchorMin"/>, <see cref="anchorMax"/>, fractions of the parent) say which part of the
/// parent the element follows; <see cref="sizeDelta"/> is the size beyond the anchored span (the whole size when
/// both anchors are equal); <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the anchor
/// point. The node's local position is kept at the pivot (written when the interface is laid out each frame,
/// and by the setters of this type); moving the node itself (a tween of its position, a re-parent that keeps
/// the world place) is read back into <see cref="anchoredPosition"/> at the next layout. The node's local
/// scale and Z rotation apply to drawing and hit tests.
/// <code>
/// var rt = new Node("Replay", menu).AddComponent&lt;RectTransform&gt;();
/// rt.anchorMin = rt.anchorMax = new Vector2(1, 1);   // top-right corner of the parent
/// rt.pivot = new Vector2(1, 1);
/// rt.anchoredPosition = new Vector2(-40, -40);
/// rt.sizeDelta = new Vector2(160, 160);
/// </code>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that its position names, as fractions of its size (0.5, 0.5 the centre).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits relative to the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the span of the anchors; the whole size when the anchors coincide.</summary>
    public Vector2 sizeDelta = new(100, 100);

    private Vector2 writtenLocal;
    private bool hasWritten;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => ComputeSize(ParentSize());

    /// <summary>The rectangle in the node's local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>The parent element, if the parent node has one.</summary>
    public RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    /// <summary>The offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin => anchoredPosition - sizeDelta * pivot;

    /// <summary>The offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax => anchoredPosition + sizeDelta * (Vector2.One - pivot);

    /// <summary>Stretches over the whole parent: anchors at its corners, no offsets.</summary>
    public RectTransform FillParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets the lower-left and upper-right offsets from their anchors (the inset form of a stretched element).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
    }

    /// <summary>Makes the element that wide or tall while keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize();
        int i = (int)axis;
        float span = (i == 0 ? parent.X * (anchorMax.X - anchorMin.X) : parent.Y * (anchorMax.Y - anchorMin.Y));
        if (i == 0) sizeDelta = new Vector2(size - span, sizeDelta.Y);
        else sizeDelta = new Vector2(sizeDelta.X, size - span);
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right. For a screen-space
    /// canvas these are screen pixels.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The four corners in screen pixels (origin bottom left), in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var world = new Vector3[4];
        GetWorldCorners(world);
        var canvas = RootCanvas;
        for (int i = 0; i < 4; i++) corners[i] = UiGeometry.WorldToScreen(canvas, world[i], out _);
    }

    /// <summary>The screen-pixel rectangle that holds the element (its bounding box when rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            var c = new Vector2[4];
            GetScreenCorners(c);
            return UiGeometry.Bounds(c);
        }
    }

    /// <summary>The centre of the element in screen pixels.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>The rectangle in the root canvas's units, relative to the canvas's lower-left corner (ignores scale and rotation).</summary>
    public Rect CanvasRect
    {
        get
        {
            SyncChain();
            var canvas = RootCanvas;
            var r = Rect;
            if (canvas == null) return r;
            var croot = canvas.RectTransform;
            var local = canvas.Node.InverseTransformPoint(Node.TransformPoint(Vector3.Zero));
            var crect = croot.Rect;
            var pivotPos = new Vector2(local.X, local.Y) - crect.Min;
            return new Rect(pivotPos + r.Min, r.Size);
        }
    }

    /// <summary>The outermost canvas above (or on) this node.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Node? n = Node; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Lays out this element and its parents now, so its node's position is current within the frame.</summary>
    public void ForceUpdate() => SyncChain();

    /// <summary>The point of the pivot in the parent's local space for the current anchors and offsets.</summary>
    internal Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);

    internal Vector2 ComputeSize(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The node of a root canvas: its size and place come from the canvas, not from a parent element.</summary>
    private bool IsCanvasRoot => Node.GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    internal Vector2 ParentSize()
    {
        if (IsCanvasRoot) return Vector2.Zero;
        var parent = ParentRect;
        return parent != null ? parent.Size : Vector2.Zero;
    }

    private void SyncChain()
    {
        var parent = IsCanvasRoot ? null : ParentRect;
        if (parent == null)
        {
            Node.GetComponent<Canvas>()?.Refresh();
            return;
        }
        parent.SyncChain();
        Sync(parent.Rect);
    }

    /// <summary>
    /// Keeps the node's local position at the pivot. A local position moved by someone else since the last
    /// write is taken as the new placement.
    /// </summary>
    internal void Sync(Rect parentRect)
    {
        var node = Node;
        var lp = node.LocalPosition;
        var anchorRef = AnchorReference(parentRect);
        if (hasWritten && (lp.X != writtenLocal.X || lp.Y != writtenLocal.Y))
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
        }
        var target = anchorRef + anchoredPosition;
        if (lp.X != target.X || lp.Y != target.Y) node.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        writtenLocal = target;
        hasWritten = true;
    }

    protected override void Awake()
    {
        var lp = Node.LocalPosition;
        writtenLocal = new Vector2(lp.X, lp.Y);
        hasWritten = true;
    }
}
