namespace Rillway.LevelGen.Model;

/// <summary>
/// A level in the generator's model: the board edge (with the wall ring), its nodes, large pieces
/// and a cell index. Rows and columns 0 and Size − 1 are the wall ring.
/// </summary>
public sealed class Board
{
    public Board(int size)
    {
        Size = size;
        Cells = new int[size, size];
        for (int r = 0; r < size; r++)
        {
            for (int c = 0; c < size; c++) Cells[r, c] = -1;
        }
    }

    public int Size { get; }

    public string SkinNum = "1";

    public List<BoardNode> Nodes { get; } = new();

    public List<LargePiece> Pieces { get; } = new();

    /// <summary>Node index per cell, or −1; both mouths of a tunnel map to the tunnel node.</summary>
    public int[,] Cells { get; }

    public bool InBoard(int r, int c) => r >= 0 && c >= 0 && r < Size && c < Size;

    public bool IsInterior(int r, int c) => r >= 1 && c >= 1 && r <= Size - 2 && c <= Size - 2;

    public int NodeAt(int r, int c) => InBoard(r, c) ? Cells[r, c] : -1;

    public int Add(BoardNode node, params (int r, int c)[] cells)
    {
        int index = Nodes.Count;
        Nodes.Add(node);
        foreach (var (r, c) in cells) Cells[r, c] = index;
        return index;
    }

    public IEnumerable<int> NodesOf(NodeKind kind)
    {
        for (int i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Kind == kind) yield return i;
        }
    }

    public int[] SolutionOrientation()
    {
        var q = new int[Nodes.Count];
        for (int i = 0; i < q.Length; i++) q[i] = Nodes[i].SolutionQ;
        return q;
    }

    public int[] StartOrientation()
    {
        var q = new int[Nodes.Count];
        for (int i = 0; i < q.Length; i++) q[i] = Nodes[i].StartQ;
        return q;
    }
}
