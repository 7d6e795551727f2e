using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Lines up the active children of its element in order, inside <see cref="padding"/>, <see cref="spacing"/> apart,
/// placed by <see cref="childAlignment"/>. Children keep their own sizes unless the group controls them
/// (<see cref="childControlWidth"/>, <see cref="childControlHeight"/>: preferred sizes from a
/// <see cref="LayoutElement"/>, a text, or a nested group), and controlled children share spare room when
/// force-expand is on. The group places children by their top-left corner each layout pass, so their anchors
/// are set to the top left.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Component
{
    private readonly List<RectTransform> items = new();

    public RectOffset padding = new();

    public float spacing;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool childControlWidth;

    public bool childControlHeight;

    public bool childForceExpandWidth;

    public bool childForceExpandHeight;

    public bool reverseArrangement;

    internal abstract bool IsVertical { get; }

    /// <summary>The size the group wants: paddings plus its children and spacing along its axis, the largest child across.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            CollectItems();
            int main = IsVertical ? 1 : 0;
            float sum = 0, cross = 0;
            foreach (var it in items)
            {
                var s = UiLayout.PreferredSizeOf(it, it.Size);
                sum += Axis(s, main);
                cross = MathF.Max(cross, Axis(s, 1 - main));
            }
            if (items.Count > 1) sum += spacing * (items.Count - 1);
            float padMain = main == 1 ? padding.Vertical : padding.Horizontal;
            float padCross = main == 1 ? padding.Horizontal : padding.Vertical;
            var result = main == 1 ? new Vector2(cross + padCross, sum + padMain) : new Vector2(sum + padMain, cross + padCross);
            return result;
        }
    }

    /// <summary>Places and sizes the children inside a rectangle (the element's local rect).</summary>
    internal void Arrange(Rect rect)
    {
        CollectItems();
        if (items.Count == 0) return;
        if (reverseArrangement) items.Reverse();
        int main = IsVertical ? 1 : 0;
        int cross = 1 - main;
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;

        float innerMain = main == 0 ? rect.Width - padding.Horizontal : rect.Height - padding.Vertical;
        float innerCross = cross == 0 ? rect.Width - padding.Horizontal : rect.Height - padding.Vertical;

        Span<float> mainSizes = items.Count <= 64 ? stackalloc float[items.Count] : new float[items.Count];
        Span<float> crossSizes = items.Count <= 64 ? stackalloc float[items.Count] : new float[items.Count];
        float total = 0, flexTotal = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // A child that fits its own content is sized first, so it is placed at its new size this frame.
            var fitter = it.Node.GetComponent<ContentSizeFitter>();
            if (fitter != null) UiLayout.Fit(fitter, it, rect.Size);
            var current = it.ComputeSize(rect.Size);
            float wrapWidth = controlCross ? innerCross : float.NaN;
            var pref = controlMain || controlCross ? UiLayout.PreferredSizeOf(it, current, wrapWidth, cross) : current;
            mainSizes[i] = controlMain ? Axis(pref, main) : Axis(current, main);
            float c = controlCross ? (expandCross ? innerCross : MathF.Min(Axis(pref, cross), innerCross)) : Axis(current, cross);
            crossSizes[i] = c;
            total += mainSizes[i];
            if (controlMain && expandMain) flexTotal += MathF.Max(1f, Flexible(it, main));
        }
        total += spacing * (items.Count - 1);
        float spare = innerMain - total;
        if (spare > 0 && flexTotal > 0)
        {
            for (int i = 0; i < items.Count; i++)
            {
                mainSizes[i] += spare * MathF.Max(1f, Flexible(items[i], main)) / flexTotal;
            }
            total = innerMain;
            spare = 0;
        }

        // Alignment: 0 start, 0.5 middle, 1 end, along each axis (vertical start is the top).
        int a = (int)childAlignment;
        float alignX = (a % 3) * 0.5f;
        float alignY = (a / 3) * 0.5f;
        float alignMain = main == 0 ? alignX : alignY;
        float alignCross = cross == 0 ? alignX : alignY;
        float pos = (main == 0 ? padding.left : padding.top) + MathF.Max(0, spare) * alignMain;
        float crossStart = cross == 0 ? padding.left : padding.top;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            float crossPos = crossStart + (innerCross - crossSizes[i]) * alignCross;
            float x = main == 0 ? pos : crossPos;
            float y = main == 0 ? crossPos : pos;
            float w = main == 0 ? mainSizes[i] : crossSizes[i];
            float h = main == 0 ? crossSizes[i] : mainSizes[i];
            it.anchorMin = new Vector2(0, 1);
            it.anchorMax = new Vector2(0, 1);
            it.sizeDelta = new Vector2(w, h);
            it.anchoredPosition = new Vector2(x + it.pivot.X * w, -(y + (1 - it.pivot.Y) * h));
            it.Sync(rect);
            pos += mainSizes[i] + spacing;
        }
    }

    private void CollectItems()
    {
        items.Clear();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroying) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.ignoreLayout) continue;
            items.Add(rt);
        }
    }

    private static float Flexible(RectTransform rt, int axis)
    {
        var le = rt.Node.GetComponent<LayoutElement>();
        if (le == null || !le.Enabled) return 0;
        return axis == 0 ? le.flexibleWidth : le.flexibleHeight;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
