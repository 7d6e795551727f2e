using Rillway.Platform;

namespace Rillway.Art;

/// <summary>What the pot panel's cell model is made of, carried on the cell's root: its selection frame, the pot's picture and its name, its price and its lock.</summary>
public sealed class PotCellParts : Component
{
    public required Node SelectedFrame { get; init; }
    public required Image Picture { get; init; }
    public required Text Name { get; init; }

    /// <summary>The price badge of a pot for sale, its amount, and the lock of a locked one.</summary>
    public required Node Price { get; init; }
    public required Text PriceText { get; init; }
    public required Node Lock { get; init; }
}
