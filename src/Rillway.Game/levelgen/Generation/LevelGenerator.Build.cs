/*
 * Turns the generator's laid-out plan into a playable board in two phases. The choosing methods
 * first settle network colours, flower ids, one-way pipes, keys and decoys, storing them in the
 * plan or in this class's fields; BuildBoard then reads them and creates the nodes cell by cell.
 * ComputeColours and AssignFlowerIds must therefore run before BuildBoard, and the one-way, key
 * and decoy choices must be made on the same plan. Random choices draw from the shared rng, so
 * changing the order or number of draws changes the board a seed gives.
 */
using Rillway.LevelGen.Model;
using Role = Rillway.LevelGen.Generation.GridPlan.Role;

namespace Rillway.LevelGen.Generation;

/// <summary>Turns a laid-out plan into a board: models, colours, flower ids, keys, one-way pipes and decoys.</summary>
public sealed partial class LevelGenerator
{
    /// <summary>
    /// Colour bits per network index, empty until ComputeColours runs; looking up a network before
    /// that throws.
    /// </summary>
    private int[] effective = Array.Empty<int>();
    private readonly Dictionary<(int, int), char> flowerIds = new();
    /// <summary>
    /// Holds the large target's id only when the brief has one; otherwise AssignFlowerIds leaves it
    /// untouched.
    /// </summary>
    private char largeId;

    /// <summary>Colours each network carries: its sources, plus what a reservoir passes on to it.</summary>
    private void ComputeColours()
    {
        effective = new int[brief.Networks.Count];
        for (int i = 0; i < effective.Length; i++) effective[i] = brief.Networks[i].Sources;
        if (brief.ReservoirOutletNetwork >= 0)
        {
            // Runs after the copy loop because it reads the feeders' finished sets. With feeder
            // sources 0b0010 and 0b0100 and an outlet network of 0, the outlet network ends as
            // 0b0110.
            foreach (int f in brief.ReservoirFeeds) effective[brief.ReservoirOutletNetwork] |= effective[f];
        }
    }

    /// <summary>
    /// Unites the colours of the networks feeding the large target before composing them, so two
    /// inlets on the same network count its colours once. Needs ComputeColours first.
    /// </summary>
    private int LargeColour()
    {
        int set = 0;
        foreach (int f in brief.LargeFeeds) set |= effective[f];
        return Palette.Compose(set);
    }

    /// <summary>
    /// Deals ids to the flower cells and the large target through a shuffled list of slots, so the
    /// required ids, which head the list, can land on any target.
    /// </summary>
    private void AssignFlowerIds()
    {
        flowerIds.Clear();
        var targets = new List<(int, int)>();
        for (int r = 1; r < plan.Size - 1; r++)
        {
            for (int c = 1; c < plan.Size - 1; c++)
            {
                if (plan.Roles[r, c] == Role.Flower) targets.Add((r, c));
            }
        }
        bool hasLarge = brief.LargeInlets > 0;
        int count = targets.Count + (hasLarge ? 1 : 0);
        // Required ids come first and random allowed ids, repeats included, fill the rest, so
        // AllowedIds must not be empty when the required ones are too few. Required ids beyond the
        // count of targets are dropped.
        var ids = new List<char>(brief.RequiredIds);
        while (ids.Count < count) ids.Add(brief.AllowedIds[rng.Next(brief.AllowedIds.Count)]);
        var order = Enumerable.Range(0, count).ToList();
        Shuffle(order);
        for (int k = 0; k < count; k++)
        {
            // Slots below targets.Count are flower cells and the one after them is the large
            // target: with three flowers, slot 3 sets largeId.
            int slot = order[k];
            if (slot < targets.Count) flowerIds[targets[slot]] = ids[k];
            else largeId = ids[k];
        }
    }

    /// <summary>Marks water-carrying straights and elbows one-way where all their water comes from one side.</summary>
    private void ChooseOneWay()
    {
        plan.OneWay.Clear();
        if (brief.OneWayShare <= 0) return;
        var inflow = FlowDirections();
        for (int r = 1; r < plan.Size - 1; r++)
        {
            for (int c = 1; c < plan.Size - 1; c++)
            {
                if (plan.Roles[r, c] != Role.Pipe || plan.Degree(r, c) != 2) continue;
                if (!inflow.TryGetValue((r, c), out var flow)) continue;
                // The draw comes after the shape and flow checks, so the share applies to eligible
                // cells only, and it is a chance per cell, not an exact quota.
                if (rng.NextDouble() >= brief.OneWayShare) continue;
                int want = plan.Edges[r, c];
                int outlet = 1 << flow.outDir;
                // Records the cell only if a one-way line or corner can be turned to cover both
                // ends with its outlet downstream; AddPipe later relies on one of the two fitting.
                foreach (var model in new[] { PartCatalog.LineOut, PartCatalog.CornerOut })
                {
                    if (PartCatalog.OrientationFor(model.Mask, model.OutletMask, want, outlet) >= 0)
                    {
                        plan.OneWay[(r, c)] = flow;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Cells of degree two whose water can only come in through one end: the tree's edges are
    /// split by where the sources (and the reservoir outlet) lie.
    /// </summary>
    private Dictionary<(int, int), (int inDir, int outDir)> FlowDirections()
    {
        // Roots each network's tree at its first cell, counts the water entries (seeds) in every
        // subtree, then compares what lies beyond the two ends of each pipe. In a run of source,
        // pipe, flower the total is 1: the source side holds 1 and becomes the inlet, the flower
        // side holds 0 and becomes the outlet. With a source at each end both sides hold 1 of 2,
        // so the pipe is left out.
        var result = new Dictionary<(int, int), (int, int)>();
        for (int net = 0; net < brief.Networks.Count; net++)
        {
            var cells = NetworkCells(net).ToList();
            if (cells.Count == 0) continue;
            var seeds = new HashSet<int>();
            foreach (int cell in cells)
            {
                var (r, c) = Rc(cell);
                if (plan.Roles[r, c] == Role.Source || FeedsFromOutlet(r, c)) seeds.Add(cell);
            }
            int total = seeds.Count;
            var seedsBelow = new Dictionary<int, int>();
            var parent = new Dictionary<int, int>();
            var order = new List<int>();
            var stack = new Stack<int>();
            stack.Push(cells[0]);
            parent[cells[0]] = -1;
            while (stack.Count > 0)
            {
                int u = stack.Pop();
                order.Add(u);
                foreach (int v in TreeNeighbours(u, net))
                {
                    // The parent is set when a cell is pushed, which keeps the walk from going
                    // back or queuing a cell twice.
                    if (parent.ContainsKey(v)) continue;
                    parent[v] = u;
                    stack.Push(v);
                }
            }
            // Parents come before their children in the order, so walking it backwards completes
            // each subtree's count before it is added to the parent.
            for (int i = order.Count - 1; i >= 0; i--)
            {
                int u = order[i];
                seedsBelow[u] = (seedsBelow.TryGetValue(u, out int s) ? s : 0) + (seeds.Contains(u) ? 1 : 0);
                int p = parent[u];
                if (p >= 0) seedsBelow[p] = (seedsBelow.TryGetValue(p, out int sp) ? sp : 0) + seedsBelow[u];
            }
            foreach (int u in cells)
            {
                var (r, c) = Rc(u);
                // A pipe at the reservoir outlet is itself a seed, so it gets no direction here.
                if (plan.Roles[r, c] != Role.Pipe || plan.Degree(r, c) != 2 || seeds.Contains(u)) continue;
                int inDir = -1, outDir = -1;
                bool known = true;
                for (int d = 0; d < 4 && known; d++)
                {
                    if ((plan.Edges[r, c] & (1 << d)) == 0) continue;
                    int v = Cell(r + Dir.RowStep[d], c + Dir.ColStep[d]);
                    int towards = SeedsBeyond(u, v, d, parent, seedsBelow, total);
                    // One end must have all the seeds beyond it and the other none. A split count,
                    // or two ends with none, makes the direction unknown; requiring total above 0
                    // keeps a network without seeds out.
                    if (towards == total && total > 0 && inDir < 0) inDir = d;
                    else if (towards == 0 && outDir < 0) outDir = d;
                    else known = false;
                }
                if (known && inDir >= 0 && outDir >= 0) result[(r, c)] = (inDir, outDir);
            }
        }
        return result;
    }

    /// <summary>Seeds on the far side of the end of cell u that points along d.</summary>
    private int SeedsBeyond(int u, int v, int d, Dictionary<int, int> parent, Dictionary<int, int> seedsBelow, int total)
    {
        var (r, c) = Rc(u);
        int tr = r + Dir.RowStep[d], tc = c + Dir.ColStep[d];
        var role = plan.InBoardRole(tr, tc);
        // Water leaves the network at any piece tile other than a reservoir outlet, so no seeds
        // lie beyond it.
        if (role == Role.Piece) return IsOutletFace(tr, tc) ? total : 0;
        if (role == Role.Mouth)
        {
            int other = TunnelPartner(u);
            if (other < 0) return 0;
            // The cell next to u is only the mouth, which has no entry in the tree, so the count
            // goes on from the cell at the tunnel's far end.
            v = other;
        }
        // If v is a child of u, its subtree is the far side; otherwise v is u's parent and the far
        // side is everything outside u's subtree. With 3 seeds in all and 1 at or below u, the
        // parent side holds 2. This holds only while the network has no loops.
        if (parent.TryGetValue(v, out int pv) && pv == u) return seedsBelow[v];
        return total - seedsBelow[u];
    }

    /// <summary>
    /// Follows the cell's needed pipe ends, not mere adjacency: a tunnel mouth leads to the partner
    /// cell, and a large piece ends the network, so water passing through a reservoir belongs to
    /// another network's tree.
    /// </summary>
    private IEnumerable<int> TreeNeighbours(int u, int net)
    {
        var (r, c) = Rc(u);
        for (int d = 0; d < 4; d++)
        {
            if ((plan.Edges[r, c] & (1 << d)) == 0) continue;
            int tr = r + Dir.RowStep[d], tc = c + Dir.ColStep[d];
            var role = plan.InBoardRole(tr, tc);
            if (role == Role.Mouth)
            {
                int other = TunnelPartner(u);
                if (other >= 0) yield return other;
                continue;
            }
            if (role == Role.Piece) continue;
            if (plan.Owner[tr, tc] == net) yield return Cell(tr, tc);
        }
    }

    /// <summary>
    /// Finds the interior cell each mouth faces by stepping from the ring along the mouth's
    /// direction, then returns the opposite one, or -1 if the cell faces no mouth. The first match
    /// wins, so a cell should face only one mouth.
    /// </summary>
    private int TunnelPartner(int cell)
    {
        var (r, c) = Rc(cell);
        foreach (var t in plan.Tunnels)
        {
            int ar = t.r1 + Dir.RowStep[t.d1], ac = t.c1 + Dir.ColStep[t.d1];
            int br = t.r2 + Dir.RowStep[t.d2], bc = t.c2 + Dir.ColStep[t.d2];
            if (ar == r && ac == c) return Cell(br, bc);
            if (br == r && bc == c) return Cell(ar, ac);
        }
        return -1;
    }

    /// <summary>
    /// Being beside the outlet is not enough; the cell must also have a pipe end pointing at it.
    /// </summary>
    private bool FeedsFromOutlet(int r, int c)
    {
        for (int d = 0; d < 4; d++)
        {
            if ((plan.Edges[r, c] & (1 << d)) == 0) continue;
            int tr = r + Dir.RowStep[d], tc = c + Dir.ColStep[d];
            if (plan.InBoardRole(tr, tc) == Role.Piece && IsOutletFace(tr, tc)) return true;
        }
        return false;
    }

    /// <summary>
    /// Adds each reservoir member's offset to the piece's top-left cell and compares, so it tells
    /// whether the tile is an outlet, not which side is being approached.
    /// </summary>
    private bool IsOutletFace(int r, int c)
    {
        foreach (var p in plan.Pieces)
        {
            if (!p.reservoir) continue;
            foreach (var t in PartCatalog.ReservoirMembers(p.n))
            {
                if (t.Outlet && p.r + t.DRow == r && p.c + t.DCol == c) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Shuffles the eligible pipes and takes the first ones, so keys are distinct cells and a board
    /// with too few candidates simply gets fewer keys.
    /// </summary>
    private void ChooseKeys()
    {
        plan.Keys.Clear();
        var candidates = new List<(int, int)>();
        for (int r = 1; r < plan.Size - 1; r++)
        {
            for (int c = 1; c < plan.Size - 1; c++)
            {
                if (plan.Roles[r, c] == Role.Pipe && !NextToSource(r, c)) candidates.Add((r, c));
            }
        }
        Shuffle(candidates);
        for (int i = 0; i < brief.Keys && i < candidates.Count; i++) plan.Keys.Add(candidates[i]);
    }

    /// <summary>
    /// Checks position alone, so a pipe beside a source counts even when the two are not connected.
    /// </summary>
    private bool NextToSource(int r, int c)
    {
        for (int d = 0; d < 4; d++)
        {
            if (plan.InBoardRole(r + Dir.RowStep[d], c + Dir.ColStep[d]) == Role.Source) return true;
        }
        return false;
    }

    /// <summary>
    /// The weights add up to 100, so each reads as a percentage while one-way models are allowed.
    /// </summary>
    private static readonly (PartCatalog.PipeModel model, int weight)[] DecoyMix =
    {
        (PartCatalog.Line, 30), (PartCatalog.Corner, 38), (PartCatalog.Tee, 24), (PartCatalog.Cross, 3), (PartCatalog.LineOut, 3), (PartCatalog.CornerOut, 2),
    };

    /// <summary>
    /// Walks the weights, subtracting each until the pick falls inside one: 70 becomes 40 after the
    /// line and 2 after the corner, which gives a tee. A one-way pick that is not allowed is drawn
    /// again, so the other models keep their relative weights.
    /// </summary>
    private PartCatalog.PipeModel RandomDecoyModel(bool allowOneWay)
    {
        while (true)
        {
            int total = 0;
            foreach (var (m, w) in DecoyMix) total += w;
            int pick = rng.Next(total);
            foreach (var (m, w) in DecoyMix)
            {
                if (pick < w)
                {
                    if (m.OneWay && !allowOneWay) break;
                    return m;
                }
                pick -= w;
            }
        }
    }

    private void PlaceDecoys()
    {
        plan.Decoys.Clear();
        for (int r = 1; r < plan.Size - 1; r++)
        {
            for (int c = 1; c < plan.Size - 1; c++)
            {
                if (plan.Roles[r, c] != Role.Free && plan.Roles[r, c] != Role.Decoy) continue;
                // Frees decoys from an earlier run before drawing again, so the method can be
                // repeated on one plan without old decoys taking up cells.
                plan.Roles[r, c] = Role.Free;
                if (rng.NextDouble() >= brief.DecoyFill) continue;
                var model = RandomDecoyModel(brief.OneWayShare > 0);
                plan.Roles[r, c] = Role.Decoy;
                plan.Decoys[(r, c)] = (model.Name, rng.Next(4));
            }
        }
    }

    /// <summary>The board of the plan, every tile at its solution orientation (start = solution for now).</summary>
    private Board BuildBoard()
    {
        var board = new Board(plan.Size);
        int size = plan.Size;
        var pieceAt = new Dictionary<(int, int), int>();
        for (int i = 0; i < plan.Pieces.Count; i++) pieceAt[(plan.Pieces[i].r, plan.Pieces[i].c)] = i;
        for (int r = 1; r < size - 1; r++)
        {
            for (int c = 1; c < size - 1; c++)
            {
                // A large piece is added whole when the scan reaches its top-left cell; its tiles
                // have no case in the switch below, so they are not added twice.
                if (pieceAt.TryGetValue((r, c), out int pi)) AddPiece(board, pi);
                var role = plan.Roles[r, c];
                switch (role)
                {
                    case Role.Source:
                    case Role.Flower:
                        AddCap(board, r, c, role);
                        break;
                    case Role.Pipe:
                        AddPipe(board, r, c);
                        break;
                    case Role.Decoy:
                        var (name, q) = plan.Decoys[(r, c)];
                        var model = PartCatalog.FindPipe(name)!;
                        // The orientation was drawn from 0 to 3 and is reduced by the model's
                        // period, so turns that look the same share one number: with period 2, 3
                        // becomes 1.
                        board.Add(new BoardNode
                        {
                            Kind = NodeKind.Pipe, PrefabName = name, Row = r, Col = c, BaseMask = model.Mask, BaseOutletMask = model.OutletMask,
                            Period = model.Period, SolutionQ = q % model.Period, StartQ = q % model.Period,
                        }, (r, c));
                        break;
                }
            }
        }
        int tunnelIndex = 0;
        foreach (var t in plan.Tunnels)
        {
            // The first tunnel takes one model and any later one the other, so only two tunnels
            // can look different.
            var node = new BoardNode { Kind = NodeKind.Tunnel, PrefabName = tunnelIndex++ == 0 ? "K1_1" : "K1_2" };
            node.FixedPorts.Add(new Port(t.r1, t.c1, t.d1));
            node.FixedPorts.Add(new Port(t.r2, t.c2, t.d2));
            node.Row = t.r1;
            node.Col = t.c1;
            board.Add(node, (t.r1, t.c1), (t.r2, t.c2));
        }
        return board;
    }

    private void AddCap(Board board, int r, int c, Role role)
    {
        // A cap has a single pipe end, so the lowest set bit is its direction: 0b0100 gives 2.
        // Further bits would be ignored.
        int d = System.Numerics.BitOperations.TrailingZeroCount(plan.Edges[r, c]);
        int q = PartCatalog.OrientationFor(PartCatalog.CapMask, 0, 1 << d, 0);
        int net = plan.Owner[r, c];
        var node = new BoardNode
        {
            Row = r, Col = c, BaseMask = PartCatalog.CapMask, Period = 1, SolutionQ = q, StartQ = q,
        };
        if (role == Role.Source)
        {
            node.Kind = NodeKind.Source;
            node.PrefabName = "S1";
            node.Color = plan.Colour[r, c];
        }
        else
        {
            node.Kind = NodeKind.Flower;
            node.PrefabName = "A" + flowerIds[(r, c)];
            // A flower asks for every colour its network carries, including those a reservoir
            // passes on, not just the network's own sources.
            node.Color = Palette.Compose(effective[net]);
        }
        node.FreezePorts();
        board.Add(node, (r, c));
    }

    private void AddPipe(Board board, int r, int c)
    {
        int want = plan.Edges[r, c];
        PartCatalog.PipeModel model;
        int outlets = 0;
        if (plan.OneWay.TryGetValue((r, c), out var flow))
        {
            outlets = 1 << flow.outDir;
            // ChooseOneWay kept only cells that one of these two models fits, so failing the line
            // means the corner.
            model = PartCatalog.OrientationFor(PartCatalog.LineOut.Mask, PartCatalog.LineOut.OutletMask, want, outlets) >= 0 ? PartCatalog.LineOut : PartCatalog.CornerOut;
        }
        else
        {
            model = Dir.BitCount(want) switch
            {
                2 => (want == 0b0101 || want == 0b1010) ? PartCatalog.Line : PartCatalog.Corner,
                3 => PartCatalog.Tee,
                _ => PartCatalog.Cross,
            };
        }
        int q = PartCatalog.OrientationFor(model.Mask, model.OutletMask, want, outlets);
        board.Add(new BoardNode
        {
            Kind = NodeKind.Pipe, PrefabName = model.Name, Row = r, Col = c, BaseMask = model.Mask, BaseOutletMask = model.OutletMask,
            Period = model.Period, SolutionQ = q % model.Period, StartQ = q % model.Period, IsKey = plan.Keys.Contains((r, c)),
        }, (r, c));
    }

    /// <summary>
    /// Adds the piece to the board before its tiles, because every tile stores the piece's index as
    /// its group and the piece collects the tiles' ids in return.
    /// </summary>
    private void AddPiece(Board board, int index)
    {
        var (pr, pc, reservoir, n) = plan.Pieces[index];
        var tiles = reservoir ? PartCatalog.ReservoirMembers(n) : PartCatalog.LargeTargetMembers(n);
        // Counts the reservoirs laid out earlier so that names stay distinct: the second one, at
        // size 3, is X3_2.
        int reservoirIndex = 0;
        for (int i = 0; i < index; i++)
        {
            if (plan.Pieces[i].reservoir) reservoirIndex++;
        }
        var piece = new LargePiece
        {
            IsReservoir = reservoir, Row = pr, Col = pc,
            Name = reservoir ? $"X{n}_{reservoirIndex + 1}" : $"B{n}_{largeId}",
            Color = reservoir ? 0 : LargeColour(),
        };
        int pieceIndex = board.Pieces.Count;
        board.Pieces.Add(piece);
        foreach (var t in tiles)
        {
            int r = pr + t.DRow, c = pc + t.DCol;
            var node = new BoardNode
            {
                Kind = t.Ends.Length == 0 ? NodeKind.Decoration : t.Outlet ? NodeKind.ReservoirOutlet : reservoir ? NodeKind.ReservoirInlet : NodeKind.LargeInlet,
                PrefabName = piece.Name, Row = r, Col = c, Group = pieceIndex, Color = piece.Color,
            };
            foreach (int d in t.Ends) node.FixedPorts.Add(new Port(r, c, d, t.Outlet));
            int id = board.Add(node, (r, c));
            piece.Members.Add(id);
            if (node.Kind is NodeKind.LargeInlet or NodeKind.ReservoirInlet) piece.Inlets.Add(id);
            if (node.Kind == NodeKind.ReservoirOutlet) piece.Outlet = id;
        }
    }
}
