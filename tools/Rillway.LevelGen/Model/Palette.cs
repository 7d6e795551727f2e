using Rillway.Platform;

namespace Rillway.LevelGen.Model;

/// <summary>
/// The puzzle's eight palette colours and the mixing rule, as colour-index sets: sources carry
/// base colours 1..3, a block shows the mix of the distinct colours it holds.
/// </summary>
public static class Palette
{
    private static readonly Color[] Colors =
    {
        Color.Clear,
        Color.FromBytes(98, 211, 244),
        Color.FromBytes(255, 153, 241),
        Color.FromBytes(253, 196, 71),
        Color.FromBytes(90, 123, 255),
        Color.FromBytes(175, 116, 224),
        Color.FromBytes(255, 111, 45),
        Color.FromBytes(160, 19, 74),
        Color.FromBytes(18, 118, 153),
    };

    public static Color Get(int index) => Colors[index];

    /// <summary>Palette index of a colour by exact equality; 0 for clear or none.</summary>
    public static int IndexOf(Color c)
    {
        for (int i = 1; i < Colors.Length; i++)
        {
            if (Colors[i] == c) return i;
        }
        return 0;
    }

    /// <summary>
    /// The shown colour of a set of held colours (bit i = palette colour i). Streams keep their
    /// source colour, so a mix of already mixed colours is colour 8.
    /// </summary>
    public static int Compose(int colorSet)
    {
        int n = Dir.BitCount(colorSet);
        if (n == 0) return 0;
        if (n == 1) return System.Numerics.BitOperations.TrailingZeroCount(colorSet);
        if (n == 3) return 7;
        if (n > 3) return 8;
        bool has1 = (colorSet & 2) != 0, has2 = (colorSet & 4) != 0, has3 = (colorSet & 8) != 0;
        if (has1 && has2) return 4;
        if (has2 && has3) return 6;
        if (has1 && has3) return 5;
        return 8;
    }

    /// <summary>The base colours that mix into a palette colour (itself for 1..3), as a set.</summary>
    public static int Recipe(int color) => color switch
    {
        1 or 2 or 3 => 1 << color,
        4 => 0b0110,
        5 => 0b1010,
        6 => 0b1100,
        7 => 0b1110,
        _ => 0,
    };
}
