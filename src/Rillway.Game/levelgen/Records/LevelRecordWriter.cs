/*
 * Turns a generated level into indented JSON text. A row-by-row scan of the square board emits the
 * parts, with a set of node indices keeping a node from being written twice; tunnels follow in a
 * second pass. Both passes end in the same low-level builder, so every part entry has the same
 * shape.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Model;
using Rillway.Platform;

namespace Rillway.LevelGen.Records;

/// <summary>
/// Writes a level as the game's level record: the map's members (skinNum, x, y, partMaps) with
/// public-field names in camel case, plus "par" and "generator", which the game does not read.
/// </summary>
public static class LevelRecordWriter
{
    public const string Generator = "Rillway.LevelGen 2";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string ToJson(GeneratedLevel level, string skinNum)
    {
        var board = level.Board;
        var parts = new JsonArray();
        // Filled for all members of a group as soon as the scan meets one of them, so the group's
        // other cells are skipped later.
        var written = new HashSet<int>();
        for (int r = 0; r < board.Size; r++)
        {
            for (int c = 0; c < board.Size; c++)
            {
                int i = board.NodeAt(r, c);
                if (i < 0 || written.Contains(i)) continue;
                var node = board.Nodes[i];
                // A tunnel has no single position to write: the loop after the scan gives it one
                // entry per port.
                if (node.Kind == NodeKind.Tunnel) continue;
                if (node.Group >= 0)
                {
                    var piece = board.Pieces[node.Group];
                    foreach (int m in piece.Members)
                    {
                        written.Add(m);
                        // Members share their piece's colour, not their node's own; a reservoir's
                        // stay clear.
                        parts.Add(Part(board.Nodes[m], piece.IsReservoir ? Color.Clear : Palette.Get(piece.Color)));
                    }
                    continue;
                }
                written.Add(i);
                var colour = node.Kind is NodeKind.Source or NodeKind.Flower ? Palette.Get(node.Color) : Color.Clear;
                parts.Add(Part(node, colour));
            }
        }
        foreach (int t in board.NodesOf(NodeKind.Tunnel))
        {
            var node = board.Nodes[t];
            // Each entry sits at its port's own cell with zero angles, so a tunnel with two ports
            // yields two parts.
            foreach (var p in node.FixedPorts) parts.Add(Part(node.PrefabName, p.Row, p.Col, 0, 0, Color.Clear, false));
        }
        var root = new JsonObject
        {
            ["skinNum"] = skinNum,
            ["x"] = board.Size,
            ["y"] = board.Size,
            ["partMaps"] = parts,
            ["par"] = level.Par,
            ["generator"] = Generator,
        };
        return root.ToJsonString(Indented) + "\n";
    }

    private static JsonObject Part(BoardNode n, Color colour)
    {
        bool turnable = n.Turnable;
        // Quarter turns become degrees: StartQ 1 and SolutionQ 3 give 90 and 270. A piece that
        // cannot turn starts at its solution angle, so both rotations agree.
        return Part(n.PrefabName, n.Row, n.Col, turnable ? n.StartQ * 90 : n.SolutionQ * 90 % 360, n.SolutionQ * 90 % 360, colour, n.IsKey);
    }

    /// <summary>
    /// Column maps to x and row to y: row 2, column 5 is written as x 5, y 2.
    /// </summary>
    private static JsonObject Part(string name, int row, int col, int startAngle, int rightAngle, Color colour, bool isKey) => new()
    {
        ["prefabName"] = name,
        ["pos"] = new JsonObject { ["x"] = col, ["y"] = row },
        ["rotation"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = startAngle },
        ["color"] = new JsonObject { ["r"] = colour.r, ["g"] = colour.g, ["b"] = colour.b, ["a"] = colour.a },
        ["rightRotation"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = rightAngle },
        ["isKey"] = isKey,
    };
}
