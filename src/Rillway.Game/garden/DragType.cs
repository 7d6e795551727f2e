namespace Rillway.Garden;

/// <summary>What a gesture on a bag cell turned out to be; stored as an integer.</summary>
public enum DragType
{
    /// <summary>The cell itself is dragged out of the list.</summary>
    DragSelf = 0,

    /// <summary>The gesture scrolls the list.</summary>
    DragScroll = 1,

    /// <summary>Not decided yet.</summary>
    None = 2,
}
