using System.Numerics;
using System.Runtime.InteropServices;

namespace Rillway.Platform;

/// <summary>
/// Lays out every active canvas and lists its elements in draw order (canvases by order, elements depth first):
/// fitters size their elements, rect transforms place their nodes, layout groups arrange their children,
/// clips come from masks and scroll viewports, alpha and raycast blocking from canvas groups.
/// </summary>
internal sealed class UiWalker
{
    private readonly List<Canvas> sorted = new();

    public void Build(IReadOnlyList<Canvas> canvases, List<UiElement> output)
    {
        output.Clear();
        sorted.Clear();
        // By index: a foreach over the interface type would box its enumerator every frame.
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && !c.Node.IsDestroying && c.IsRootCanvas) sorted.Add(c);
        }
        // Stable: world-space canvases under the overlay ones, then by sorting order, then by age.
        sorted.Sort(static (a, b) =>
        {
            int wa = a.renderMode == RenderMode.WorldSpace ? 0 : 1;
            int wb = b.renderMode == RenderMode.WorldSpace ? 0 : 1;
            if (wa != wb) return wa.CompareTo(wb);
            if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
            return a.registrationIndex.CompareTo(b.registrationIndex);
        });
        foreach (var canvas in sorted)
        {
            canvas.Refresh();
            var rt = canvas.RectTransform;
            Visit(canvas, canvas.Node, rt, default, true, 1f, true, default, false, null, output);
        }
    }

    private static void Visit(Canvas canvas, Node node, RectTransform rt, Rect parentRect, bool isRoot, float alpha, bool blocks, Rect clip, bool hasClip, Node? viewportNode, List<UiElement> output)
    {
        CanvasGroup? group = null;
        ContentSizeFitter? fitter = null;
        HorizontalOrVerticalLayoutGroup? layout = null;
        ScrollRect? scroll = null;
        bool masks = false;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            // Most components play no part in the layout: a role read once spares five type tests per component per frame.
            var role = c.uiRole;
            if (role == UiRole.Unknown) c.uiRole = role = RoleOf(c);
            switch (role)
            {
                case UiRole.Group: group ??= (CanvasGroup)c; break;
                case UiRole.Fitter: fitter ??= (ContentSizeFitter)c; break;
                case UiRole.Layout: layout ??= (HorizontalOrVerticalLayoutGroup)c; break;
                case UiRole.Scroll: scroll ??= (ScrollRect)c; break;
                case UiRole.Mask: masks = true; break;
            }
        }
        if (group != null)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        if (!isRoot)
        {
            if (fitter != null) UiLayout.Fit(fitter, rt, parentRect.Size);
            rt.Sync(parentRect);
        }
        var size = rt.ComputeSize(parentRect.Size);
        var local = new Rect(-rt.pivot * size, size);

        var m = node.LocalToWorld;
        // Filled where it lies in the list: the element is large, and a copy of it per element per frame shows.
        int index = output.Count;
        CollectionsMarshal.SetCount(output, index + 1);
        ref var e = ref CollectionsMarshal.AsSpan(output)[index];
        e.Node = node;
        e.Rt = rt;
        e.Canvas = canvas;
        e.Alpha = alpha;
        e.BlocksRaycasts = blocks;
        e.Size = size;
        e.Clip = clip;
        e.HasClip = hasClip;
        e.C0 = UiGeometry.WorldToScreen(canvas, Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m), out bool f0);
        e.C1 = UiGeometry.WorldToScreen(canvas, Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), m), out bool f1);
        e.C2 = UiGeometry.WorldToScreen(canvas, Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m), out bool f2);
        e.C3 = UiGeometry.WorldToScreen(canvas, Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), m), out bool f3);
        e.InFront = f0 && f1 && f2 && f3;
        e.Bounds = UiGeometry.Bounds(e.C0, e.C1, e.C2, e.C3);
        var right = e.C3 - e.C0;
        var up = e.C1 - e.C0;
        // An upright element (nearly all of them) has no turn: spare the arc tangent, whose answer would be 0.
        float rotation = right.Y == 0f && right.X > 0f ? 0f : right.LengthSquared() > 1e-8f ? MathF.Atan2(right.Y, right.X) * MathEx.Rad2Deg : 0f;
        e.Rotation = MathF.Abs(rotation) < 1e-3f ? 0f : rotation;
        e.PixelScale = new Vector2(
            size.X > 1e-6f ? right.Length() / size.X : PixelScaleFallback(canvas, node).X,
            size.Y > 1e-6f ? up.Length() / size.Y : PixelScaleFallback(canvas, node).Y);
        var bounds = e.Bounds;

        // Children are clipped by a mask here, or by this node when it is a scroll view's viewport.
        Node? childViewport = viewportNode;
        bool clipsChildren = masks || node == viewportNode;
        if (scroll != null)
        {
            if (scroll.viewport == null) clipsChildren = true;
            else childViewport = scroll.viewport.Node;
        }
        if (clipsChildren)
        {
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }

        if (layout != null) layout.Arrange(local);

        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            Visit(canvas, child, crt, local, false, alpha, blocks, clip, hasClip, childViewport, output);
        }
    }

    private static UiRole RoleOf(Component c) => c switch
    {
        CanvasGroup => UiRole.Group,
        ContentSizeFitter => UiRole.Fitter,
        HorizontalOrVerticalLayoutGroup => UiRole.Layout,
        ScrollRect => UiRole.Scroll,
        RectMask2D => UiRole.Mask,
        _ => UiRole.None,
    };

    private static Vector2 PixelScaleFallback(Canvas canvas, Node node)
    {
        // On an overlay canvas world units are screen pixels, so the node's scale is already
        // pixels per unit; Abs keeps a mirrored element's scale positive, as a length would be.
        var s = node.LossyScale;
        return canvas.renderMode == RenderMode.ScreenSpaceOverlay ? new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) : Vector2.One;
    }
}

