namespace Rillway.Economy;

/// <summary>
/// The treasure boxes' amount tables: per tier (1 to 3) an ordered list of (amount, weight) pairs,
/// tried in that order against a running single-precision sum of the weights. The flower table
/// is used while a chest flower is still to be won; its tier 3 always gives the jackpot.
/// </summary>
public static class CoinData
{
    public const int Jackpot = 70;

    private static readonly IReadOnlyDictionary<int, IReadOnlyList<(int amount, float weight)>> Plain =
        new Dictionary<int, IReadOnlyList<(int amount, float weight)>>
        {
            [1] = new[] { (5, 0.4f), (10, 0.4f), (15, 0.2f), (20, 0.06f), (25, 0.01f), (30, 0.01f), (50, 0.01f), (60, 0.01f) },
            [2] = new[] { (10, 0.1f), (15, 0.15f), (20, 0.1f), (25, 0.1f), (30, 0.1f), (50, 0.2f), (60, 0.2f), (70, 0.05f) },
            [3] = new[] { (20, 0.05f), (25, 0.1f), (30, 0.1f), (50, 0.1f), (60, 0.5f), (70, 0.2f) },
        };

    private static readonly IReadOnlyDictionary<int, IReadOnlyList<(int amount, float weight)>> Skin =
        new Dictionary<int, IReadOnlyList<(int amount, float weight)>>
        {
            [1] = Plain[1],
            [2] = Plain[2],
            [3] = new[] { (70, 1.0f) },
        };

    /// <summary>The plain table of a tier; an unknown tier has no pairs.</summary>
    public static IReadOnlyList<(int amount, float weight)> ReturnData(int tier) =>
        Plain.TryGetValue(tier, out var list) ? list : Array.Empty<(int, float)>();

    /// <summary>The table of a tier while a chest flower is unowned.</summary>
    public static IReadOnlyList<(int amount, float weight)> ReturnDataSkin(int tier) =>
        Skin.TryGetValue(tier, out var list) ? list : Array.Empty<(int, float)>();
}
