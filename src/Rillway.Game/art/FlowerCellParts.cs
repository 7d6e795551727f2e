using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// What the bag's flower cell model is made of, carried on the cell's root so that the cell's
/// behaviour takes its parts from here rather than finding them by name.
/// </summary>
public sealed class FlowerCellParts : Component
{
    public required Image Picture { get; init; }
    public required Node Amount { get; init; }
    public required Text AmountText { get; init; }
    public required Text Name { get; init; }
    public required Node Collect { get; init; }
    public required Text CollectText { get; init; }
    public required Node GoldenFrame { get; init; }
}
