namespace Rillway.Platform;

/// <summary>Overrides the size a layout group gives an element (negative values: not set), or takes it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;

    public float preferredWidth = -1;

    public float preferredHeight = -1;

    /// <summary>Share of the group's spare room this element takes when the group controls and expands sizes.</summary>
    public float flexibleWidth = -1;

    public float flexibleHeight = -1;
}
