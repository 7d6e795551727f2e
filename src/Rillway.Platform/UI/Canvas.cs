using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// The root of a 2D interface. Every node below it with a <see cref="RectTransform"/> is laid out in
/// canvas units (reference pixels when a <see cref="CanvasScaler"/> sits beside it) and drawn in
/// hierarchy order; canvases draw in increasing <see cref="sortingOrder"/>, world-space ones first.
/// A screen-space canvas places its own node so that world coordinates of its elements are screen
/// pixels (origin bottom left): <c>node.Position</c> of a button is where it is on the screen.
/// Adding a canvas adds its RectTransform and starts the <see cref="EventSystem"/>.
/// <code>
/// var canvas = new Node("Canvas");
/// canvas.AddComponent&lt;Canvas&gt;().sortingOrder = 10;
/// canvas.AddComponent&lt;CanvasScaler&gt;().matchWidthOrHeight = 0;
/// </code>
/// A canvas nested under another canvas's element is laid out as an ordinary element. A world-space canvas
/// keeps its node's transform; its size is its RectTransform's sizeDelta in local units (scale the node down
/// to fit it into the world).
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder;

    /// <summary>Camera a world-space canvas is seen through; none means the main camera.</summary>
    public Camera? worldCamera;

    internal int registrationIndex;

    // Set while this canvas places its own node over the screen; a switch to world space hands the node back.
    private bool drivesTransform;

    /// <summary>Screen pixels per canvas unit (1 without a scaler; world-space canvases report 1).</summary>
    public float ScaleFactor
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace) return 1f;
            var scaler = Node.GetComponent<CanvasScaler>();
            var screen = Engine.Screen;
            return scaler?.ComputeScale(screen.Width, screen.Height) ?? 1f;
        }
    }

    /// <summary>A canvas with no canvas above it: it owns its layout and draw order.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Node.Parent; p != null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        Engine.GetSystem<EventSystem>().Register(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        Engine.FindSystem<EventSystem>()?.Unregister(this);
    }

    /// <summary>The size of the canvas in its own units.</summary>
    internal Vector2 CanvasSize()
    {
        if (renderMode == RenderMode.WorldSpace) return RectTransform.sizeDelta;
        float s = ScaleFactor;
        var screen = Engine.Screen;
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    /// <summary>Places a screen-space canvas's node over the screen; world-space canvases keep their transform.</summary>
    internal void Refresh()
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay || !IsRootCanvas)
        {
            if (drivesTransform)
            {
                // Made as an overlay and then switched to the world: start from the parent's origin.
                drivesTransform = false;
                Node.LocalPosition = Vector3.Zero;
                Node.LocalRotation = Quaternion.Identity;
                Node.LocalScale = Vector3.One;
            }
            return;
        }
        drivesTransform = true;
        var screen = Engine.Screen;
        float s = ScaleFactor;
        var node = Node;
        var center = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        Vector3 parentScale = node.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(
            parentScale.X != 0 ? s / parentScale.X : s,
            parentScale.Y != 0 ? s / parentScale.Y : s,
            parentScale.Z != 0 ? s / parentScale.Z : s);
        // Writing only on change keeps the transform cache of the whole interface warm.
        if (node.LocalScale != localScale) node.LocalScale = localScale;
        if (node.Parent == null)
        {
            if (node.LocalRotation != Quaternion.Identity) node.LocalRotation = Quaternion.Identity;
            if (node.LocalPosition != center) node.LocalPosition = center;
        }
        else
        {
            if (MathEx.Angle(node.Rotation, Quaternion.Identity) > 1e-4f) node.Rotation = Quaternion.Identity;
            if (Vector3.DistanceSquared(node.Position, center) > 1e-6f) node.Position = center;
        }
        var rt = RectTransform;
        var size = CanvasSize();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
    }
}
