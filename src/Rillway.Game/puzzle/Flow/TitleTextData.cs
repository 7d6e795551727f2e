/*
 * Keeps tutorial lines in one table keyed by level number, which also decides what counts as a
 * tutorial level, so adding an entry changes both.
 */
namespace Rillway.Puzzle;

/// <summary>The tutorial title shown on each level that introduces something new.</summary>
public static class TitleTextData
{
    /// <summary>
    /// Levels are sparse: indexing 3 or 4 throws, so test first or use TryGetValue. A repeated key
    /// here silently replaces the earlier text.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Texts = new Dictionary<int, string>
    {
        [1] = "Tap cubes to change water directions",
        [2] = "Flowers need waters of the same color to bloom",
        [5] = "Super-large flower needs water of multiple directions to bloom",
        [6] = "Collect three keys to get mysterious reward!",
        [8] = "The water flowed out will flow in through another pipe",
        [9] = "A new color will be created if two different kinds of water meet.",
        [17] = "Only when all tracks are filled with water can the reservoir be discharged",
        [26] = "The image below shows new colors created when different kinds of water meet",
    };

    /// <summary>
    /// Matches exact levels, not a range: 6 gives true, 7 and 0 give false.
    /// </summary>
    public static bool IsTutorialLevel(int level) => Texts.ContainsKey(level);
}
