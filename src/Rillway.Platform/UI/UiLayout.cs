using System.Numerics;

namespace Rillway.Platform;

/// <summary>Preferred sizes of elements for layout groups and content size fitters.</summary>
internal static class UiLayout
{
    /// <summary>
    /// What an element would like to be: a layout element's preferred sizes, else a nested group's, else its
    /// text's (wrapped at the width it will get), else the given current size. crossAxis tells which axis is
    /// fixed at crossSize when known (for wrapping text), or -1.
    /// </summary>
    public static Vector2 PreferredSizeOf(RectTransform rt, Vector2 current, float crossSize = float.NaN, int crossAxis = -1)
    {
        var node = rt.Node;
        var size = current;
        var group = node.GetComponent<HorizontalOrVerticalLayoutGroup>();
        var text = node.GetComponent<Text>();
        if (group != null && group.Enabled)
        {
            size = group.PreferredSize;
        }
        else if (text != null && text.Enabled)
        {
            float width = crossAxis == 0 && !float.IsNaN(crossSize) ? crossSize : current.X;
            size = new Vector2(text.PreferredWidth, text.PreferredHeightAt(width));
        }
        var le = node.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }

    /// <summary>Applies a content size fitter to its element, given the parent's size.</summary>
    public static void Fit(ContentSizeFitter fitter, RectTransform rt, Vector2 parentSize)
    {
        if (!fitter.Enabled) return;
        if (fitter.horizontalFit == FitMode.Unconstrained && fitter.verticalFit == FitMode.Unconstrained) return;
        var node = rt.Node;
        Vector2 pref;
        var group = node.GetComponent<HorizontalOrVerticalLayoutGroup>();
        var text = node.GetComponent<Text>();
        var image = node.GetComponent<Image>();
        if (group != null && group.Enabled) pref = group.PreferredSize;
        else if (text != null && text.Enabled)
        {
            float width = fitter.horizontalFit != FitMode.Unconstrained ? text.PreferredWidth : rt.ComputeSize(parentSize).X;
            pref = new Vector2(text.PreferredWidth, text.PreferredHeightAt(width));
        }
        else if (image != null && image.sprite != null) pref = image.NativeSize;
        else return;
        var d = rt.sizeDelta;
        if (fitter.horizontalFit != FitMode.Unconstrained) d.X = pref.X - parentSize.X * (rt.anchorMax.X - rt.anchorMin.X);
        if (fitter.verticalFit != FitMode.Unconstrained) d.Y = pref.Y - parentSize.Y * (rt.anchorMax.Y - rt.anchorMin.Y);
        rt.sizeDelta = d;
    }
}
