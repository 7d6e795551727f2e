/*
 * Turns the JSON text of a level into a Board and gathers broken rules as messages, going on past
 * a bad part where it can so that one run reports many. Read checks the header, copies the parts
 * into Entry records and hands them to Build. Build places single-cell blocks at once but collects
 * large pieces and tunnels by name, since those can only be checked once all their cells are
 * known; AddLarge and AddTunnel then place them. The board's cell index is the shared state: each
 * step looks there for an occupied cell before it adds a node.
 */
using System.Text.Json.Nodes;
using Rillway.LevelGen.Model;
using Rillway.Platform;

namespace Rillway.LevelGen.Records;

/// <summary>
/// Reads a shipped level record back into the generator's model, checking the data rules the
/// board builder trusts: board size, cells in range, known models, angles in quarter turns, 2x2
/// large pieces with distinct names, tunnel mouths in pairs on the wall ring facing the interior.
/// </summary>
public static class LevelRecordReader
{
    public sealed class Result
    {
        /// <summary>
        /// Null when reading stopped at the header. Once parts were read it is set even if Errors
        /// has entries, and the rejected parts are then missing from it, so check Errors before
        /// relying on the board.
        /// </summary>
        public Board? Board;
        public List<string> Errors { get; } = new();
        public int? Par;
        public string? Generator;
        public string SkinNum = "";
    }

    /// <summary>
    /// One part as the record gives it, with Start and Right still in degrees. WholeCell keeps what
    /// the cast of the position to int would lose.
    /// </summary>
    private sealed record Entry(string Name, int Row, int Col, int Start, int Right, Color Colour, bool IsKey, bool WholeCell);

    public static Result Read(string json)
    {
        var result = new Result();
        JsonNode? root;
        try
        {
            // The text "null" parses without an exception and gives a null root, which the object
            // test below then rejects.
            root = JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            result.Errors.Add("not JSON: " + e.Message);
            return result;
        }
        if (root is not JsonObject obj)
        {
            result.Errors.Add("not an object");
            return result;
        }
        // A missing or non-integer size becomes 0 and so fails the range test, which runs before
        // any cell array is allocated.
        int size = Int(obj, "x") ?? 0;
        result.SkinNum = obj["skinNum"]?.GetValue<string>() ?? "";
        result.Par = Int(obj, "par");
        result.Generator = obj["generator"]?.GetValue<string>();
        if (size < 5 || size > 12)
        {
            result.Errors.Add($"board size {size} outside 5..12");
            return result;
        }
        if (obj["partMaps"] is not JsonArray array)
        {
            result.Errors.Add("no partMaps");
            return result;
        }
        var entries = new List<Entry>();
        foreach (var item in array)
        {
            if (item is not JsonObject p)
            {
                result.Errors.Add("a part is not an object");
                continue;
            }
            // In the record x is the column and y the row, so they swap places in the Entry
            // arguments. The cast truncates: x = 2.5 gives column 2 with WholeCell false, which
            // Build reports.
            float px = Float(p["pos"], "x"), py = Float(p["pos"], "y");
            var colour = new Color(Float(p["color"], "r"), Float(p["color"], "g"), Float(p["color"], "b"), Float(p["color"], "a"));
            entries.Add(new Entry(
                p["prefabName"]?.GetValue<string>() ?? "", (int)py, (int)px,
                (int)Float(p["rotation"], "z"), (int)Float(p["rightRotation"], "z"), colour,
                p["isKey"]?.GetValue<bool>() ?? false, px == MathF.Floor(px) && py == MathF.Floor(py)));
        }
        var board = new Board(size) { SkinNum = result.SkinNum };
        Build(board, entries, result.Errors);
        result.Board = board;
        return result;
    }

    private static void Build(Board board, List<Entry> entries, List<string> errors)
    {
        int size = board.Size;
        var large = new Dictionary<string, List<Entry>>();
        var tunnels = new Dictionary<string, List<Entry>>();
        foreach (var e in entries)
        {
            string where = $"{e.Name} at row {e.Row}, column {e.Col}";
            // No skip here: the part goes on with its truncated cell, so its other errors are
            // reported too.
            if (!e.WholeCell) errors.Add($"{where}: position is not a whole cell");
            if (!board.InBoard(e.Row, e.Col))
            {
                errors.Add($"{where}: outside the board");
                continue;
            }
            // Walls make no node; their cells stay at −1 in the index, like empty ones.
            if (e.Name == "Wall") continue;
            if (e.Name is "K1_1" or "K1_2")
            {
                // Parts that share a name form one group, kept in record order. For large pieces
                // AddLarge depends on that order.
                if (!tunnels.TryGetValue(e.Name, out var list)) tunnels[e.Name] = list = new List<Entry>();
                list.Add(e);
                continue;
            }
            if (IsLargeName(e.Name))
            {
                if (!large.TryGetValue(e.Name, out var list)) large[e.Name] = list = new List<Entry>();
                list.Add(e);
                continue;
            }
            if (!board.IsInterior(e.Row, e.Col))
            {
                errors.Add($"{where}: blocks stand in the interior only");
                continue;
            }
            if (!ValidAngle(e.Start) || !ValidAngle(e.Right))
            {
                errors.Add($"{where}: angles {e.Start}/{e.Right} are not quarter turns");
                continue;
            }
            if (board.NodeAt(e.Row, e.Col) >= 0)
            {
                errors.Add($"{where}: cell already holds a part");
                continue;
            }
            var node = new BoardNode { PrefabName = e.Name, Row = e.Row, Col = e.Col, IsKey = e.IsKey, SolutionQ = e.Right / 90 % 4, StartQ = e.Start / 90 % 4 };
            if (e.Name.StartsWith('S') || e.Name.StartsWith('A'))
            {
                if (e.Name.Length < 2)
                {
                    errors.Add($"{where}: a source or flower name needs its second character");
                    continue;
                }
                node.Kind = e.Name[0] == 'S' ? NodeKind.Source : NodeKind.Flower;
                node.BaseMask = PartCatalog.CapMask;
                node.Color = Palette.IndexOf(e.Colour);
                // An unknown colour or a differing start angle is reported, yet the node is still
                // added, so later parts on the same cell are still caught.
                if (node.Color == 0) errors.Add($"{where}: colour is no palette colour");
                if (node.StartQ != node.SolutionQ) errors.Add($"{where}: taps do not turn it, so it must start as solved");
                // Must follow the setting of the cell, BaseMask and SolutionQ, from which the
                // ports are computed. Sources and flowers are not turnable, so Ports reads only
                // this frozen list.
                node.FreezePorts();
            }
            else
            {
                var model = PartCatalog.FindPipe(e.Name);
                if (model == null)
                {
                    errors.Add($"{where}: no such pipe model");
                    continue;
                }
                node.Kind = NodeKind.Pipe;
                node.BaseMask = model.Mask;
                node.BaseOutletMask = model.OutletMask;
                node.Period = model.Period;
                // Angles that look the same become the same number: with period 2, 270 degrees is
                // quarter turn 3 and becomes 1, the same as 90 degrees.
                node.SolutionQ %= model.Period;
                node.StartQ %= model.Period;
            }
            board.Add(node, (e.Row, e.Col));
        }
        foreach (var (name, cells) in large) AddLarge(board, name, cells, errors);
        foreach (var (name, mouths) in tunnels) AddTunnel(board, name, mouths, errors);
    }

    private static bool ValidAngle(int z) => z is 0 or 90 or 180 or 270;

    /// <summary>
    /// Accepts B2_1 to B4_7 and X3_1 to X4_7. The digit after the letter selects the tile layout in
    /// AddLarge.
    /// </summary>
    public static bool IsLargeName(string name)
    {
        if (name.Length != 4 || name[2] != '_' || name[3] < '1' || name[3] > '7') return false;
        return (name[0] == 'B' && name[1] is >= '2' and <= '4') || (name[0] == 'X' && name[1] is '3' or '4');
    }

    private static void AddLarge(Board board, string name, List<Entry> cells, List<string> errors)
    {
        if (cells.Count != 4)
        {
            errors.Add($"{name}: {cells.Count} cells, a large piece has 4 (two pieces may not share a name)");
            return;
        }
        int r0 = cells.Min(e => e.Row), c0 = cells.Min(e => e.Col);
        bool reservoir = name[0] == 'X';
        int n = name[1] - '0';
        var tiles = reservoir ? PartCatalog.ReservoirMembers(n) : PartCatalog.LargeTargetMembers(n);
        // All four cells are checked before anything is added, so a rejected piece leaves no stray
        // nodes. Cell i must match tile i, because the ends are assigned by position in the list.
        for (int i = 0; i < 4; i++)
        {
            if (cells[i].Row != r0 + tiles[i].DRow || cells[i].Col != c0 + tiles[i].DCol)
            {
                errors.Add($"{name}: cells are not a 2x2 square in the model's tile order");
                return;
            }
            if (!board.IsInterior(cells[i].Row, cells[i].Col) || board.NodeAt(cells[i].Row, cells[i].Col) >= 0)
            {
                errors.Add($"{name}: cell {cells[i].Row},{cells[i].Col} is not a free interior cell");
                return;
            }
        }
        var colour = Palette.IndexOf(cells[0].Colour);
        if (!reservoir && colour == 0) errors.Add($"{name}: target colour is no palette colour");
        var piece = new LargePiece { IsReservoir = reservoir, Name = name, Row = r0, Col = c0, Color = colour };
        // Taken before the piece is added, so it equals the piece's position in Pieces, which each
        // tile stores as its Group.
        int index = board.Pieces.Count;
        board.Pieces.Add(piece);
        for (int i = 0; i < 4; i++)
        {
            var t = tiles[i];
            int r = r0 + t.DRow, c = c0 + t.DCol;
            var node = new BoardNode
            {
                Kind = t.Ends.Length == 0 ? NodeKind.Decoration : t.Outlet ? NodeKind.ReservoirOutlet : reservoir ? NodeKind.ReservoirInlet : NodeKind.LargeInlet,
                PrefabName = name, Row = r, Col = c, Group = index, Color = colour, IsKey = cells[i].IsKey,
            };
            foreach (int d in t.Ends) node.FixedPorts.Add(new Port(r, c, d, t.Outlet));
            int id = board.Add(node, (r, c));
            piece.Members.Add(id);
            if (node.Kind is NodeKind.LargeInlet or NodeKind.ReservoirInlet) piece.Inlets.Add(id);
            if (node.Kind == NodeKind.ReservoirOutlet) piece.Outlet = id;
        }
    }

    /// <summary>The direction a mouth on the wall ring faces the interior, or −1 on a corner or off the ring.</summary>
    public static int MouthDirection(int size, int r, int c)
    {
        // Corners go first, as they face no interior cell. On the rest of the ring just one test
        // can hold: with size 7, row 3, column 0 gives 0 (column + 1) and row 6, column 2 gives 3
        // (row − 1).
        int last = size - 1;
        bool cornerRow = r == 0 || r == last, cornerCol = c == 0 || c == last;
        if (cornerRow && cornerCol) return -1;
        if (c == 0) return 0;
        if (r == 0) return 1;
        if (c == last) return 2;
        if (r == last) return 3;
        return -1;
    }

    private static void AddTunnel(Board board, string name, List<Entry> mouths, List<string> errors)
    {
        if (mouths.Count != 2)
        {
            errors.Add($"{name}: {mouths.Count} mouths, a tunnel has 2");
            return;
        }
        // Both mouths share one node, whose Row and Col are those of the first mouth. Each port
        // carries its own mouth's cell, and the node joins the board only after both mouths pass.
        var node = new BoardNode { Kind = NodeKind.Tunnel, PrefabName = name, Row = mouths[0].Row, Col = mouths[0].Col };
        foreach (var m in mouths)
        {
            int d = MouthDirection(board.Size, m.Row, m.Col);
            if (d < 0)
            {
                errors.Add($"{name}: mouth at {m.Row},{m.Col} is not on the wall ring facing an interior cell");
                return;
            }
            if (board.NodeAt(m.Row, m.Col) >= 0)
            {
                errors.Add($"{name}: mouth at {m.Row},{m.Col} shares its cell");
                return;
            }
            node.FixedPorts.Add(new Port(m.Row, m.Col, d));
        }
        board.Add(node, (mouths[0].Row, mouths[0].Col), (mouths[1].Row, mouths[1].Col));
    }

    private static int? Int(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out int i) ? i : null;

    /// <summary>
    /// A missing or non-numeric value reads as 0, so a part without a rotation stands at angle 0.
    /// </summary>
    private static float Float(JsonNode? o, string name)
    {
        if (o?[name] is not JsonValue v) return 0;
        if (v.TryGetValue(out float f)) return f;
        if (v.TryGetValue(out double d)) return (float)d;
        if (v.TryGetValue(out int i)) return i;
        return 0;
    }
}
