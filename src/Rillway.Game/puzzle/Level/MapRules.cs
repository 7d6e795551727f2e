using Rillway.Colors;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The data rules a level record must keep to be built: a supported size, known models, parts
/// inside the board, walls only on the ring, large targets as 2×2 squares, tunnels as pairs of wall-ring mouths, one part
/// per cell, valid angles and colours (sources and targets with one), pipe blocks that are pipe
/// tiles, at least one target and one source, and every target colour one the sources can mix.
/// The first broken rule is named.
/// </summary>
public static class MapRules
{
    public const int MinSize = 5;
    public const int MaxSize = 12;

    /// <summary>None when the record keeps every rule, else the first broken rule.</summary>
    public static string? Check(Map map)
    {
        if (map.x < MinSize || map.x > MaxSize) return $"board size {map.x} is outside {MinSize} to {MaxSize}";
        if (map.partMaps == null) return "the record has no part list";
        int n = map.x;
        var cells = new HashSet<(int, int)>();
        var large = new Dictionary<string, List<(int r, int c)>>(StringComparer.Ordinal);
        var tunnels = new Dictionary<string, List<(int r, int c)>>(StringComparer.Ordinal);
        var sourceColors = new List<Color>();
        var targetColors = new List<(string what, Color color)>();
        int targets = 0;
        foreach (var p in map.partMaps)
        {
            if (p == null) return "an entry of the part list is empty";
            string name = p.prefabName ?? "";
            if (name.Length == 0) return "a part has no model name";
            if (name == PartNames.Wall)
            {
                // Walls come from the theme's ring; one standing inside would block a cell the board needs.
                if (float.IsFinite(p.pos.X) && float.IsFinite(p.pos.Y) && p.Row >= 1 && p.Column >= 1 && p.Row <= n - 2 && p.Column <= n - 2)
                {
                    return $"wall at ({p.Column},{p.Row}) stands inside the board";
                }
                continue;
            }
            if (p.Kind is PartKind.Flower or PartKind.Source && name.Length < 2) return $"part {name} needs a variant character";
            if (!float.IsFinite(p.pos.X) || !float.IsFinite(p.pos.Y)) return $"part {name} has no valid cell";
            int r = p.Row, c = p.Column;
            if (!IsAngle(p.rotation.Z) || !IsAngle(p.rightRotation.Z)) return $"part {name} at ({c},{r}) has an angle other than 0, 90, 180 or 270";
            if (!IsColor(p.color)) return $"part {name} at ({c},{r}) has a colour outside 0..1";
            if (!cells.Add((r, c))) return $"two parts share the cell ({c},{r})";
            // Water of no colour could never satisfy anything: sources and targets must name one.
            if ((p.Kind is PartKind.Source or PartKind.Flower || PartNames.IsTree(name)) && p.color.a <= 0) return $"part {name} at ({c},{r}) has no colour";

            if (PartNames.IsTunnel(name))
            {
                bool inside = r >= 0 && c >= 0 && r <= n - 1 && c <= n - 1;
                bool onRing = r == 0 || c == 0 || r == n - 1 || c == n - 1;
                if (!inside || !onRing) return $"tunnel mouth {name} at ({c},{r}) is not on the wall ring";
                // A corner cell faces only wall cells: a mouth there connects to nothing.
                if ((r == 0 || r == n - 1) && (c == 0 || c == n - 1)) return $"tunnel mouth {name} at ({c},{r}) is on a corner of the wall ring";
                if (!ResourceController.HasPartModel(name)) return $"unknown model {name}";
                Add(tunnels, name, (r, c));
                continue;
            }

            if (r < 1 || c < 1 || r > n - 2 || c > n - 2) return $"part {name} at ({c},{r}) lies outside the interior";
            if (PartNames.IsLargeTarget(name))
            {
                Add(large, name, (r, c));
                continue;
            }

            string model = PartNames.ModelName(name);
            if (!ResourceController.HasPartModel(model)) return $"unknown model {model}";
            // Other models (the key, a flower, a wall) exist too, but have no pipe ends to turn.
            if (p.Kind is not (PartKind.Source or PartKind.Flower) && !IsPipeTile(model)) return $"part {name} at ({c},{r}) is no pipe tile";
            if (p.Kind == PartKind.Source) AddDistinct(sourceColors, p.color);
            if (p.Kind == PartKind.Flower) targetColors.Add(($"{name} at ({c},{r})", p.color));
            if (PartNames.IsFlowerTarget(name))
            {
                targets++;
                string flower = name.Substring(1, 1);
                if (!ResourceController.HasPartModel(flower)) return $"unknown flower model {flower} for {name}";
            }
        }

        foreach (var (name, list) in large)
        {
            if (!IsSquare(list)) return $"large target {name} does not have four cells forming a 2x2 square";
            string model = PartNames.LargeTargetModelName(name);
            if (!ResourceController.HasPartModel(model)) return $"unknown model {model}";
            if (PartNames.IsTree(name))
            {
                targets++;
                // The first entry of a large target names its colour, as the board builder reads it.
                targetColors.Add((name, map.partMaps.First(q => q?.prefabName == name).color));
                string flower = PartNames.TreeModel(name.Split('_')[1]);
                if (!ResourceController.HasPartModel(flower)) return $"unknown flower model {flower} for {name}";
            }
        }
        foreach (var (name, list) in tunnels)
        {
            if (list.Count != 2) return $"tunnel {name} has {list.Count} mouths instead of two";
        }
        if (targets == 0) return "the level has no target";
        if (sourceColors.Count == 0) return "the level has no source";
        var makeable = Mixes(sourceColors);
        foreach (var (what, color) in targetColors)
        {
            if (!makeable.Any(m => ColorCompare.Approximately(m, color))) return $"no mix of the sources makes the colour of {what}";
        }
        return null;
    }

    private static bool IsPipeTile(string model)
    {
        foreach (var shape in Art.PipeShapes.Pipes)
        {
            if (shape.Name == model) return true;
        }
        return false;
    }

    private static void AddDistinct(List<Color> colors, Color c)
    {
        if (!ColorCompare.ContainsExactly(colors, c)) colors.Add(c);
    }

    /// <summary>Every colour water of the sources can show: each one alone and the mix of every group of them.</summary>
    private static List<Color> Mixes(List<Color> sources)
    {
        var mixes = new List<Color>();
        // Past a handful of colours every further group mixes to the same "anything else" colour.
        int n = Math.Min(sources.Count, 8);
        var group = new List<Color>(n);
        for (int bits = 1; bits < 1 << n; bits++)
        {
            group.Clear();
            for (int i = 0; i < n; i++)
            {
                if ((bits & (1 << i)) != 0) group.Add(sources[i]);
            }
            AddDistinct(mixes, GUIController.Instance.ComposeColor(group));
        }
        return mixes;
    }

    private static void Add(Dictionary<string, List<(int, int)>> d, string name, (int, int) cell)
    {
        if (!d.TryGetValue(name, out var list)) d[name] = list = new List<(int, int)>();
        list.Add(cell);
    }

    private static bool IsSquare(List<(int r, int c)> cells)
    {
        if (cells.Count != 4) return false;
        int r0 = cells.Min(x => x.r), c0 = cells.Min(x => x.c);
        var want = new HashSet<(int, int)> { (r0, c0), (r0 + 1, c0), (r0, c0 + 1), (r0 + 1, c0 + 1) };
        return want.SetEquals(cells);
    }

    private static bool IsAngle(float z) => z == 0 || z == 90 || z == 180 || z == 270;

    private static bool IsColor(Color c) =>
        In01(c.r) && In01(c.g) && In01(c.b) && In01(c.a);

    private static bool In01(float v) => v >= 0 && v <= 1;
}
