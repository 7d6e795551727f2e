namespace Rillway.Desktop;

/// <summary>
/// Advances of a font's glyphs in em units (advance / font size), for measuring text exactly as it
/// is drawn. Codepoints the font lacks measure as the replacement glyph the renderer draws for them.
/// </summary>
public sealed class GlyphMetrics
{
    private readonly Dictionary<int, float> advances;

    public GlyphMetrics(Dictionary<int, float> advances, float lineHeight = 1.2f, int replacement = '?')
    {
        this.advances = advances;
        LineHeight = lineHeight;
        ReplacementAdvance = advances.TryGetValue(replacement, out var r) ? r : 0.55f;
    }

    /// <summary>Baseline distance in em units.</summary>
    public float LineHeight { get; }

    public float ReplacementAdvance { get; }

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : ReplacementAdvance;

    /// <summary>Width of a line in em units; surrogate pairs count as one glyph.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\n' || cp == '\r') continue;
            width += Advance(cp);
        }
        return width;
    }
}
