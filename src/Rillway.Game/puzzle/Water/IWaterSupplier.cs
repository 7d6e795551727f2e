using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>What a stream's trace needs to know of a block it passes: is it a source (of which colour) or a reservoir's outlet.</summary>
public interface IWaterSupplier
{
    bool IsWaterSource { get; }

    /// <summary>A source that gives water of this colour.</summary>
    bool GivesColor(Color color);

    bool IsReservoirOutlet { get; }
}
