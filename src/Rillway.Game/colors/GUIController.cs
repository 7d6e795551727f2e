using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Colors;

/// <summary>
/// The puzzle's palette and mixing rule: streams keep their source colour, a block shows the
/// composition of the distinct colours it holds. One instance for the whole run, made on first use.
/// </summary>
public sealed class GUIController : Singleton<GUIController>
{
    /// <summary>Palette index 1..8 to colour, in key order.</summary>
    public readonly Dictionary<int, Color> dicColor = new()
    {
        [1] = ColorCompare.Rgb(98, 211, 244),
        [2] = ColorCompare.Rgb(255, 153, 241),
        [3] = ColorCompare.Rgb(253, 196, 71),
        [4] = ColorCompare.Rgb(90, 123, 255),
        [5] = ColorCompare.Rgb(175, 116, 224),
        [6] = ColorCompare.Rgb(255, 111, 45),
        [7] = ColorCompare.Rgb(160, 19, 74),
        [8] = ColorCompare.Rgb(18, 118, 153),
    };

    /// <summary>The shown colour of a set of streams, given by their colours in set order.</summary>
    public Color MergePipeWater(IEnumerable<Color> streamColors) => ComposeColor(streamColors.ToList());

    public Color ComposeColor(IReadOnlyList<Color> colors)
    {
        switch (colors.Count)
        {
            case 0:
                return Color.Clear;
            case 1:
                return colors[0];
            case 2:
                if (Has(colors, 1) && Has(colors, 2)) return dicColor[4];
                if (Has(colors, 2) && Has(colors, 3)) return dicColor[6];
                if (Has(colors, 1) && Has(colors, 3)) return dicColor[5];
                return dicColor[8];
            case 3:
                return dicColor[7];
            default:
                return dicColor[8];
        }
    }

    private bool Has(IReadOnlyList<Color> colors, int key) => ColorCompare.ContainsExactly(colors, dicColor[key]);

    /// <summary>The first palette key whose colour equals this one (approximately); 1 when none does.</summary>
    public int CheckColorIndex(Color color)
    {
        foreach (var (key, c) in dicColor)
        {
            if (ColorCompare.Approximately(c, color)) return key;
        }
        return 1;
    }

    /// <summary>Gives every "Hua" node with a skinned mesh under tran (tran included) the flower material.</summary>
    public void ChangeFlowerColor(Node tran, Material? material)
    {
        if (tran.name == "Hua")
        {
            var renderer = tran.GetComponent<SkinnedMeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = material;
        }
        foreach (var child in tran.Children)
        {
            ChangeFlowerColor(child, material);
        }
    }
}
