using System.Runtime.InteropServices;

namespace Rillway.Platform;

/// <summary>
/// The focus's reading order. With the ring shown it is worked out every frame, so it works in
/// lists kept from frame to frame and allocates nothing once they have grown.
/// </summary>
public sealed partial class EventSystem
{
    // One block a single element, or a scrolled list with its cells (rects relative to the list).
    private readonly List<Rect> blockRects = new();
    private readonly List<bool> blockScrolled = new();
    private readonly List<List<(Node node, Rect rect)>> blockItems = new();
    private readonly List<ScrollRect?> blockScrolls = new();
    private readonly List<int> blockOrder = new();
    private readonly List<Rect> cellRects = new();
    private readonly List<int> cellOrder = new();
    private readonly List<int> orderScratch = new();
    // The rects being ordered, and the two orders made once as delegates (a sort given a comparer object makes one each time).
    private List<Rect>? orderRects;
    private Comparison<int>? topFirst;
    private Comparison<int>? leftFirst;

    /// <summary>
    /// Rows from the top, each left to right. A scrolled list counts as one block where its view
    /// stands, its cells in their order within the list, so scrolling it to a cell cannot change
    /// what comes next.
    /// </summary>
    private void SortReadingOrder(List<(Node node, Rect rect)> list)
    {
        if (list.Count < 2) return;
        blockRects.Clear();
        blockScrolled.Clear();
        blockScrolls.Clear();
        int blocks = 0;
        foreach (var item in list)
        {
            var scroll = ScrollOf(item.node);
            if (scroll == null)
            {
                NewBlock(ref blocks, item.rect, scrolled: false).Add(item);
                continue;
            }
            int at = -1;
            for (int b = 0; b < blocks; b++)
            {
                if (blockScrolled[b] && blockScrolls[b] == scroll)
                {
                    at = b;
                    break;
                }
            }
            var items = at >= 0 ? blockItems[at] : NewBlock(ref blocks, scroll.ViewRect.ScreenRect, scrolled: true, scroll);
            // Where the cell stands in the list itself, whatever the scroll.
            var origin = scroll.content!.ScreenRect;
            items.Add((item.node, new Rect(item.rect.X - origin.X, item.rect.Y - origin.YMax, item.rect.Width, item.rect.Height)));
        }
        list.Clear();
        ReadingOrder(blockRects, blockOrder);
        foreach (int i in blockOrder)
        {
            var items = blockItems[i];
            if (items.Count == 1 && !blockScrolled[i])
            {
                list.Add(items[0]);
                continue;
            }
            cellRects.Clear();
            foreach (var (_, r) in items) cellRects.Add(r);
            ReadingOrder(cellRects, cellOrder);
            foreach (int j in cellOrder)
            {
                var n = items[j].node;
                // The focus keeps the cell's rect on the screen.
                list.Add((n, ScreenRectOf(n)));
            }
        }
        // Let go of the nodes until the next frame's order.
        for (int b = 0; b < blocks; b++) blockItems[b].Clear();
        blockScrolls.Clear();
    }

    private List<(Node node, Rect rect)> NewBlock(ref int blocks, Rect rect, bool scrolled, ScrollRect? scroll = null)
    {
        if (blocks == blockItems.Count) blockItems.Add(new List<(Node node, Rect rect)>());
        var items = blockItems[blocks++];
        items.Clear();
        blockRects.Add(rect);
        blockScrolled.Add(scrolled);
        blockScrolls.Add(scroll);
        return items;
    }

    private static Rect ScreenRectOf(Node n) => n.GetComponent<RectTransform>()?.ScreenRect ?? default;

    /// <summary>Indices of rects in reading order: rows of rects whose middles lie within half a height of the row's first, each left to right.</summary>
    private void ReadingOrder(List<Rect> rects, List<int> order)
    {
        order.Clear();
        var byTop = orderScratch;
        byTop.Clear();
        for (int i = 0; i < rects.Count; i++) byTop.Add(i);
        // By height, top first; ties keep hierarchy order (the index breaks them, so the order is that of a stable sort).
        orderRects = rects;
        byTop.Sort(topFirst ??= TopFirst);
        int start = 0;
        while (start < byTop.Count)
        {
            var first = rects[byTop[start]];
            int end = start + 1;
            while (end < byTop.Count)
            {
                var r = rects[byTop[end]];
                float tol = MathF.Min(first.Height, r.Height) * 0.5f;
                if (first.Center.Y - r.Center.Y > tol) break;
                end++;
            }
            int from = order.Count;
            for (int k = start; k < end; k++) order.Add(byTop[k]);
            CollectionsMarshal.AsSpan(order).Slice(from, end - start).Sort(leftFirst ??= LeftFirst);
            start = end;
        }
        orderRects = null;
    }

    private int TopFirst(int a, int b)
    {
        int c = orderRects![b].Center.Y.CompareTo(orderRects[a].Center.Y);
        return c != 0 ? c : a.CompareTo(b);
    }

    private int LeftFirst(int a, int b)
    {
        int c = orderRects![a].X.CompareTo(orderRects[b].X);
        return c != 0 ? c : a.CompareTo(b);
    }
}
