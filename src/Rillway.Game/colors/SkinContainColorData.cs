using Rillway.Platform;

namespace Rillway.Colors;

/// <summary>
/// The colours each skin gives single-colour levels, and the numbering of flower materials by
/// colour. A plain object: made where needed, used once.
/// </summary>
public sealed class SkinContainColorData
{
    public readonly Dictionary<int, List<Color>> colorDic = new()
    {
        [1] = new() { C(152, 91, 203), C(255, 83, 43), C(192, 43, 101), C(255, 103, 165), C(14, 139, 171) },
        [2] = new() { C(171, 88, 241), C(255, 154, 33), C(255, 123, 128), C(192, 37, 97), C(255, 117, 223) },
        [3] = new() { C(169, 83, 238), C(248, 153, 39), C(231, 121, 216), C(255, 100, 55) },
        [4] = new() { C(29, 136, 174), C(255, 112, 167), C(90, 123, 255), C(248, 81, 27), C(210, 51, 104) },
        [5] = new() { C(43, 165, 255), C(178, 122, 224), C(193, 63, 113), C(231, 92, 27) },
        [6] = new() { C(178, 122, 224), C(193, 76, 121), C(90, 123, 255), C(0, 160, 205) },
        [7] = new() { C(176, 41, 58), C(156, 90, 210), C(243, 170, 22), C(241, 129, 226) },
        [8] = new() { C(246, 104, 176), C(186, 50, 103), C(59, 189, 227), C(241, 79, 27) },
    };

    /// <summary>Palette colours 1 to 7, then white.</summary>
    public readonly List<Color> addColor = new()
    {
        C(98, 211, 244), C(255, 153, 241), C(253, 196, 71), C(90, 123, 255),
        C(175, 116, 224), C(255, 111, 45), C(160, 19, 74), C(255, 255, 255),
    };

    private static Color C(byte r, byte g, byte b) => ColorCompare.Rgb(r, g, b);

    /// <summary>A colour of the skin drawn at random; clear for a skin that has none.</summary>
    public Color SkinContainColorList(int index)
    {
        if (!colorDic.TryGetValue(index, out var list) || list.Count == 0) return Color.Clear;
        return list[Engine.CurrentRandom.Next(0, list.Count)];
    }

    /// <summary>The 1-based flower-material number of a colour; 1 when it is in no table.</summary>
    public int ReturnColorIndex(Color color)
    {
        var all = new List<Color>(41);
        foreach (var (_, colors) in colorDic)
        {
            foreach (var c in colors)
            {
                if (!ColorCompare.ContainsExactly(all, c)) all.Add(c);
            }
        }
        all.AddRange(addColor);
        for (int i = 0; i < all.Count; i++)
        {
            if (ColorCompare.Approximately(all[i], color)) return i + 1;
        }
        return 1;
    }
}
