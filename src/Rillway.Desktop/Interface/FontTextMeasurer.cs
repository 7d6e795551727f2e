using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>The interface layer's text metrics, taken from the font the desktop draws with.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private GlyphMetrics metrics;

    public FontTextMeasurer(GlyphMetrics metrics) => this.metrics = metrics;

    /// <summary>Swapped when the font is loaded again with more glyphs.</summary>
    public GlyphMetrics Metrics
    {
        get => metrics;
        set => metrics = value;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => metrics.Measure(text) * fontSize;

    public float LineHeight(float fontSize) => metrics.LineHeight * fontSize;
}
