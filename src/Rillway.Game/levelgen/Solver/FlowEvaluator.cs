using Rillway.LevelGen.Model;

namespace Rillway.LevelGen.Solver;

/// <summary>
/// Settles the water of a board arrangement the way the blocks do frame by frame: two pieces are
/// joined where their ends face each other; water passes from offering to drawing pieces; a block
/// holds every source colour that reaches it; a reservoir offers its inlets' colours once all hold water.
/// </summary>
public sealed class FlowEvaluator
{
    private readonly Board board;
    private readonly int[][] links;
    private readonly Queue<int> work = new();

    public FlowEvaluator(Board board)
    {
        this.board = board;
        links = new int[board.Nodes.Count][];
        intake = new bool[board.Nodes.Count][];
    }

    /// <summary>For each node, the node joined through each of its ports (−1 where none), as of the last evaluation.</summary>
    public int[][] Links => links;

    /// <summary>Per node and port: the joined node may take water through its facing end (that end is not offer-only).</summary>
    private bool[][] intake = Array.Empty<bool[]>();

    /// <summary>Settles the water; nodes outside <paramref name="present"/> (when given) take no part.</summary>
    public FlowResult Evaluate(int[] q, bool[]? present = null) => Evaluate(q, present, new FlowResult(board.Nodes.Count));

    /// <summary>As <see cref="Evaluate(int[], bool[])"/>, into a result that is reused.</summary>
    public FlowResult Evaluate(int[] q, bool[]? present, FlowResult result)
    {
        var nodes = board.Nodes;
        int n = nodes.Count;
        BuildLinks(q, present);
        var sets = result.ColorSets;
        Array.Clear(sets);
        Array.Clear(result.Met);
        result.TargetCount = 0;
        result.TargetsMet = 0;
        for (int i = 0; i < n; i++)
        {
            if (present != null && !present[i]) continue;
            if (nodes[i].Kind == NodeKind.Source) sets[i] = 1 << nodes[i].Color;
        }
        while (true)
        {
            Spread(sets, present);
            if (!UpdateOutlets(sets)) break;
        }
        ScoreTargets(result, present);
        return result;
    }

    private void BuildLinks(int[] q, bool[]? present)
    {
        var nodes = board.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (present != null && !present[i])
            {
                links[i] = Array.Empty<int>();
                intake[i] = Array.Empty<bool>();
                continue;
            }
            var ports = nodes[i].Ports(q[i]);
            var l = links[i] is { } old && old.Length == ports.Length ? old : new int[ports.Length];
            var t = intake[i] is { } oldT && oldT.Length == ports.Length ? oldT : new bool[ports.Length];
            for (int k = 0; k < ports.Length; k++)
            {
                l[k] = Facing(ports[k], q, present, out bool facingOutlet);
                t[k] = !facingOutlet;
            }
            links[i] = l;
            intake[i] = t;
        }
    }


    /// <summary>The node whose end faces this port back, or −1.</summary>
    public int Facing(Port p, int[] q, bool[]? present, out bool facingOutlet)
    {
        facingOutlet = false;
        int r = p.TargetRow, c = p.TargetCol;
        int j = board.NodeAt(r, c);
        if (j < 0 || (present != null && !present[j])) return -1;
        int back = Dir.Opposite(p.Dir);
        foreach (var o in board.Nodes[j].Ports(q[j]))
        {
            if (o.Row == r && o.Col == c && o.Dir == back)
            {
                facingOutlet = o.Outlet;
                return j;
            }
        }
        return -1;
    }

    private void Spread(int[] sets, bool[]? present)
    {
        var nodes = board.Nodes;
        work.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            if (sets[i] != 0 && nodes[i].Offers) work.Enqueue(i);
        }
        while (work.Count > 0)
        {
            int i = work.Dequeue();
            if (!nodes[i].Offers) continue;
            var l = links[i];
            for (int k = 0; k < l.Length; k++)
            {
                int j = l[k];
                if (j < 0 || !nodes[j].Draws || !intake[i][k]) continue;
                int merged = sets[j] | sets[i];
                if (merged == sets[j]) continue;
                sets[j] = merged;
                if (nodes[j].Offers) work.Enqueue(j);
            }
        }
    }

    private bool UpdateOutlets(int[] sets)
    {
        bool changed = false;
        foreach (var piece in board.Pieces)
        {
            if (!piece.IsReservoir || piece.Outlet < 0) continue;
            int union = 0;
            bool full = piece.Inlets.Count > 0;
            foreach (int inlet in piece.Inlets)
            {
                if (sets[inlet] == 0) full = false;
                union |= sets[inlet];
            }
            int want = full ? union : 0;
            if ((sets[piece.Outlet] | want) != sets[piece.Outlet])
            {
                sets[piece.Outlet] |= want;
                changed = true;
            }
        }
        return changed;
    }

    private void ScoreTargets(FlowResult result, bool[]? present)
    {
        var nodes = board.Nodes;
        var sets = result.ColorSets;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Kind != NodeKind.Flower) continue;
            result.TargetCount++;
            if (present != null && !present[i]) continue;
            bool met = sets[i] != 0 && links[i].Length > 0 && Palette.Compose(sets[i]) == nodes[i].Color;
            foreach (int j in links[i])
            {
                if (j < 0 || sets[j] == 0) met = false;
            }
            result.Met[i] = met;
            if (met) result.TargetsMet++;
        }
        foreach (var piece in board.Pieces)
        {
            if (piece.IsReservoir) continue;
            result.TargetCount++;
            int union = 0;
            bool full = piece.Inlets.Count > 0;
            foreach (int inlet in piece.Inlets)
            {
                if (sets[inlet] == 0) full = false;
                union |= sets[inlet];
            }
            bool met = full && Palette.Compose(union) == piece.Color;
            foreach (int inlet in piece.Inlets) result.Met[inlet] = met;
            if (met) result.TargetsMet++;
        }
    }
}
