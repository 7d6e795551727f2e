using System.Numerics;

namespace Rillway.Art;

/// <summary>
/// One member tile of a 2 x 2 large target or reservoir: its offset from the piece centre
/// (x is the row direction, z the column direction, each ±0.5) and its pipe end, if any.
/// Pieces are never turned, so the end's direction is a world direction.
/// </summary>
public readonly record struct LargePieceMember(Vector3 Offset, PipeEnd? End)
{
    /// <summary>Row and column steps from the piece's lowest cell (0 or 1 each).</summary>
    public (int row, int column) Cell => (Offset.X > 0 ? 1 : 0, Offset.Z > 0 ? 1 : 0);
}
