using Rillway.Colors;
using Rillway.Platform;

namespace Rillway.LevelGen.Model;

/// <summary>
/// The puzzle's eight palette colours and the mixing rule, as colour-index sets: sources carry
/// base colours 1..3, a block shows the mix of the distinct colours it holds. Both come from the
/// game's own palette (<see cref="GUIController"/>), worked out once into tables the solver reads.
/// </summary>
public static class Palette
{
    /// <summary>Palette colours 1..8; index 0 is clear.</summary>
    private static readonly Color[] Colors = BuildColors();

    // Per set of held colours (bit i = palette colour i), the palette colour shown.
    private static readonly int[] Composed = BuildComposed();

    // Per palette colour, the smallest set of base colours that mixes into it (0 for none).
    private static readonly int[] Recipes = BuildRecipes();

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
    public static int Compose(int colorSet) => Composed[colorSet & (Composed.Length - 1)];

    /// <summary>The base colours that mix into a palette colour (itself for 1..3), as a set.</summary>
    public static int Recipe(int color) => color >= 0 && color < Recipes.Length ? Recipes[color] : 0;

    private static Color[] BuildColors()
    {
        var table = GUIController.Instance.dicColor;
        var colors = new Color[table.Count + 1];
        colors[0] = Color.Clear;
        for (int i = 1; i < colors.Length; i++) colors[i] = table[i];
        return colors;
    }

    private static int[] BuildComposed()
    {
        var composed = new int[1 << Colors.Length];
        var held = new List<Color>(Colors.Length);
        for (int set = 0; set < composed.Length; set++)
        {
            held.Clear();
            for (int i = 1; i < Colors.Length; i++)
            {
                if ((set & (1 << i)) != 0) held.Add(Colors[i]);
            }
            composed[set] = IndexOf(GUIController.Instance.ComposeColor(held));
        }
        return composed;
    }

    private static int[] BuildRecipes()
    {
        var recipes = new int[Colors.Length];
        // Every set of the base colours 1..3, smallest first, so each colour keeps its simplest recipe.
        foreach (int set in new[] { 0b0010, 0b0100, 0b1000, 0b0110, 0b1010, 0b1100, 0b1110 })
        {
            int color = Compose(set);
            if (color > 0 && recipes[color] == 0) recipes[color] = set;
        }
        return recipes;
    }
}
