using System.Runtime.CompilerServices;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The naming rules that give a level part its kind: "S" sources, "A" flower targets, the trees of
/// the flowers won on boards and the reservoirs, the two tunnel names, "Wall", and pipe blocks for the rest.
/// </summary>
public static class PartNames
{
    public const string Wall = "Wall";
    public const string Key = "Key";

    /// <summary>The tunnel names, in the order the board builder keeps them.</summary>
    public static readonly IReadOnlyList<string> TunnelNames = new[] { "K1_1", "K1_2" };

    /// <summary>Tree sizes ("B" + n + "_" + flower) and reservoir sizes.</summary>
    private static readonly int[] TreeSizes = { 2, 3, 4 };
    private static readonly int[] ReservoirSizes = { 3, 4 };

    /// <summary>How many reservoirs of each size a board may tell apart: X3_1 … X3_7, X4_1 … X4_7.</summary>
    public const int ReservoirVariants = 7;

    private static readonly ConditionalWeakTable<GardenConfigDatas, Names> ByCatalogue = new();

    private sealed record Names(string[] All, HashSet<string> Trees, HashSet<string> Reservoirs);

    /// <summary>
    /// The large-target names of the running catalogue: a tree of each size for every flower it wins
    /// on boards (B2_1 … B4_7 as shipped), then the reservoirs X3_1 … X4_7.
    /// </summary>
    public static IReadOnlyList<string> LargeTargetNames => NamesOf(AssetLoader.Catalogue).All;

    private static Names NamesOf(GardenConfigDatas catalogue) => ByCatalogue.GetValue(catalogue, c =>
    {
        var trees = new List<string>();
        foreach (int n in TreeSizes)
        {
            foreach (var flower in c.BoardFlowers) trees.Add($"B{n}_{flower.itemNo}");
        }
        var reservoirs = new List<string>();
        foreach (int n in ReservoirSizes)
        {
            for (int k = 1; k <= ReservoirVariants; k++) reservoirs.Add($"X{n}_{k}");
        }
        return new Names(trees.Concat(reservoirs).ToArray(), new HashSet<string>(trees, StringComparer.Ordinal), new HashSet<string>(reservoirs, StringComparer.Ordinal));
    });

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

    public static bool IsLargeTarget(string name) => IsTree(name) || IsReservoir(name);

    /// <summary>A tree of a flower the catalogue wins on boards.</summary>
    public static bool IsTree(string name) => NamesOf(AssetLoader.Catalogue).Trees.Contains(name);

    /// <summary>The flower model a tree of this flower grows: its catalogue record's (as shipped, the flower's own number).</summary>
    public static string TreeModel(string flower) =>
        AssetLoader.Catalogue.FindFlower(flower)?.model is { Length: > 0 } model ? model : flower;

    public static bool IsReservoir(string name) => NamesOf(AssetLoader.Catalogue).Reservoirs.Contains(name);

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
