using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A label. Lines wrap at the rectangle's width (<see cref="horizontalOverflow"/>); with
/// <see cref="resizeTextForBestFit"/> the font size is the largest between <see cref="resizeTextMinSize"/>
/// and <see cref="resizeTextMaxSize"/> whose lines fit the rectangle. An outline is drawn when
/// <see cref="outlineWidth"/> is above 0 (an <see cref="Outline"/> component on the node does the same).
/// Measuring goes through <see cref="Measurer"/>, which the host sets to its font.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayoutResult cached;
    private string? cachedText;
    private int cachedKey;
    // One answer for each of the two questions layout asks every frame (the width on one line, the
    // height wrapped at a width): a single slot would be overwritten by each in turn and lay out anew.
    private TextLayoutResult preferredOneLine, preferredWrapped;
    private string? preferredOneLineText, preferredWrappedText;
    private int preferredOneLineKey, preferredWrappedKey;

    public string text = "";

    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;

    public int resizeTextMaxSize = 40;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    public Color outlineColor = new(0, 0, 0, 0.5f);

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    /// <summary>The metrics of the font the host draws with.</summary>
    public static ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Width of the text on one line per paragraph at <see cref="fontSize"/>, in canvas units.</summary>
    public float PreferredWidth => Preferred(float.PositiveInfinity, false).Widest;

    /// <summary>Height of the text wrapped at the current width at <see cref="fontSize"/>.</summary>
    public float PreferredHeight => PreferredHeightAt(RectTransform.Size.X);

    /// <summary>The font size as drawn in the current rectangle (after best fit).</summary>
    public int FinalFontSize => Layout(RectTransform.Size).FontSize;

    /// <summary>The text as drawn, with a line break wherever a line wraps.</summary>
    public string DisplayText => Layout(RectTransform.Size).Display;

    internal float PreferredHeightAt(float width) => Preferred(width, horizontalOverflow == HorizontalWrapMode.Wrap).Height;

    // Layout groups and fitters ask every frame; the answer changes only with the text or the width.
    private TextLayoutResult Preferred(float width, bool wrap)
    {
        string s = text ?? "";
        var m = Measurer;
        if (!wrap)
        {
            // Unwrapped lines do not depend on the width.
            int oneLineKey = HashCode.Combine(fontSize, lineSpacing, m);
            if (preferredOneLineText != null && oneLineKey == preferredOneLineKey && string.Equals(preferredOneLineText, s, StringComparison.Ordinal)) return preferredOneLine;
            preferredOneLine = TextLayout.Layout(s, fontSize, width, false, lineSpacing, m);
            preferredOneLineText = s;
            preferredOneLineKey = oneLineKey;
            return preferredOneLine;
        }
        int key = HashCode.Combine(fontSize, lineSpacing, width, m);
        if (preferredWrappedText != null && key == preferredWrappedKey && string.Equals(preferredWrappedText, s, StringComparison.Ordinal)) return preferredWrapped;
        preferredWrapped = TextLayout.Layout(s, fontSize, width, true, lineSpacing, m);
        preferredWrappedText = s;
        preferredWrappedKey = key;
        return preferredWrapped;
    }

    /// <summary>Lines for a rectangle of the given size; cached until the text or its settings change.</summary>
    internal TextLayoutResult Layout(Vector2 size)
    {
        string s = text ?? "";
        var m = Measurer;
        int key = HashCode.Combine(fontSize, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, horizontalOverflow, verticalOverflow, lineSpacing, HashCode.Combine(size, m));
        if (cachedText != null && key == cachedKey && string.Equals(cachedText, s, StringComparison.Ordinal)) return cached;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var r = resizeTextForBestFit
            ? TextLayout.BestFit(s, resizeTextMinSize, resizeTextMaxSize, size.X, size.Y, wrap, lineSpacing, m)
            : TextLayout.Layout(s, fontSize, size.X, wrap, lineSpacing, m);
        if (verticalOverflow == VerticalWrapMode.Truncate && r.LineCount > 1 && r.Height > size.Y + 0.01f)
        {
            int keep = Math.Max(1, (int)MathF.Floor((size.Y + 0.01f) / r.LineHeight));
            if (keep < r.LineCount)
            {
                int cut = -1;
                for (int i = 0; i < keep; i++) cut = r.Display.IndexOf('\n', cut + 1);
                r = new TextLayoutResult(r.Display[..cut], r.FontSize, keep, r.Widest, r.LineHeight);
            }
        }
        cached = r;
        cachedText = s;
        cachedKey = key;
        return r;
    }
}
