using System.Text;

namespace Rillway.Platform;

/// <summary>The lines of a text as it is shown: the string with its wrap breaks, the font size after best fit.</summary>
internal readonly struct TextLayoutResult
{
    public TextLayoutResult(string display, int fontSize, int lineCount, float widest, float lineHeight, bool brokeWord = false)
    {
        BrokeWord = brokeWord;
        Display = display;
        FontSize = fontSize;
        LineCount = lineCount;
        Widest = widest;
        LineHeight = lineHeight;
    }

    /// <summary>The text with a '\n' at every line break, wrapped or given.</summary>
    public string Display { get; }

    public int FontSize { get; }

    public int LineCount { get; }

    public float Widest { get; }

    /// <summary>Baseline distance with the line spacing applied.</summary>
    public float LineHeight { get; }

    public float Height => LineCount * LineHeight;

    /// <summary>A word longer than the width was cut to wrap.</summary>
    public bool BrokeWord { get; }
}

/// <summary>Greedy line breaking and best-fit search over an <see cref="ITextMeasurer"/>.</summary>
internal static class TextLayout
{
    [ThreadStatic]
    private static StringBuilder? builder;

    public static TextLayoutResult Layout(string text, int fontSize, float width, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        var sb = builder ??= new StringBuilder();
        sb.Clear();
        int lines = 0;
        float widest = 0;
        int start = 0;
        bool broke = false;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            WrapParagraph(text.AsSpan(start, end - start), fontSize, width, wrap, m, sb, ref lines, ref widest, ref broke);
            if (nl < 0) break;
            start = nl + 1;
        }
        float lh = m.LineHeight(fontSize) * (lineSpacing > 0 ? lineSpacing : 1f);
        // Unbroken text keeps its own string, so steady frames allocate nothing.
        string display = sb.Equals(text.AsSpan()) ? text : sb.ToString();
        return new TextLayoutResult(display, fontSize, lines, widest, lh, broke);
    }

    /// <summary>
    /// The largest size in [min, max] whose lines fit the box without cutting a word; failing that, the
    /// largest that fits at all; min when none does.
    /// </summary>
    public static TextLayoutResult BestFit(string text, int minSize, int maxSize, float width, float height, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        if (minSize < 1) minSize = 1;
        if (maxSize < minSize) maxSize = minSize;
        return Search(text, minSize, maxSize, width, height, wrap, lineSpacing, m, wholeWords: true)
            ?? Search(text, minSize, maxSize, width, height, wrap, lineSpacing, m, wholeWords: false)
            ?? Layout(text, minSize, width, wrap, lineSpacing, m);
    }

    private static TextLayoutResult? Search(string text, int minSize, int maxSize, float width, float height, bool wrap, float lineSpacing, ITextMeasurer m, bool wholeWords)
    {
        int lo = minSize, hi = maxSize;
        TextLayoutResult? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi + 1) / 2;
            var r = Layout(text, mid, width, wrap, lineSpacing, m);
            bool fits = r.Height <= height + 0.01f && r.Widest <= width + 0.01f && !(wholeWords && r.BrokeWord);
            if (fits)
            {
                best = r;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private static void WrapParagraph(ReadOnlySpan<char> p, int size, float width, bool wrap, ITextMeasurer m, StringBuilder sb, ref int lines, ref float widest, ref bool broke)
    {
        if (!wrap || p.Length == 0 || m.MeasureWidth(p, size) <= width)
        {
            Emit(p, size, m, sb, ref lines, ref widest);
            return;
        }
        int lineStart = 0;
        while (lineStart < p.Length)
        {
            while (lineStart < p.Length && p[lineStart] == ' ') lineStart++;
            if (lineStart >= p.Length) break;
            if (m.MeasureWidth(p[lineStart..], size) <= width)
            {
                Emit(p[lineStart..], size, m, sb, ref lines, ref widest);
                return;
            }
            int lastBreak = -1;
            int i = lineStart + 1;
            // Grow the line while it fits, remembering where it may break.
            while (i <= p.Length && m.MeasureWidth(p[lineStart..i], size) <= width)
            {
                char c = p[i - 1];
                if (c == ' ' || IsWide(c)) lastBreak = i;
                if (i < p.Length && IsWide(p[i])) lastBreak = i;
                i++;
            }
            int fitEnd = i - 1;
            int cut;
            if (fitEnd < p.Length && p[fitEnd] == ' ') cut = fitEnd;
            else if (lastBreak > lineStart) cut = lastBreak;
            else
            {
                cut = Math.Max(lineStart + 1, fitEnd);
                broke = true;
            }
            Emit(p[lineStart..cut].TrimEnd(' '), size, m, sb, ref lines, ref widest);
            lineStart = cut;
        }
    }

    private static void Emit(ReadOnlySpan<char> line, int size, ITextMeasurer m, StringBuilder sb, ref int lines, ref float widest)
    {
        if (lines > 0) sb.Append('\n');
        sb.Append(line);
        lines++;
        widest = MathF.Max(widest, m.MeasureWidth(line, size));
    }

    private static bool IsWide(char c) => c >= '\u2E80' && c <= '\uFFEF';
}
