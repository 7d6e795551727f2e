namespace Rillway.Puzzle;

/// <summary>
/// The naming rules that give a level part its kind: "S" sources, "A" flower targets, the 35
/// large-target and reservoir names, the two tunnel names, "Wall", and pipe blocks for the rest.
/// </summary>
public static class PartNames
{
    public const string Wall = "Wall";
    public const string Key = "Key";

    /// <summary>The tunnel names, in the order the board builder keeps them.</summary>
    public static readonly IReadOnlyList<string> TunnelNames = new[] { "K1_1", "K1_2" };

    /// <summary>B2_1 … B4_7, then X3_1 … X4_7.</summary>
    public static readonly IReadOnlyList<string> LargeTargetNames = BuildLargeTargetNames();

    private static readonly HashSet<string> LargeTargetSet = new(LargeTargetNames, StringComparer.Ordinal);

    private static string[] BuildLargeTargetNames()
    {
        var list = new List<string>(35);
        foreach (var (letter, sizes) in new[] { ("B", new[] { 2, 3, 4 }), ("X", new[] { 3, 4 }) })
        {
            foreach (int n in sizes)
            {
                for (int f = 1; f <= 7; f++) list.Add($"{letter}{n}_{f}");
            }
        }
        return list.ToArray();
    }

    /// <summary>The kind a part's name gives: its first letter, or "Wall".</summary>
    public static PartKind KindOf(string name)
    {
        if (name == Wall) return PartKind.Wall;
        if (name.Length == 0) return PartKind.Pipe;
        return name[0] switch
        {
            'S' => PartKind.Source,
            'A' => PartKind.Flower,
            'B' => PartKind.Tree,
            'X' => PartKind.Reservoir,
            'K' => PartKind.Tunnel,
            _ => PartKind.Pipe,
        };
    }

    public static bool IsLargeTarget(string name) => LargeTargetSet.Contains(name);

    public static bool IsTree(string name) => IsLargeTarget(name) && KindOf(name) == PartKind.Tree;

    public static bool IsReservoir(string name) => IsLargeTarget(name) && KindOf(name) == PartKind.Reservoir;

    public static bool IsTunnel(string name) => name == "K1_1" || name == "K1_2";

    public static bool IsSource(string name) => KindOf(name) == PartKind.Source;

    public static bool IsFlowerTarget(string name) => KindOf(name) == PartKind.Flower;

    /// <summary>The model a source or flower target is made from: its second character becomes "1".</summary>
    public static string ModelName(string name)
    {
        if (name.Length >= 2 && KindOf(name) is PartKind.Flower or PartKind.Source && name[1] != '1')
        {
            return string.Concat(name.AsSpan(0, 1), "1", name.AsSpan(2));
        }
        return name;
    }

    /// <summary>The model of a large target or reservoir: the part after "_" becomes "1".</summary>
    public static string LargeTargetModelName(string name)
    {
        var parts = name.Split('_');
        if (parts.Length < 2) return name;
        if (parts[1] != "1") parts[1] = "1";
        return string.Join("_", parts);
    }
}
