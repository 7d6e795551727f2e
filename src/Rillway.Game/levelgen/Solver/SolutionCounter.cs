using System.Numerics;
using Rillway.LevelGen.Model;

namespace Rillway.LevelGen.Solver;

/// <summary>
/// Counts the distinct ways to water a board, stopping at a limit, by constraint propagation.
/// Every piece has a domain of values: "wet at orientation o" for each of its distinct
/// orientations, and "dry at orientation o". Facing ends narrow the domains tile by tile (water
/// offered into a drawing end wets the tile behind it; a flower or tree inlet must be fed by the
/// tile it faces; a wet tile must be fed through one of its drawing ends; a reservoir's outlet is
/// wet exactly when all its inlets are), then a walk from the sources over the ends water can still
/// enter strikes what no source can water, and colours cut what brings a target a colour it must
/// not hold or can no longer bring one it needs. The search branches only where propagation stops,
/// on one piece: each wet orientation, or dry as one choice, since how a dry tile stands does not
/// tell two solutions apart; a one-choice look-ahead strikes failing choices first. Every leaf is
/// settled by the water model.
/// </summary>
public sealed class SolutionCounter
{
    private const int WetBits = 0x0F;
    private const int DryBits = 0xF0;

    private readonly Board board;
    private readonly List<BoardNode> nodes;
    private readonly int n;
    private readonly FlowEvaluator evaluator;
    private readonly FlowResult scratch;

    // Per node: its possible ends ("sides"), the neighbour and the neighbour's side each faces.
    private readonly int[][] sideNbr;
    private readonly int[][] sideNbrSide;

    // Per node and value (0..3 wet at o, 4..7 dry at o − 4): ends and offer-only ends, as side bits.
    private readonly int[][] endMask;
    private readonly int[][] outMask;

    // Per node and side: for each own value, the neighbour values it can stand beside.
    private readonly int[][][] okBeside;

    // Per node and side: the neighbour values that feed water in through that side.
    private readonly int[][] feedMask;

    private readonly bool[] offers;
    private readonly bool[] draws;
    private readonly int[] initial;
    private readonly int[] recipe;
    private readonly int[] period;
    private readonly int[][] reservoirOf;
    private readonly int[] colourUpper;
    private readonly int[] colourLower;
    private readonly Queue<int> queue = new();
    private readonly Stack<int> spreadWork = new();
    private readonly int[] entered;
    private readonly int[] probeDom;
    private readonly int[] exits;
    private readonly bool[] queued;
    private readonly int[] flowers;

    /// <summary>Branches a count may visit before it answers "unknown": every shipped board settles well within it.</summary>
    public const long DefaultBudget = 1_000_000;

    private int limit;
    private long budget;
    private SolutionCount result = new();

    public SolutionCounter(Board board)
    {
        this.board = board;
        nodes = board.Nodes;
        n = nodes.Count;
        evaluator = new FlowEvaluator(board);
        scratch = new FlowResult(n);
        sideNbr = new int[n][];
        sideNbrSide = new int[n][];
        endMask = new int[n][];
        outMask = new int[n][];
        okBeside = new int[n][][];
        feedMask = new int[n][];
        offers = new bool[n];
        draws = new bool[n];
        initial = new int[n];
        recipe = new int[n];
        period = new int[n];
        queued = new bool[n];
        colourUpper = new int[n];
        colourLower = new int[n];
        entered = new int[n];
        probeDom = new int[n];
        exits = new int[n];
        reservoirOf = new int[n][];
        var sides = new List<Port>[n];
        var flowerList = new List<int>();
        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            offers[i] = node.Offers;
            draws[i] = node.Draws;
            period[i] = node.Turnable ? node.Period : 1;
            sides[i] = new List<Port>();
            endMask[i] = new int[8];
            outMask[i] = new int[8];
            if (node.Turnable)
            {
                for (int d = 0; d < 4; d++) sides[i].Add(new Port(node.Row, node.Col, d));
                for (int o = 0; o < period[i]; o++)
                {
                    endMask[i][o] = endMask[i][o + 4] = Dir.TurnMask(node.BaseMask, o);
                    outMask[i][o] = outMask[i][o + 4] = Dir.TurnMask(node.BaseOutletMask, o);
                }
            }
            else
            {
                sides[i].AddRange(node.FixedPorts);
                int all = 0, outs = 0;
                for (int k = 0; k < node.FixedPorts.Count; k++)
                {
                    all |= 1 << k;
                    if (node.FixedPorts[k].Outlet) outs |= 1 << k;
                }
                endMask[i][0] = endMask[i][4] = all;
                outMask[i][0] = outMask[i][4] = outs;
            }
            int p = period[i];
            int wet = (1 << p) - 1, dry = wet << 4;
            initial[i] = node.Kind switch
            {
                NodeKind.Source or NodeKind.Flower or NodeKind.LargeInlet => 1,
                NodeKind.Decoration => 0x10,
                _ => wet | dry,
            };
            if (node.Kind == NodeKind.Flower)
            {
                recipe[i] = Palette.Recipe(node.Color);
                flowerList.Add(i);
            }
        }
        flowers = flowerList.ToArray();
        for (int i = 0; i < n; i++)
        {
            int count = sides[i].Count;
            sideNbr[i] = new int[count];
            sideNbrSide[i] = new int[count];
            for (int k = 0; k < count; k++)
            {
                var p = sides[i][k];
                int m = board.NodeAt(p.TargetRow, p.TargetCol);
                int t = -1;
                if (m >= 0 && m != i)
                {
                    int back = Dir.Opposite(p.Dir);
                    for (int j = 0; j < sides[m].Count; j++)
                    {
                        var q = sides[m][j];
                        if (q.Row == p.TargetRow && q.Col == p.TargetCol && q.Dir == back) t = j;
                    }
                }
                sideNbr[i][k] = t >= 0 ? m : -1;
                sideNbrSide[i][k] = t;
            }
        }
        for (int i = 0; i < n; i++)
        {
            int count = sideNbr[i].Length;
            okBeside[i] = new int[count][];
            feedMask[i] = new int[count];
            for (int k = 0; k < count; k++)
            {
                okBeside[i][k] = new int[8];
                int m = sideNbr[i][k], t = sideNbrSide[i][k];
                for (int v = 0; v < 8; v++)
                {
                    if (m < 0)
                    {
                        // Nothing faces this end: a flower or tree inlet that points here is never fed.
                        bool fine = !(MustBeFed(i) && Has(endMask[i][v], k));
                        okBeside[i][k][v] = fine ? -1 : 0;
                        continue;
                    }
                    int mask = 0;
                    for (int w = 0; w < 8; w++)
                    {
                        if (Compatible(i, k, v, m, t, w)) mask |= 1 << w;
                    }
                    okBeside[i][k][v] = mask;
                }
                if (m >= 0)
                {
                    for (int w = 0; w < 4; w++)
                    {
                        if (offers[m] && Has(endMask[m][w], t)) feedMask[i][k] |= 1 << w;
                    }
                }
            }
        }
        foreach (var piece in board.Pieces)
        {
            if (!piece.IsReservoir || piece.Outlet < 0) continue;
            var group = new int[piece.Inlets.Count + 1];
            group[0] = piece.Outlet;
            for (int k = 0; k < piece.Inlets.Count; k++) group[k + 1] = piece.Inlets[k];
            foreach (int member in group) reservoirOf[member] = group;
        }
    }

    private static bool Has(int mask, int bit) => (mask & (1 << bit)) != 0;

    /// <summary>Flowers and tree inlets: one end, which must face a tile that brings water.</summary>
    private bool MustBeFed(int i) => nodes[i].Kind is NodeKind.Flower or NodeKind.LargeInlet;

    /// <summary>Can node i at value v (side k) stand beside node m at value w (side t)?</summary>
    private bool Compatible(int i, int k, int v, int m, int t, int w)
    {
        bool ei = Has(endMask[i][v], k), em = Has(endMask[m][w], t);
        bool wi = v < 4, wm = w < 4;
        if (ei && em)
        {
            if (wi && !wm && offers[i] && draws[m] && !Has(outMask[m][w], t)) return false;
            if (wm && !wi && offers[m] && draws[i] && !Has(outMask[i][v], k)) return false;
        }
        if (MustBeFed(i) && ei && !(em && wm && offers[m])) return false;
        if (MustBeFed(m) && em && !(ei && wi && offers[i])) return false;
        return true;
    }

    /// <summary>
    /// Counts the distinct ways to water the board, stopping at <paramref name="stopAt"/> or when
    /// the search has visited <paramref name="stepBudget"/> branches.
    /// </summary>
    public SolutionCount Count(int stopAt = 2, long stepBudget = DefaultBudget)
    {
        limit = stopAt;
        budget = stepBudget;
        result = new SolutionCount();
        var dom = (int[])initial.Clone();
        for (int i = 0; i < n; i++) Enqueue(i);
        if (Propagate(dom)) Search(dom);
        return result;
    }

    private bool Stop => result.Count >= limit || result.Exhausted;

    private void Enqueue(int i)
    {
        if (queued[i]) return;
        queued[i] = true;
        queue.Enqueue(i);
    }

    private void EnqueueAround(int i)
    {
        foreach (int m in sideNbr[i])
        {
            if (m >= 0) Enqueue(m);
        }
        Enqueue(i);
        if (reservoirOf[i] is { } group)
        {
            foreach (int g in group) Enqueue(g);
        }
    }

    private void ClearQueue()
    {
        while (queue.Count > 0) queued[queue.Dequeue()] = false;
    }

    /// <summary>Narrows the domains until nothing changes; false when some piece has no value left.</summary>
    private bool Propagate(int[] dom)
    {
        while (true)
        {
            while (queue.Count > 0)
            {
                int i = queue.Dequeue();
                queued[i] = false;
                if (!Revise(dom, i))
                {
                    ClearQueue();
                    return false;
                }
            }
            if (!Global(dom))
            {
                ClearQueue();
                return false;
            }
            if (queue.Count == 0) return true;
        }
    }

    private bool Narrow(int[] dom, int i, int to)
    {
        if (to == dom[i]) return true;
        dom[i] = to;
        if (to == 0) return false;
        EnqueueAround(i);
        return true;
    }

    private bool Revise(int[] dom, int i)
    {
        int d = dom[i];
        var nbr = sideNbr[i];
        var nbrSide = sideNbrSide[i];
        // Each end against what the tile it faces may do.
        for (int k = 0; k < nbr.Length; k++)
        {
            int m = nbr[k];
            int other = m >= 0 ? dom[m] : 0;
            var ok = okBeside[i][k];
            for (int bits = d; bits != 0; bits &= bits - 1)
            {
                int v = BitOperations.TrailingZeroCount(bits);
                if (m < 0 ? ok[v] == 0 : (ok[v] & other) == 0) d &= ~(1 << v);
            }
        }
        // A wet tile that draws is fed through one of its drawing ends.
        int feedSides = 0;
        if (draws[i])
        {
            for (int bits = d & WetBits; bits != 0; bits &= bits - 1)
            {
                int v = BitOperations.TrailingZeroCount(bits);
                int can = FeedSides(dom, i, v);
                if (can == 0) d &= ~(1 << v);
                feedSides |= can;
            }
        }
        if (!Narrow(dom, i, d)) return false;
        // Definitely wet with a single end that can feed it: the tile there must feed it.
        if (draws[i] && (d & DryBits) == 0 && BitOperations.PopCount((uint)feedSides) == 1)
        {
            int k = BitOperations.TrailingZeroCount(feedSides);
            int m = nbr[k];
            if (!Narrow(dom, m, dom[m] & feedMask[i][k])) return false;
        }
        if (reservoirOf[i] is { } group && !ReviseReservoir(dom, group)) return false;
        return true;
    }

    /// <summary>Sides through which node i at wet value v could take water, given its neighbours' domains.</summary>
    private int FeedSides(int[] dom, int i, int v)
    {
        int can = 0;
        var nbr = sideNbr[i];
        for (int k = 0; k < nbr.Length; k++)
        {
            int m = nbr[k];
            if (m < 0 || !Has(endMask[i][v], k) || Has(outMask[i][v], k)) continue;
            if ((dom[m] & feedMask[i][k]) != 0) can |= 1 << k;
        }
        return can;
    }

    /// <summary>A reservoir's outlet is wet exactly when every inlet is.</summary>
    private bool ReviseReservoir(int[] dom, int[] group)
    {
        int outlet = group[0];
        bool anyDry = false, allWet = true;
        int unsure = -1, unsureCount = 0;
        for (int k = 1; k < group.Length; k++)
        {
            int d = dom[group[k]];
            if ((d & WetBits) == 0) anyDry = true;
            if ((d & DryBits) != 0)
            {
                allWet = false;
                if ((d & WetBits) != 0)
                {
                    unsure = group[k];
                    unsureCount++;
                }
            }
        }
        if (anyDry && !Narrow(dom, outlet, dom[outlet] & DryBits)) return false;
        if (allWet && !Narrow(dom, outlet, dom[outlet] & WetBits)) return false;
        if ((dom[outlet] & DryBits) == 0)
        {
            for (int k = 1; k < group.Length; k++)
            {
                if (!Narrow(dom, group[k], dom[group[k]] & WetBits)) return false;
            }
        }
        else if ((dom[outlet] & WetBits) == 0 && !anyDry && unsureCount == 1)
        {
            if (!Narrow(dom, unsure, dom[unsure] & DryBits)) return false;
        }
        return true;
    }

    /// <summary>
    /// Over the whole board: colours that can still reach each piece (through ends that may yet
    /// join) and colours that surely do (through ends that are joined whatever is chosen). A piece
    /// no source can reach is dry; a target that can no longer get a colour it needs, or surely
    /// gets one it must not hold, ends the branch.
    /// </summary>
    private bool Global(int[] dom)
    {
        if (!Reach(dom)) return false;
        SureColours(dom, colourLower);
        foreach (int f in flowers)
        {
            if (recipe[f] == 0) continue;
            if ((recipe[f] & ~colourUpper[f]) != 0 || (colourLower[f] & ~recipe[f]) != 0) return false;
        }
        foreach (var piece in board.Pieces)
        {
            if (piece.IsReservoir) continue;
            int need = Palette.Recipe(piece.Color);
            if (need == 0) continue;
            int up = 0, low = 0;
            foreach (int inlet in piece.Inlets)
            {
                up |= colourUpper[inlet];
                low |= colourLower[inlet];
            }
            if ((need & ~up) != 0 || (low & ~need) != 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Where water can still arrive: a walk over (piece, end it enters by) from the sources, which
    /// enters a piece only through an end some wet value draws by and leaves it by the other ends
    /// of those values. A wet value that draws by no end water can arrive at is struck, and the
    /// colours that can reach each piece are gathered along the same ends.
    /// </summary>
    private bool Reach(int[] dom)
    {
        Array.Clear(entered);
        Array.Clear(exits);
        Array.Clear(colourUpper);
        var work = spreadWork;
        work.Clear();
        for (int i = 0; i < n; i++)
        {
            if (nodes[i].Kind != NodeKind.Source) continue;
            exits[i] = endMask[i][0];
            colourUpper[i] = 1 << nodes[i].Color;
            work.Push(i);
        }
        while (true)
        {
            while (work.Count > 0)
            {
                int i = work.Pop();
                var nbr = sideNbr[i];
                for (int k = 0; k < nbr.Length; k++)
                {
                    int m = nbr[k];
                    if (m < 0 || !Has(exits[i], k) || !draws[m]) continue;
                    int t = sideNbrSide[i][k];
                    if (Has(entered[m], t)) continue;
                    int leave = 0;
                    bool any = false;
                    for (int bits = dom[m] & WetBits; bits != 0; bits &= bits - 1)
                    {
                        int w = BitOperations.TrailingZeroCount(bits);
                        if (!Has(endMask[m][w], t) || Has(outMask[m][w], t)) continue;
                        any = true;
                        leave |= endMask[m][w];
                    }
                    if (!any) continue;
                    entered[m] |= 1 << t;
                    if (offers[m]) exits[m] |= leave;
                    work.Push(m);
                }
            }
            bool changed = false;
            foreach (var piece in board.Pieces)
            {
                if (!piece.IsReservoir || piece.Outlet < 0) continue;
                int o = piece.Outlet;
                if (exits[o] != 0 || (dom[o] & WetBits) == 0) continue;
                bool full = true;
                foreach (int inlet in piece.Inlets) full &= entered[inlet] != 0;
                if (!full) continue;
                exits[o] = endMask[o][0];
                work.Push(o);
                changed = true;
            }
            if (!changed) break;
        }
        // Strike wet values no water can enter.
        for (int i = 0; i < n; i++)
        {
            int d = dom[i];
            if ((d & WetBits) == 0 || nodes[i].Kind == NodeKind.Source) continue;
            int keep = d & DryBits;
            if (nodes[i].Kind == NodeKind.ReservoirOutlet)
            {
                if (exits[i] != 0) keep = d;
            }
            else
            {
                for (int bits = d & WetBits; bits != 0; bits &= bits - 1)
                {
                    int v = BitOperations.TrailingZeroCount(bits);
                    if ((endMask[i][v] & ~outMask[i][v] & entered[i]) != 0) keep |= 1 << v;
                }
            }
            if (!Narrow(dom, i, keep)) return false;
        }
        // Colours along the ends water can pass.
        for (int i = 0; i < n; i++)
        {
            if (colourUpper[i] != 0) work.Push(i);
        }
        while (true)
        {
            while (work.Count > 0)
            {
                int i = work.Pop();
                var nbr = sideNbr[i];
                for (int k = 0; k < nbr.Length; k++)
                {
                    int m = nbr[k];
                    if (m < 0 || !Has(exits[i], k) || !Has(entered[m], sideNbrSide[i][k])) continue;
                    int merged = colourUpper[m] | colourUpper[i];
                    if (merged == colourUpper[m]) continue;
                    colourUpper[m] = merged;
                    if (offers[m]) work.Push(m);
                }
            }
            bool changed = false;
            foreach (var piece in board.Pieces)
            {
                if (!piece.IsReservoir || piece.Outlet < 0 || exits[piece.Outlet] == 0) continue;
                int union = 0;
                foreach (int inlet in piece.Inlets) union |= colourUpper[inlet];
                int o = piece.Outlet;
                if ((colourUpper[o] | union) == colourUpper[o]) continue;
                colourUpper[o] |= union;
                work.Push(o);
                changed = true;
            }
            if (!changed) return true;
        }
    }

    /// <summary>
    /// Colours a piece surely holds: spread from the sources only along end pairs that are joined
    /// and flowing whatever values remain, out of pieces that are surely wet.
    /// </summary>
    private void SureColours(int[] dom, int[] colours)
    {
        Array.Clear(colours);
        var work = spreadWork;
        work.Clear();
        for (int i = 0; i < n; i++)
        {
            if (nodes[i].Kind == NodeKind.Source)
            {
                colours[i] = 1 << nodes[i].Color;
                work.Push(i);
            }
        }
        while (true)
        {
            while (work.Count > 0)
            {
                int i = work.Pop();
                if (!offers[i] || (dom[i] & DryBits) != 0) continue;
                var nbr = sideNbr[i];
                for (int k = 0; k < nbr.Length; k++)
                {
                    int m = nbr[k];
                    if (m < 0 || !draws[m]) continue;
                    if (!AllEnd(dom[i], i, k) || !AllDrawEnd(dom[m], m, sideNbrSide[i][k])) continue;
                    int merged = colours[m] | colours[i];
                    if (merged == colours[m]) continue;
                    colours[m] = merged;
                    work.Push(m);
                }
            }
            bool changed = false;
            foreach (var piece in board.Pieces)
            {
                if (!piece.IsReservoir || piece.Outlet < 0) continue;
                int o = piece.Outlet;
                if ((dom[o] & DryBits) != 0) continue;
                int union = 0;
                bool full = true;
                foreach (int inlet in piece.Inlets)
                {
                    if (colours[inlet] == 0 || (dom[inlet] & DryBits) != 0) full = false;
                    union |= colours[inlet];
                }
                if (!full || (colours[o] | union) == colours[o]) continue;
                colours[o] |= union;
                work.Push(o);
                changed = true;
            }
            if (!changed) return;
        }
    }

    private bool AllEnd(int values, int i, int k)
    {
        for (int bits = values; bits != 0; bits &= bits - 1)
        {
            if (!Has(endMask[i][BitOperations.TrailingZeroCount(bits)], k)) return false;
        }
        return values != 0;
    }

    private bool AllDrawEnd(int values, int i, int k)
    {
        for (int bits = values; bits != 0; bits &= bits - 1)
        {
            int v = BitOperations.TrailingZeroCount(bits);
            if (!Has(endMask[i][v], k) || Has(outMask[i][v], k)) return false;
        }
        return values != 0;
    }

    /// <summary>Choices left for a piece: each wet orientation, and dry as one.</summary>
    private static int Choices(int d) => BitOperations.PopCount((uint)(d & WetBits)) + ((d & DryBits) != 0 ? 1 : 0);

    private void Search(int[] dom)
    {
        if (Stop) return;
        if (++result.Steps > budget)
        {
            result.Exhausted = true;
            return;
        }
        if (!Probe(dom)) return;
        int pick = -1, best = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            int c = Choices(dom[i]);
            if (c < 2) continue;
            // Surely wet pieces first, then pieces surely offered water: the region grows from
            // the sources, and a piece nothing offers water to is settled dry by reach alone.
            int score = c + ((dom[i] & DryBits) == 0 ? 0 : SurelyOffered(dom, i) ? 16 : 64);
            if (score < best)
            {
                best = score;
                pick = i;
            }
        }
        if (pick < 0)
        {
            Leaf(dom);
            return;
        }
        int d = dom[pick];
        for (int bits = d & WetBits; bits != 0 && !Stop; bits &= bits - 1)
        {
            Branch(dom, pick, 1 << BitOperations.TrailingZeroCount(bits));
        }
        if ((d & DryBits) != 0 && !Stop) Branch(dom, pick, d & DryBits);
    }

    /// <summary>
    /// Looks one choice ahead on the pieces where the region grows: a choice whose propagation
    /// fails is struck before branching, so the search does not rediscover it under every sibling.
    /// </summary>
    private bool Probe(int[] dom)
    {
        bool again = true;
        while (again)
        {
            again = false;
            for (int i = 0; i < n; i++)
            {
                int d = dom[i];
                if (Choices(d) < 2) continue;
                if ((d & DryBits) != 0 && !SurelyOffered(dom, i)) continue;
                int keep = d;
                for (int bits = d & WetBits; bits != 0; bits &= bits - 1)
                {
                    int b = 1 << BitOperations.TrailingZeroCount(bits);
                    if (!Feasible(dom, i, b)) keep &= ~b;
                }
                if ((d & DryBits) != 0 && !Feasible(dom, i, d & DryBits)) keep &= WetBits;
                if (keep == d) continue;
                if (keep == 0) return false;
                dom[i] = keep;
                EnqueueAround(i);
                if (!Propagate(dom)) return false;
                again = true;
            }
        }
        return true;
    }

    private bool Feasible(int[] dom, int node, int to)
    {
        var next = probeDom;
        Array.Copy(dom, next, n);
        next[node] = to;
        EnqueueAround(node);
        return Propagate(next);
    }

    private void Branch(int[] dom, int node, int to)
    {
        var next = (int[])dom.Clone();
        next[node] = to;
        EnqueueAround(node);
        if (Propagate(next)) Search(next);
    }

    /// <summary>Some neighbour is surely wet and surely points an end at this piece.</summary>
    private bool SurelyOffered(int[] dom, int i)
    {
        var nbr = sideNbr[i];
        for (int k = 0; k < nbr.Length; k++)
        {
            int m = nbr[k];
            if (m >= 0 && offers[m] && (dom[m] & DryBits) == 0 && AllEnd(dom[m], m, sideNbrSide[i][k])) return true;
        }
        return false;
    }

    /// <summary>
    /// Every piece is settled wet at one orientation or dry: stand each dry tile where it takes no
    /// water (the fewest taps from its start), let the water run and keep the arrangement if it
    /// wins with exactly the pieces it was meant to wet.
    /// </summary>
    private void Leaf(int[] dom)
    {
        var q = new int[n];
        int taps = 0;
        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            int d = dom[i];
            if (!node.Turnable) continue;
            if ((d & WetBits) != 0)
            {
                q[i] = BitOperations.TrailingZeroCount(d);
                taps += Dir.TapsBetween(node.StartQ, q[i], period[i]);
                continue;
            }
            int bestTaps = int.MaxValue;
            for (int bits = d >> 4; bits != 0; bits &= bits - 1)
            {
                int o = BitOperations.TrailingZeroCount(bits);
                int t = Dir.TapsBetween(node.StartQ, o, period[i]);
                if (t < bestTaps)
                {
                    bestTaps = t;
                    q[i] = o;
                }
            }
            taps += bestTaps;
        }
        var res = evaluator.Evaluate(q, null, scratch);
        if (!res.Won) return;
        for (int i = 0; i < n; i++)
        {
            if (res.Watered(i) != ((dom[i] & WetBits) != 0)) return;
        }
        var s = new int[n];
        for (int i = 0; i < n; i++) s[i] = (dom[i] & WetBits) != 0 ? q[i] : -1;
        result.Count++;
        result.Solutions.Add(s);
        result.Taps.Add(taps);
    }
}
