/*
 * Turns a pointer's press, moves and release into handler calls on nodes. Tick refreshes hover
 * first and then calls Press, Move or Release; the last two dereference gesture, so a Press must
 * come before them. Press picks the down, click and drag nodes, each the nearest one at or above
 * the hit with an enabled handler, and one PointerEventData carries the gesture through to its
 * end. Drags keep going to the picked node even after the pointer leaves it.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>The gesture half of the event system: press, move, release and handler delivery.</summary>
public sealed partial class EventSystem
{
    private void Press(Vector2 pos)
    {
        var data = new PointerEventData
        {
            Position = pos,
            PressPosition = pos,
            PointerPressRaycast = hover.Node,
            PointerEnter = hover.Node,
            PointerCurrentRaycast = hover,
            EligibleForClick = true,
        };
        // Stored before the early return, so a press over nothing is still a gesture, one with no
        // nodes to notify.
        gesture = data;
        lastPosition = pos;
        var start = hover.Node;
        downNode = null;
        clickNode = null;
        dragNode = null;
        if (start == null) return;
        clickNode = FindHandler<IPointerClickHandler>(start);
        dragNode = FindHandler<IDragHandler>(start);
        downNode = FindHandler<IPointerDownHandler>(start);
        data.PointerPress = clickNode ?? downNode;
        data.PointerDrag = dragNode;
        if (downNode != null) Send<IPointerDownHandler>(downNode, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 pos)
    {
        var data = gesture!;
        data.Delta = pos - lastPosition;
        data.Position = pos;
        data.PointerEnter = hover.Node;
        data.PointerCurrentRaycast = hover;
        lastPosition = pos;
        // Distance is taken from the press point, not the last position: with a threshold of 20
        // pixels, moving from (100, 100) to (112, 116) is exactly 20 and starts the drag. Without
        // a drag handler the press stays eligible for a click however far it moves.
        if (!data.Dragging && dragNode != null && Vector2.Distance(pos, data.PressPosition) >= DragThresholdPixels)
        {
            data.Dragging = true;
            // The press is given up to the drag: no click, and the pressed element hears its release now.
            data.EligibleForClick = false;
            // A node that handles both down and drag keeps its press and hears the up in Release,
            // before its end-drag.
            if (downNode != null && downNode != dragNode)
            {
                Send<IPointerUpHandler>(downNode, data, static (h, d) => h.OnPointerUp(d));
                downNode = null;
            }
            clickNode = null;
            data.PointerPress = null;
            if (IsAlive(dragNode)) Send<IBeginDragHandler>(dragNode, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging && data.Delta != Vector2.Zero && dragNode != null && IsAlive(dragNode))
        {
            Send<IDragHandler>(dragNode, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 pos)
    {
        var data = gesture!;
        data.Delta = pos - lastPosition;
        data.Position = pos;
        data.PointerEnter = hover.Node;
        data.PointerCurrentRaycast = hover;
        var up = downNode;
        var click = clickNode;
        var drag = dragNode;
        // Cleared before any handler runs, so handlers already see no gesture in progress; the
        // locals carry the nodes on.
        gesture = null;
        downNode = null;
        clickNode = null;
        dragNode = null;

        if (up != null && IsAlive(up)) Send<IPointerUpHandler>(up, data, static (h, d) => h.OnPointerUp(d));
        // Searching again from hover lets a press on a button's label and a release on its icon
        // count as one click.
        if (data.EligibleForClick && click != null && hover.Node != null && FindHandler<IPointerClickHandler>(hover.Node) == click)
        {
            Send<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && drag != null)
        {
            // The drop target hears first, even if the dragged node has since been destroyed or
            // deactivated.
            if (hover.Node != null)
            {
                var drop = FindHandler<IDropHandler>(hover.Node);
                if (drop != null) Send<IDropHandler>(drop, data, static (h, d) => h.OnDrop(d));
            }
            if (IsAlive(drag)) Send<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }
    }

    private static bool IsAlive(Node? n) => n != null && !n.IsDestroyed && n.ActiveInHierarchy;

    /// <summary>The first node from start upwards with an enabled component implementing T.</summary>
    private static Node? FindHandler<T>(Node start) where T : class
    {
        for (Node? n = start; n != null; n = n.Parent)
        {
            var comps = n.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return n;
            }
        }
        return null;
    }

    /// <summary>Calls every enabled handler of T on the node; a handler that throws is logged and the rest still run.</summary>
    private void Send<T>(Node node, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        handlerScratch.Clear();
        // Iterating a copy lets a handler add or remove components on its own node.
        handlerScratch.AddRange(node.components);
        for (int i = 0; i < handlerScratch.Count; i++)
        {
            var c = handlerScratch[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} on {node.GetPath()}");
            }
        }
        handlerScratch.Clear();
    }
}
