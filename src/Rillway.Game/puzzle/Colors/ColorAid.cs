using Rillway.Colors;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The colour aid: a switch of the settings panel (stored, off until the player turns it on)
/// under which every water colour also shows its own glyph, and the palette key each colour
/// is shown with.
/// </summary>
public static class ColorAid
{
    /// <summary>The stored switch: 1 on, 0 or missing off.</summary>
    public const string StateKey = "color_aid_state";

    public static bool IsOn => PlayerPrefs.GetInt(StateKey, 0) == 1;

    /// <summary>
    /// The palette key (1..8) a colour is shown with: its own where it is a palette colour, else
    /// the nearest one (a one-colour level takes a colour of its skin; it still needs one glyph
    /// for its sources and targets alike).
    /// </summary>
    public static int KeyOf(Color color)
    {
        var palette = GUIController.Instance.dicColor;
        int best = 1;
        float bestDist = float.MaxValue;
        foreach (var (key, c) in palette)
        {
            if (ColorCompare.Approximately(c, color)) return key;
            float dr = c.r - color.r, dg = c.g - color.g, db = c.b - color.b;
            float d = dr * dr + dg * dg + db * db;
            if (d < bestDist)
            {
                bestDist = d;
                best = key;
            }
        }
        return best;
    }
}
