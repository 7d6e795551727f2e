namespace Rillway.LevelGen.Solver;

/// <summary>The settled water of one board arrangement.</summary>
public sealed class FlowResult
{
    public FlowResult(int nodes)
    {
        ColorSets = new int[nodes];
        Met = new bool[nodes];
    }

    /// <summary>Held colours per node (bit i = palette colour i); 0 for dry.</summary>
    public int[] ColorSets { get; }

    /// <summary>Per flower node: met; per large-target inlet: its target is met.</summary>
    public bool[] Met { get; }

    public int TargetCount;
    public int TargetsMet;

    public bool Won => TargetCount > 0 && TargetsMet == TargetCount;

    public bool Watered(int node) => ColorSets[node] != 0;
}
