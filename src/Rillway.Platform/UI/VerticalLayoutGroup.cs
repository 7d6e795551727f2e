namespace Rillway.Platform;

/// <summary>Stacks the children from the top down (see <see cref="HorizontalOrVerticalLayoutGroup"/>); paddings move the stack inside the element.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => true;
}
