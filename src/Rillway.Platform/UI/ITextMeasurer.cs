namespace Rillway.Platform;

/// <summary>
/// Measures text in the font the host draws with, so wrapping and best fit match what the player sees.
/// Sizes are in the same units as the font size. The desktop host installs its own through
/// <see cref="Text.Measurer"/>; without one, <see cref="ApproximateTextMeasurer"/> is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines of two lines at a font size (before the text's line spacing).</summary>
    float LineHeight(float fontSize);
}
