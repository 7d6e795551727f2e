namespace Rillway.LevelGen.Solver;

/// <summary>How many arrangements of the water-carrying pieces win a board, up to a limit.</summary>
public sealed class SolutionCount
{
    /// <summary>Winning arrangements found (at most the limit asked for).</summary>
    public int Count;

    /// <summary>The search ran out of its step budget before it could tell.</summary>
    public bool Exhausted;

    public long Steps;

    /// <summary>The arrangements found: orientation per node, −1 for pieces that stay dry.</summary>
    public List<int[]> Solutions { get; } = new();

    public bool Unique => Count == 1 && !Exhausted;
}
