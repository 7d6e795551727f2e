/*
 * Builds the board plan for one attempt, from an empty grid to networks that are each joined into
 * a tree. Layout sets the fixed pieces and tunnels first, then takes one network at a time:
 * PlaceTerminals puts down its sources and flowers, and Join calls Route until the network is a
 * single group. All steps share the plan, the union-find array, the tunnel sides and the cell
 * weights, which Layout renews at the start, so nothing else here may run before it. A false
 * result travels up through Layout and makes TryAttempt drop the attempt, leaving a half-filled
 * plan that the next Layout call replaces.
 */
using Rillway.LevelGen.Model;
using Role = Rillway.LevelGen.Generation.GridPlan.Role;

namespace Rillway.LevelGen.Generation;

/// <summary>Lays out the solved networks: fixed pieces, tunnels, sources and flowers, and the pipes that join them.</summary>
public sealed partial class LevelGenerator
{
    private const int SideNone = 0;
    private const int SideA = 1;
    private const int SideB = 2;

    private GridPlan plan = null!;
    /// <summary>
    /// Union-find parents by cell index: a cell that is its own parent is the root of its group.
    /// Cells share a group when pipes or a tunnel connect them.
    /// </summary>
    private int[] group = Array.Empty<int>();
    /// <summary>
    /// Which end of the tunnel a cell lies on, by cell index. SideNone means undecided and fits
    /// either side.
    /// </summary>
    private int[] side = Array.Empty<int>();
    /// <summary>
    /// Cost for a path to enter a free cell, drawn once per layout. Uneven costs make the cheapest
    /// path bend.
    /// </summary>
    private double[] weight = Array.Empty<double>();

    /// <summary>Leaf cells (sources, flowers) and the cells that need a further end (beside pieces, tunnel mouths) per network.</summary>
    private List<List<int>> members = new();

    /// <summary>
    /// Row-major index over the whole grid, border included. With Interior 3 the size is 5, so row
    /// 1, column 2 is cell 7, and Rc turns 7 back into (1, 2).
    /// </summary>
    private int Cell(int r, int c) => r * plan.Size + c;

    private (int r, int c) Rc(int cell) => (cell / plan.Size, cell % plan.Size);

    private bool Layout()
    {
        // One extra ring surrounds the interior: rows and columns 1 to Interior take pipes and
        // leaves, while 0 and size - 1 hold only tunnel mouths.
        int size = brief.Interior + 2;
        plan = new GridPlan(size);
        group = new int[size * size];
        side = new int[size * size];
        weight = new double[size * size];
        for (int i = 0; i < group.Length; i++)
        {
            group[i] = i;
            // A Wander of 0.6 gives weights from 1 up to just under 1.6; at 0 every cell costs 1
            // and paths are simply shortest. Weights must stay positive for the search in Route.
            weight[i] = 1 + rng.NextDouble() * brief.Wander;
        }
        members = new List<List<int>>();
        foreach (var _ in brief.Networks) members.Add(new List<int>());
        if (brief.LargeInlets > 0 && !PlacePiece(false, brief.LargeInlets, brief.LargeFeeds, -1)) return LayoutFail("large");
        if (brief.Reservoir > 0 && !PlacePiece(true, brief.Reservoir, brief.ReservoirFeeds, brief.ReservoirOutletNetwork)) return LayoutFail("reservoir");
        foreach (int net in brief.TunnelNetworks)
        {
            if (!PlaceTunnel(net)) return LayoutFail("tunnel");
        }
        // Network by network, those tied to fixed pieces first, so each lays its leaves where its pipes can still reach.
        var order = Enumerable.Range(0, brief.Networks.Count).OrderByDescending(n => members[n].Count).ThenBy(_ => rng.Next()).ToList();
        // Each network is fully joined before the next one places its leaves, so later leaves are
        // measured around pipes that already stand.
        foreach (int net in order)
        {
            if (!PlaceTerminals(net)) return LayoutFail("terminals");
            if (!Join(net)) return LayoutFail("join");
        }
        return Sound() || LayoutFail("unsound");
    }

    private bool LayoutFail(string stage)
    {
        // TryAttempt also counts the failure under plain "layout", so one failed layout shows up
        // in two entries.
        Dropped["layout " + stage] = Dropped.GetValueOrDefault("layout " + stage) + 1;
        return false;
    }

    private int Find(int cell)
    {
        while (group[cell] != cell)
        {
            // Halves the path while climbing, by pointing each visited cell at its grandparent. In
            // a chain 1, 2, 3, 4 with root 4, Find(1) points 1 at 3, moves there and then reaches
            // 4.
            group[cell] = group[group[cell]];
            cell = group[cell];
        }
        return cell;
    }

    /// <summary>
    /// Hangs the root of a beneath the root of b. If both are already in one group, the root is
    /// just set to itself.
    /// </summary>
    private void Union(int a, int b) => group[Find(a)] = Find(b);

    private bool PlacePiece(bool reservoir, int n, List<int> feeds, int outletNetwork)
    {
        var tiles = reservoir ? PartCatalog.ReservoirMembers(n) : PartCatalog.LargeTargetMembers(n);
        int interior = brief.Interior;
        var spots = new List<(int r, int c)>();
        for (int r = 1; r < interior; r++)
        {
            for (int c = 1; c < interior; c++) spots.Add((r, c));
        }
        Shuffle(spots);
        foreach (var (r, c) in spots)
        {
            if (!Fits(r, c, tiles)) continue;
            int inlet = 0;
            // Mark the whole body before opening any attached pipe; Fits has already shown that
            // the two sets of cells do not overlap.
            foreach (var t in tiles)
            {
                int tr = r + t.DRow, tc = c + t.DCol;
                plan.Roles[tr, tc] = Role.Piece;
            }
            foreach (var t in tiles)
            {
                if (t.Ends.Length == 0) continue;
                int tr = r + t.DRow, tc = c + t.DCol;
                int d = t.Ends[0];
                int ar = tr + Dir.RowStep[d], ac = tc + Dir.ColStep[d];
                // Inlets take their networks from feeds in tile order, so feeds needs an entry for
                // each inlet tile. With feeds 0, 0 and outlet network 1, two inlet cells join
                // network 0 and the outlet cell starts network 1.
                int net = t.Outlet ? outletNetwork : feeds[inlet++];
                plan.Roles[ar, ac] = Role.Pipe;
                plan.Owner[ar, ac] = net;
                // The cell starts with one end, facing the piece. Join has to give it another, or
                // Sound rejects the layout.
                plan.Edges[ar, ac] |= 1 << Dir.Opposite(d);
                members[net].Add(Cell(ar, ac));
            }
            plan.Pieces.Add((r, c, reservoir, n));
            return true;
        }
        return false;
    }

    /// <summary>The square is free and every pipe end of the piece faces a free interior cell, none shared.</summary>
    private bool Fits(int r, int c, IReadOnlyList<PartCatalog.MemberTile> tiles)
    {
        var used = new HashSet<(int, int)>();
        foreach (var t in tiles)
        {
            if (!plan.IsFree(r + t.DRow, c + t.DCol)) return false;
            used.Add((r + t.DRow, c + t.DCol));
        }
        var attach = new HashSet<(int, int)>();
        foreach (var t in tiles)
        {
            foreach (int d in t.Ends)
            {
                int ar = r + t.DRow + Dir.RowStep[d], ac = c + t.DCol + Dir.ColStep[d];
                // The piece is not yet marked on the plan, so its own cells still look free and
                // must be checked through used. A failed Add means two ends face the same cell.
                if (!plan.IsFree(ar, ac) || used.Contains((ar, ac)) || !attach.Add((ar, ac))) return false;
            }
        }
        return true;
    }

    private bool PlaceTunnel(int net)
    {
        int size = plan.Size;
        var mouths = new List<(int mr, int mc, int d)>();
        // Candidate mouths lie on the border ring without its corners, each with the direction
        // that leads into the board.
        for (int i = 1; i < size - 1; i++)
        {
            mouths.Add((0, i, 1));
            mouths.Add((size - 1, i, 3));
            mouths.Add((i, 0, 0));
            mouths.Add((i, size - 1, 2));
        }
        Shuffle(mouths);
        foreach (var a in mouths)
        {
            foreach (var b in mouths)
            {
                if (a == b) continue;
                int ar = a.mr + Dir.RowStep[a.d], ac = a.mc + Dir.ColStep[a.d];
                int br = b.mr + Dir.RowStep[b.d], bc = b.mc + Dir.ColStep[b.d];
                // Different mouths can open onto the same cell: (0, 1) and (1, 0) both lead to (1,
                // 1), which would leave the tunnel no length.
                if (!plan.IsFree(ar, ac) || !plan.IsFree(br, bc) || (ar == br && ac == bc)) continue;
                if (plan.Roles[a.mr, a.mc] == Role.Mouth || plan.Roles[b.mr, b.mc] == Role.Mouth) continue;
                // A tunnel is worth its name when it crosses the board, not when it joins neighbours.
                if (Math.Abs(ar - br) + Math.Abs(ac - bc) < brief.Interior) continue;
                // The inner cells are now known to be at least Interior steps apart. With Interior
                // 5, (1, 1) and (1, 5) are only 4 apart and were skipped, while (1, 1) and (2, 5)
                // pass.
                plan.Roles[a.mr, a.mc] = Role.Mouth;
                plan.Roles[b.mr, b.mc] = Role.Mouth;
                foreach (var (r, c, d, s) in new[] { (ar, ac, a.d, SideA), (br, bc, b.d, SideB) })
                {
                    plan.Roles[r, c] = Role.Pipe;
                    plan.Owner[r, c] = net;
                    // The direction runs from the mouth inwards, so the pipe's end must point the
                    // opposite way, back to the mouth.
                    plan.Edges[r, c] |= 1 << Dir.Opposite(d);
                    side[Cell(r, c)] = s;
                    members[net].Add(Cell(r, c));
                }
                // The tunnel already connects these two cells, so they count as one group and Join
                // will not lay a surface path between them.
                Union(Cell(ar, ac), Cell(br, bc));
                plan.Tunnels.Add((a.mr, a.mc, a.d, b.mr, b.mc, b.d, net));
                return true;
            }
        }
        return false;
    }

    private bool HasTunnel(int net) => brief.TunnelNetworks.Contains(net);

    private bool PlaceTerminals(int net)
    {
        var ns = brief.Networks[net];
        bool tunnel = HasTunnel(net);
        var leaves = new List<(Role role, int colour, int side)>();
        for (int colour = 1; colour <= 3; colour++)
        {
            // Each colour is a bit of Sources: 0b0110 gives one source of colour 1 and one of
            // colour 2.
            if ((ns.Sources & (1 << colour)) != 0) leaves.Add((Role.Source, colour, tunnel ? SideA : SideNone));
        }
        // On a tunnel network all sources stand on side A and the first flower on side B, so at
        // least one flower needs the tunnel. Further flowers pick a side at random.
        for (int i = 0; i < ns.Flowers; i++) leaves.Add((Role.Flower, 0, tunnel ? (i == 0 ? SideB : (rng.Next(2) == 0 ? SideA : SideB)) : SideNone));
        if (tunnel)
        {
            // Cells beside pieces on a tunnel network take the far side, so water must pass the tunnel to reach them.
            foreach (int m in members[net])
            {
                // Tunnel ends already carry their side, so only cells beside pieces change here.
                if (side[m] == SideNone) side[m] = SideB;
            }
        }
        foreach (var leaf in leaves)
        {
            int cell = ChooseLeafCell(net, leaf.side, ns.Reach);
            if (cell < 0) return false;
            var (r, c) = Rc(cell);
            plan.Roles[r, c] = leaf.role;
            plan.Owner[r, c] = net;
            plan.Colour[r, c] = leaf.colour;
            side[cell] = leaf.side;
            // The new leaf becomes a starting point for the next one, so leaves spread out from
            // each other as well as from the fixed cells.
            members[net].Add(cell);
        }
        return true;
    }

    /// <summary>A free cell about <paramref name="reach"/> steps from the cells already placed for this network (on the same tunnel side).</summary>
    private int ChooseLeafCell(int net, int wantSide, int reach)
    {
        int size = plan.Size;
        var dist = new int[size * size];
        Array.Fill(dist, int.MaxValue);
        var queue = new Queue<int>();
        foreach (int m in members[net])
        {
            // Only cells on the wanted side count, as distance from the other side would ignore
            // the tunnel.
            if (wantSide != SideNone && side[m] != wantSide) continue;
            dist[m] = 0;
            queue.Enqueue(m);
        }
        bool anySeed = queue.Count > 0;
        while (queue.Count > 0)
        {
            int u = queue.Dequeue();
            var (r, c) = Rc(u);
            for (int d = 0; d < 4; d++)
            {
                int nr = r + Dir.RowStep[d], nc = c + Dir.ColStep[d];
                // Steps run over free cells alone, so the distance goes around pieces, leaves and
                // existing pipes.
                if (!plan.IsFree(nr, nc)) continue;
                int v = Cell(nr, nc);
                if (dist[v] != int.MaxValue) continue;
                dist[v] = dist[u] + 1;
                queue.Enqueue(v);
            }
        }
        var near = new List<int>();
        var any = new List<int>();
        int best = -1, bestDist = -1;
        for (int r = 1; r < size - 1; r++)
        {
            for (int c = 1; c < size - 1; c++)
            {
                // A leaf needs a free neighbour for its pipe to leave through, and must not sit
                // next to another leaf.
                if (!plan.IsFree(r, c) || FreeNeighbours(r, c) == 0 || TouchesLeaf(r, c)) continue;
                int v = Cell(r, c);
                if (!anySeed)
                {
                    any.Add(v);
                    continue;
                }
                if (dist[v] == int.MaxValue) continue;
                // One step either way is accepted: a reach of 3 takes cells at distance 2, 3 or 4.
                if (Math.Abs(dist[v] - reach) <= 1) near.Add(v);
                if (dist[v] > bestDist)
                {
                    bestDist = dist[v];
                    best = v;
                }
            }
        }
        // With nothing placed yet there is no distance to keep, so any suitable cell will do.
        // Otherwise a cell near the reach wins, then the farthest reachable one; -1 means none
        // exists and fails the layout.
        if (!anySeed) return any.Count == 0 ? -1 : any[rng.Next(any.Count)];
        if (near.Count > 0) return near[rng.Next(near.Count)];
        return best;
    }

    private int FreeNeighbours(int r, int c)
    {
        int k = 0;
        for (int d = 0; d < 4; d++)
        {
            if (plan.IsFree(r + Dir.RowStep[d], c + Dir.ColStep[d])) k++;
        }
        return k;
    }

    /// <summary>Leaves side by side would tempt the water to skip the pipes.</summary>
    private bool TouchesLeaf(int r, int c)
    {
        for (int d = 0; d < 4; d++)
        {
            int nr = r + Dir.RowStep[d], nc = c + Dir.ColStep[d];
            if (!plan.IsInterior(nr, nc)) continue;
            var role = plan.Roles[nr, nc];
            // Leaves of every network count, not just those of the one being placed.
            if (role is Role.Source or Role.Flower) return true;
        }
        return false;
    }

    /// <summary>Joins all groups of a network into one tree by shortest random-weighted paths.</summary>
    private bool Join(int net)
    {
        while (true)
        {
            // Groups are gathered afresh on each pass, since Route adds cells and merges groups.
            // Every successful Route leaves fewer groups, so the loop ends.
            var groups = new Dictionary<int, List<int>>();
            foreach (int m in NetworkCells(net))
            {
                int g = Find(m);
                if (!groups.TryGetValue(g, out var list)) groups[g] = list = new List<int>();
                list.Add(m);
            }
            if (groups.Count <= 1) return true;
            // Grow from a group that holds a leaf still without its end, else from the smallest.
            List<int>? start = null;
            foreach (var g in groups.Values)
            {
                if (g.Exists(IsOpenLeaf) && (start == null || g.Count < start.Count)) start = g;
            }
            start ??= groups.Values.OrderBy(g => g.Count).First();
            if (!Route(net, start)) return false;
        }
    }

    private IEnumerable<int> NetworkCells(int net)
    {
        int size = plan.Size;
        for (int r = 0; r < size; r++)
        {
            for (int c = 0; c < size; c++)
            {
                if (plan.Owner[r, c] == net) yield return Cell(r, c);
            }
        }
    }

    private bool IsOpenLeaf(int cell)
    {
        var (r, c) = Rc(cell);
        // The "or" belongs to the pattern, so the test for no edges applies to sources and flowers
        // alike.
        return plan.Roles[r, c] is Role.Source or Role.Flower && plan.Edges[r, c] == 0;
    }

    /// <summary>A cell of the network can take one more pipe end.</summary>
    private bool Accepts(int cell)
    {
        var (r, c) = Rc(cell);
        var role = plan.Roles[r, c];
        int degree = plan.Degree(r, c);
        if (role is Role.Source or Role.Flower) return degree == 0;
        if (role != Role.Pipe) return false;
        // A pipe may grow to a three-way branch but never to a four-way crossing.
        return degree < 3;
    }

    private bool Route(int net, List<int> from)
    {
        int size = plan.Size;
        int g0 = Find(from[0]);
        int groupSide = SideNone;
        foreach (int m in from)
        {
            // Tunnel ends are left out because a group holding a tunnel has ends on both sides,
            // which say nothing about where the rest of it lies.
            if (side[m] != SideNone && !IsTunnelEnd(m)) groupSide = side[m];
        }
        if (groupSide == SideNone)
        {
            // A tunnel on its own grows from the mouth that still lacks a pipe, keeping to that mouth's side.
            foreach (int m in from)
            {
                if (IsTunnelEnd(m) && (groupSide == SideNone || plan.Degree(Rc(m).r, Rc(m).c) == 1)) groupSide = side[m];
            }
        }
        var dist = new double[size * size];
        var prev = new int[size * size];
        Array.Fill(dist, double.MaxValue);
        Array.Fill(prev, -1);
        var pq = new PriorityQueue<int, double>();
        foreach (int m in from)
        {
            if (!Accepts(m)) continue;
            // A path must not leave from the far side of the tunnel, or it could join both sides
            // on the surface.
            if (groupSide != SideNone && side[m] != SideNone && side[m] != groupSide) continue;
            dist[m] = 0;
            pq.Enqueue(m, 0);
        }
        int goal = -1;
        while (pq.TryDequeue(out int u, out double du))
        {
            // A cell is queued again whenever a cheaper way to it turns up; the older, dearer
            // entries are skipped here.
            if (du > dist[u]) continue;
            var (r, c) = Rc(u);
            bool isStart = Find(u) == g0;
            // The goal is accepted when it leaves the queue, not when first seen, so the path to
            // it is the cheapest.
            if (!isStart && plan.Owner[r, c] == net)
            {
                goal = u;
                break;
            }
            // Leaves take exactly one end: a path may start at one but never pass through it.
            if (!isStart && plan.Roles[r, c] != Role.Free) continue;
            if (isStart && !Accepts(u)) continue;
            for (int d = 0; d < 4; d++)
            {
                int nr = r + Dir.RowStep[d], nc = c + Dir.ColStep[d];
                if (!plan.IsInterior(nr, nc)) continue;
                int v = Cell(nr, nc);
                // Never stepping back into the own group keeps the network a tree without loops.
                if (Find(v) == g0) continue;
                bool free = plan.Roles[nr, nc] == Role.Free;
                bool target = plan.Owner[nr, nc] == net && Accepts(v) && SideMatches(v, groupSide);
                if (!free && !target) continue;
                // Entering a target costs almost nothing, so a path ends at a neighbouring target
                // rather than running on. At cost 2.4 a target comes to 2.41, while a free cell of
                // weight 1.3 comes to 3.7.
                double nd = du + (free ? weight[v] : 0.01);
                if (nd >= dist[v]) continue;
                dist[v] = nd;
                prev[v] = u;
                pq.Enqueue(v, nd);
            }
        }
        if (goal < 0) return false;
        int cur = goal;
        // Only start cells have no predecessor, so the walk ends at the group's own cell. Going
        // backwards from the goal also hands the goal's side on from cell to cell.
        while (prev[cur] >= 0)
        {
            int p = prev[cur];
            Link(p, cur, net);
            cur = p;
        }
        foreach (int m in from) Union(m, goal);
        return true;
    }

    private bool IsTunnelEnd(int cell)
    {
        var (r, c) = Rc(cell);
        foreach (var t in plan.Tunnels)
        {
            // Tunnels store their mouths on the border, so the inner cell is found again by one
            // step inwards from each mouth.
            if ((t.r1 + Dir.RowStep[t.d1] == r && t.c1 + Dir.ColStep[t.d1] == c) || (t.r2 + Dir.RowStep[t.d2] == r && t.c2 + Dir.ColStep[t.d2] == c)) return true;
        }
        return false;
    }

    /// <summary>
    /// Only side A against side B is a mismatch. Joining those on the surface would let water go
    /// round the tunnel.
    /// </summary>
    private bool SideMatches(int cell, int groupSide) => groupSide == SideNone || side[cell] == SideNone || side[cell] == groupSide;

    private void Link(int a, int b, int net)
    {
        var (ar, ac) = Rc(a);
        var (br, bc) = Rc(b);
        int d = DirBetween(ar, ac, br, bc);
        plan.Edges[ar, ac] |= 1 << d;
        plan.Edges[br, bc] |= 1 << Dir.Opposite(d);
        int s = side[a] != SideNone ? side[a] : side[b];
        foreach (var (r, c, cell) in new[] { (ar, ac, a), (br, bc, b) })
        {
            // Only free cells turn into pipes; a leaf or an existing pipe keeps its role and just
            // gains an end. Setting the owner lets NetworkCells find the new pipe on the next
            // pass.
            if (plan.Roles[r, c] == Role.Free)
            {
                plan.Roles[r, c] = Role.Pipe;
                plan.Owner[r, c] = net;
            }
            if (side[cell] == SideNone) side[cell] = s;
            Union(cell, a);
        }
    }

    private static int DirBetween(int ar, int ac, int br, int bc)
    {
        for (int d = 0; d < 4; d++)
        {
            if (ar + Dir.RowStep[d] == br && ac + Dir.ColStep[d] == bc) return d;
        }
        // Callers must pass cells that share an edge. Route does, as each predecessor is a direct
        // neighbour.
        throw new InvalidOperationException("cells are not neighbours");
    }

    /// <summary>Every leaf has one end, every pipe at least two.</summary>
    private bool Sound()
    {
        int size = plan.Size;
        for (int r = 1; r < size - 1; r++)
        {
            for (int c = 1; c < size - 1; c++)
            {
                var role = plan.Roles[r, c];
                int degree = plan.Degree(r, c);
                if (role is Role.Source or Role.Flower && degree != 1) return false;
                // Joining alone does not ensure this: a tunnel end that no path reached is in the
                // group but has only the end facing its mouth.
                if (role == Role.Pipe && degree < 2) return false;
            }
        }
        return true;
    }

    private void Shuffle<T>(List<T> list)
    {
        // Swaps each item with one at or before its place, drawing from the shared rng, so the
        // same seed repeats the same order. Lists of zero or one item draw nothing.
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
