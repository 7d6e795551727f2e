using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// What the store cell's model is made of, carried on the cell's root so that the cell's behaviour
/// takes its parts from here rather than finding them by name: the background, the product picture,
/// the view of each status with its texts, the amount badge and the two buttons.
/// </summary>
public sealed class ProductCellParts : Component
{
    public required Image Background { get; init; }
    public required Image Picture { get; init; }
    public required Node Owned { get; init; }
    public required Text OwnedLabel { get; init; }
    public required Node ForSale { get; init; }
    public required Text Cost { get; init; }
    public required Node Locked { get; init; }
    public required Text LockedName { get; init; }
    public required Text LockedNote { get; init; }
    public required Node UnLocked { get; init; }
    public required Node Amount { get; init; }
    public required Text AmountLabel { get; init; }

    /// <summary>The product's name label of each status view: owned, for sale, locked, unlocked.</summary>
    public required IReadOnlyList<Text> Names { get; init; }

    public required Node Compact { get; init; }
    public required Image CompactImage { get; init; }
    public required Text CompactText { get; init; }
    public required Node Large { get; init; }
    public required Text LargeText { get; init; }
}
