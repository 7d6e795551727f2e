namespace Rillway.Puzzle;

/// <summary>What a won daily board leaves for its panel: the taps against par and the day's earlier best, and whether it pays.</summary>
public sealed class DailyResult
{
    public DailyGame? game;
    public int taps;
    public int par;

    /// <summary>The day's fewest taps before this win; 0 for a first solve.</summary>
    public int bestBefore;

    public bool solutionSeen;

    /// <summary>The first solve of the day on its day: the day's coins wait in the pending reward.</summary>
    public bool pays;
}
