namespace Rillway.Platform;

/// <summary>
/// Sizes its element to what it holds, every layout pass: the preferred size of its layout group
/// (paddings, children and spacing: the content of a scroll list), else of its text, else its image's native size.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;
}
