using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// One ring of wall cells around an interior of a given size, in one skin: its cells are made the
/// first time a board of that size and skin needs them. Making every skin's ring of every size
/// when the scene loads held up the first frame for a quarter of a second.
/// </summary>
public sealed class WallRing : Component
{
    public int skin;

    public int interior;

    /// <summary>Makes the cells when they are not there yet: "far" = interior + 1 cells along each side.</summary>
    public void EnsureCells()
    {
        if (Node.ChildCount > 0) return;
        int far = interior + 1;
        for (int r = 0; r <= far; r++)
        {
            for (int c = 0; c <= far; c++)
            {
                if (r != 0 && c != 0 && r != far && c != far) continue;
                var cell = PartModels.CreateWall(skin);
                cell.SetParent(Node, false);
                cell.LocalPosition = new System.Numerics.Vector3(r, 0, c);
            }
        }
    }
}
