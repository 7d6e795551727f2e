namespace Rillway.Platform;

/// <summary>Font-free text metrics for headless runs: 0.55 of the size per character (1.0 for wide CJK characters), 1.2 per line.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float units = 0;
        foreach (char c in text) units += IsWide(c) ? 1f : 0.55f;
        return units * fontSize;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    private static bool IsWide(char c) => c >= '\u2E80' && c <= '\uFFEF' && !(c >= '\uFF61' && c <= '\uFF9F');
}
