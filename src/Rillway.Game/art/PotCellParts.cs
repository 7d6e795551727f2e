using Rillway.Platform;

namespace Rillway.Art;

/// <summary>What the pot panel's cell model is made of, carried on the cell's root: its selection frame, the pot's picture and its name.</summary>
public sealed class PotCellParts : Component
{
    public required Node SelectedFrame { get; init; }
    public required Image Picture { get; init; }
    public required Text Name { get; init; }
}
