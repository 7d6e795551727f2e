namespace Rillway.LevelGen.Generation;

/// <summary>
/// The board while the generator lays it out: which network owns each cell, the pipe ends each
/// cell needs (edge masks), what stands on it, and the fixed pieces around the networks.
/// </summary>
public sealed class GridPlan
{
    public enum Role
    {
        Free,
        Pipe,
        Source,
        Flower,
        Piece,
        Mouth,
        Decoy,
        Ring,
    }

    public GridPlan(int size)
    {
        Size = size;
        Roles = new Role[size, size];
        Owner = new int[size, size];
        Edges = new int[size, size];
        Colour = new int[size, size];
        for (int r = 0; r < size; r++)
        {
            for (int c = 0; c < size; c++)
            {
                Owner[r, c] = -1;
                Roles[r, c] = r == 0 || c == 0 || r == size - 1 || c == size - 1 ? Role.Ring : Role.Free;
            }
        }
    }

    public int Size { get; }

    public Role[,] Roles { get; }

    /// <summary>Network index per cell, or −1.</summary>
    public int[,] Owner { get; }

    /// <summary>Pipe ends a network cell needs in the solution (bit d = direction d).</summary>
    public int[,] Edges { get; }

    /// <summary>Source colour of a source cell.</summary>
    public int[,] Colour { get; }

    public bool IsInterior(int r, int c) => r >= 1 && c >= 1 && r <= Size - 2 && c <= Size - 2;

    public bool IsFree(int r, int c) => IsInterior(r, c) && Roles[r, c] == Role.Free;

    /// <summary>The role of a cell, or <see cref="Role.Ring"/> outside the board.</summary>
    public Role InBoardRole(int r, int c) => r >= 0 && c >= 0 && r < Size && c < Size ? Roles[r, c] : Role.Ring;

    public int Degree(int r, int c) => Model.Dir.BitCount(Edges[r, c]);

    /// <summary>Tunnel pairs: each with its two mouths on the ring and the interior cells they face.</summary>
    public List<(int r1, int c1, int d1, int r2, int c2, int d2, int network)> Tunnels { get; } = new();

    /// <summary>Large pieces laid out: top-left cell, reservoir flag, inlet count or size.</summary>
    public List<(int r, int c, bool reservoir, int n)> Pieces { get; } = new();

    /// <summary>Cells whose tile carries a key.</summary>
    public HashSet<(int, int)> Keys { get; } = new();

    /// <summary>One-way tiles: cell → (scanner end, outlet end) in world directions.</summary>
    public Dictionary<(int, int), (int inDir, int outDir)> OneWay { get; } = new();

    /// <summary>Decoy tiles: cell → (model name, orientation).</summary>
    public Dictionary<(int, int), (string model, int q)> Decoys { get; } = new();
}
