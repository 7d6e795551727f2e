namespace Rillway.Platform;

/// <summary>Lines the children up from the left (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => false;
}
