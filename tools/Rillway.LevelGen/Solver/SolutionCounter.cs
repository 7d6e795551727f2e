using Rillway.LevelGen.Model;

namespace Rillway.LevelGen.Solver;

/// <summary>
/// Counts the winning arrangements of a board by growing the wet region from the sources: each end
/// of the region that points at an undecided turnable piece either meets an orientation of that
/// piece that faces back (the piece joins the region) or none does (the piece is barred from facing
/// it). Pieces never joined stay dry and do not tell two arrangements apart. Colour and reach checks
/// cut branches that can no longer win.
/// </summary>
public sealed class SolutionCounter
{
    private readonly Board board;
    private readonly List<BoardNode> nodes;
    private readonly FlowEvaluator evaluator;
    private readonly FlowResult scratchResult;
    private readonly int[] q;
    private readonly bool[] region;
    private readonly int[] forbid;
    private readonly List<Port>[] portCache;
    private Item[] frontier = new Item[256];
    private int fp;
    private bool setsDirty = true;
    private int limit;
    private long budget;
    private SolutionCount result = new();
    private int[] reachStack;
    private readonly bool[] reachSeen;
    private readonly bool[] entrySeen;
    private readonly int[] targets;

    private readonly record struct Item(int From, Port P);

    public SolutionCounter(Board board)
    {
        this.board = board;
        nodes = board.Nodes;
        evaluator = new FlowEvaluator(board);
        scratchResult = new FlowResult(nodes.Count);
        q = new int[nodes.Count];
        region = new bool[nodes.Count];
        forbid = new int[nodes.Count];
        portCache = new List<Port>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) portCache[i] = new List<Port>(4);
        reachStack = new int[nodes.Count * 4 + 4];
        reachSeen = new bool[nodes.Count];
        entrySeen = new bool[nodes.Count * 4];
        var t = new List<int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Kind is NodeKind.Flower or NodeKind.LargeInlet) t.Add(i);
        }
        targets = t.ToArray();
    }

    /// <summary>Counts winning arrangements, stopping at <paramref name="stopAt"/> or when the step budget runs out.</summary>
    public SolutionCount Count(int stopAt = 2, long stepBudget = 400_000)
    {
        limit = stopAt;
        budget = stepBudget;
        result = new SolutionCount();
        fp = 0;
        setsDirty = true;
        for (int i = 0; i < nodes.Count; i++)
        {
            q[i] = nodes[i].Turnable ? -1 : 0;
            region[i] = false;
            forbid[i] = 0;
        }
        foreach (int o in board.NodesOf(NodeKind.ReservoirOutlet))
        {
            region[o] = true;
            PushPorts(o);
        }
        foreach (int s in board.NodesOf(NodeKind.Source))
        {
            region[s] = true;
            PushPorts(s);
        }
        Search();
        return result;
    }

    private bool Stop => result.Count >= limit || result.Exhausted;

    private void PushPorts(int node)
    {
        var ports = portCache[node];
        nodes[node].PortsAt(q[node], ports);
        foreach (var p in ports)
        {
            if (fp == frontier.Length) Array.Resize(ref frontier, fp * 2);
            frontier[fp++] = new Item(node, p);
        }
    }

    private void Search()
    {
        if (Stop) return;
        if (++result.Steps > budget)
        {
            result.Exhausted = true;
            return;
        }
        if (fp == 0)
        {
            Leaf();
            return;
        }
        if (!ColoursAlive()) return;
        var item = frontier[--fp];
        Handle(item);
        frontier[fp++] = item;
    }

    private void Handle(Item item)
    {
        var p = item.P;
        bool fromFlower = nodes[item.From].Kind == NodeKind.Flower;
        int b = board.NodeAt(p.TargetRow, p.TargetCol);
        if (b < 0 || b == item.From)
        {
            if (!fromFlower) Search();
            return;
        }
        int back = Dir.Opposite(p.Dir);
        var nb = nodes[b];
        if (q[b] >= 0)
        {
            if (!FacesBack(b, p.TargetRow, p.TargetCol, back))
            {
                if (!fromFlower) Search();
                return;
            }
            if (region[b])
            {
                Search();
                return;
            }
            region[b] = true;
            int saved = fp;
            PushPorts(b);
            if (ColoursOk()) Search();
            fp = saved;
            region[b] = false;
            setsDirty = true;
            return;
        }
        int bit = 1 << back;
        for (int o = 0; o < nb.Period && !Stop; o++)
        {
            int mask = nb.MaskAt(o);
            if ((mask & bit) == 0 || (mask & forbid[b]) != 0) continue;
            q[b] = o;
            region[b] = true;
            int saved = fp;
            PushPorts(b);
            if (ColoursOk() && TargetsReachable()) Search();
            fp = saved;
            region[b] = false;
            q[b] = -1;
            setsDirty = true;
        }
        if (fromFlower || Stop) return;
        int old = forbid[b];
        forbid[b] |= bit;
        if (HasFreeOrientation(b) && TargetsReachable()) Search();
        forbid[b] = old;
    }

    private bool FacesBack(int node, int r, int c, int dir)
    {
        var n = nodes[node];
        if (n.Turnable) return n.Row == r && n.Col == c && (n.MaskAt(q[node]) & (1 << dir)) != 0;
        foreach (var port in n.FixedPorts)
        {
            if (port.Row == r && port.Col == c && port.Dir == dir) return true;
        }
        return false;
    }

    private bool HasFreeOrientation(int node)
    {
        var n = nodes[node];
        for (int o = 0; o < n.Period; o++)
        {
            if ((n.MaskAt(o) & forbid[node]) == 0) return true;
        }
        return false;
    }

    /// <summary>The ends a still undecided piece could point along, given what it is barred from.</summary>
    private int OpenMask(int node)
    {
        var n = nodes[node];
        int union = 0;
        for (int o = 0; o < n.Period; o++)
        {
            int m = n.MaskAt(o);
            if ((m & forbid[node]) == 0) union |= m;
        }
        return union;
    }

    /// <summary>
    /// A colour spreads further only through ends yet to be looked at that touch a piece holding it
    /// (or through a reservoir that holds it); a target still missing a colour it needs, when that
    /// colour can spread no more, is lost.
    /// </summary>
    private bool ColoursAlive()
    {
        if (setsDirty)
        {
            evaluator.Evaluate(q, region, scratchResult);
            setsDirty = false;
        }
        var sets = scratchResult.ColorSets;
        int need = 0;
        foreach (int t in targets)
        {
            var n = nodes[t];
            if (n.Kind == NodeKind.Flower) need |= Palette.Recipe(n.Color) & ~(region[t] ? sets[t] : 0);
        }
        // A large target needs its colours across its inlets together, not in each one.
        foreach (var piece in board.Pieces)
        {
            if (piece.IsReservoir) continue;
            int union = 0;
            foreach (int inlet in piece.Inlets) union |= region[inlet] ? sets[inlet] : 0;
            need |= Palette.Recipe(piece.Color) & ~union;
        }
        if (need == 0) return true;
        int alive = 0;
        for (int k = 0; k < fp; k++)
        {
            int from = frontier[k].From;
            if (nodes[from].Offers) alive |= sets[from];
            var p = frontier[k].P;
            int b = board.NodeAt(p.TargetRow, p.TargetCol);
            if (b >= 0 && region[b] && nodes[b].Offers) alive |= sets[b];
        }
        foreach (var piece in board.Pieces)
        {
            if (!piece.IsReservoir) continue;
            foreach (int inlet in piece.Inlets) alive |= sets[inlet];
        }
        return (need & ~alive) == 0;
    }

    /// <summary>Colours only grow as the region grows, so a target already holding a foreign colour is lost.</summary>
    private bool ColoursOk()
    {
        var res = evaluator.Evaluate(q, region, scratchResult);
        setsDirty = false;
        var sets = res.ColorSets;
        foreach (int t in targets)
        {
            if (!region[t]) continue;
            var n = nodes[t];
            if (n.Kind == NodeKind.Flower && (sets[t] & ~Palette.Recipe(n.Color)) != 0) return false;
        }
        foreach (var piece in board.Pieces)
        {
            if (piece.IsReservoir) continue;
            int union = 0;
            foreach (int inlet in piece.Inlets) union |= sets[inlet];
            if ((union & ~Palette.Recipe(piece.Color)) != 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Every target outside the region must still be reachable by water from an end that is yet
    /// to be looked at: a walk over (piece, entry end) that enters a turnable piece only through
    /// an end some allowed orientation draws through, and leaves by that orientation's other ends.
    /// </summary>
    private bool TargetsReachable()
    {
        bool anyOutside = false;
        foreach (int t in targets)
        {
            if (!region[t])
            {
                anyOutside = true;
                break;
            }
        }
        if (!anyOutside) return true;
        Array.Clear(reachSeen);
        Array.Clear(entrySeen);
        int sp = 0;
        for (int k = 0; k < fp; k++)
        {
            var p = frontier[k].P;
            if (!nodes[frontier[k].From].Offers) continue;
            Enter(p.TargetRow, p.TargetCol, Dir.Opposite(p.Dir), ref sp);
        }
        while (sp > 0)
        {
            int state = reachStack[--sp];
            int u = state >> 2, entry = state & 3;
            var n = nodes[u];
            if (!n.Offers) continue;
            if (n.Turnable)
            {
                int exits = 0;
                for (int o = 0; o < n.Period; o++)
                {
                    int m = n.MaskAt(o);
                    if ((m & forbid[u]) != 0 || (m & (1 << entry)) == 0) continue;
                    if ((Dir.TurnMask(n.BaseOutletMask, o) & (1 << entry)) != 0) continue;
                    exits |= m;
                }
                exits &= ~(1 << entry);
                for (int d = 0; d < 4; d++)
                {
                    if ((exits & (1 << d)) != 0) Enter(n.Row + Dir.RowStep[d], n.Col + Dir.ColStep[d], Dir.Opposite(d), ref sp);
                }
            }
            else
            {
                foreach (var port in n.FixedPorts) Enter(port.TargetRow, port.TargetCol, Dir.Opposite(port.Dir), ref sp);
            }
        }
        foreach (int t in targets)
        {
            if (!region[t] && !reachSeen[t]) return false;
        }
        return true;
    }

    /// <summary>Water arriving at a cell from direction backDir: records the piece if it can take it in there.</summary>
    private void Enter(int r, int c, int backDir, ref int sp)
    {
        int v = board.NodeAt(r, c);
        if (v < 0 || region[v]) return;
        var n = nodes[v];
        bool ok;
        if (n.Turnable)
        {
            if (q[v] >= 0) return;
            ok = false;
            for (int o = 0; o < n.Period && !ok; o++)
            {
                int m = n.MaskAt(o);
                ok = (m & forbid[v]) == 0 && (m & (1 << backDir)) != 0 && (Dir.TurnMask(n.BaseOutletMask, o) & (1 << backDir)) == 0;
            }
        }
        else
        {
            ok = false;
            foreach (var port in n.FixedPorts)
            {
                if (port.Row == r && port.Col == c && port.Dir == backDir && !port.Outlet) ok = true;
            }
        }
        if (!ok) return;
        reachSeen[v] = true;
        int state = v * 4 + backDir;
        if (entrySeen[state]) return;
        entrySeen[state] = true;
        if (sp == reachStack.Length) Array.Resize(ref reachStack, sp * 2);
        reachStack[sp++] = state;
    }

    private void Leaf()
    {
        var res = evaluator.Evaluate(q, region, scratchResult);
        setsDirty = false;
        if (!res.Won) return;
        result.Count++;
        var s = new int[nodes.Count];
        for (int i = 0; i < s.Length; i++) s[i] = region[i] ? q[i] : -1;
        result.Solutions.Add(s);
    }
}
