namespace Rillway.LevelGen.Solver;

/// <summary>How many distinct ways win a board, up to a limit, and what each costs in taps.</summary>
public sealed class SolutionCount
{
    /// <summary>Distinct winning arrangements found (at most the limit asked for).</summary>
    public int Count;

    /// <summary>The search ran out of its step budget before it could tell.</summary>
    public bool Exhausted;

    /// <summary>Branches the search visited.</summary>
    public long Steps;

    /// <summary>The arrangements found: orientation per wet piece, −1 for pieces that stay dry.</summary>
    public List<int[]> Solutions { get; } = new();

    /// <summary>Per arrangement found: the fewest taps from the start that reach it (dry tiles turned only where they would take water).</summary>
    public List<int> Taps { get; } = new();

    /// <summary>Fewest taps over the arrangements found, or −1 when none was.</summary>
    public int FewestTaps => Taps.Count == 0 ? -1 : Taps.Min();

    public bool Unique => Count == 1 && !Exhausted;
}
