namespace Rillway.LevelGen.Verification;

/// <summary>What the verifier found in one shipped level record.</summary>
public sealed class LevelReport
{
    public int Level;
    public int Size;
    public int Pipes;
    public int Decoys;
    public int Sources;
    public int Flowers;
    public int LargeTargets;
    public int Reservoirs;
    public int Tunnels;
    public int Keys;
    public int KeysReachable;
    public int SourceColours;
    public int TargetColours;
    public bool NeedsMixing;
    public int WetTiles;
    public int TilesToTurn;
    public int Par;
    public int? RecordPar;
    public int Solutions;
    public bool CountExhausted;

    /// <summary>The solution count ran on this level.</summary>
    public bool Counted;

    /// <summary>Branches the solution count took.</summary>
    public long CountSteps;

    /// <summary>Fewest taps from the start over every solution found, or −1.</summary>
    public int FewestTaps = -1;

    /// <summary>Flower ids (second character of flowers, the id of large targets) on the board.</summary>
    public SortedSet<char> FlowerIds { get; } = new();

    public List<string> Problems { get; } = new();

    /// <summary>A fingerprint of the board's parts, to tell repeated boards.</summary>
    public string Fingerprint = "";

    /// <summary>Filled in when the level was also played through the real scene.</summary>
    public string? SceneResult;

    public bool Passed => Problems.Count == 0;

    /// <summary>A rough measure for the curve: taps first, then the tiles in play and the mechanics.</summary>
    public double Difficulty => Par + 0.3 * WetTiles + 0.1 * Decoys + 1.5 * (LargeTargets + Reservoirs + Tunnels) + (NeedsMixing ? 1.5 : 0);

    public override string ToString()
    {
        string solutions = CountExhausted ? ">=2?" : Solutions >= 2 ? ">=2" : Solutions.ToString();
        string line = $"level {Level,3}: {Size,2}x{Size,-2} pipes {Pipes,2} (decoys {Decoys,2}) sources {Sources} flowers {Flowers} " +
            $"colours {SourceColours}->{TargetColours}{(NeedsMixing ? " mix" : "    ")} keys {Keys} tunnels {Tunnels} large {LargeTargets} reservoirs {Reservoirs} " +
            $"wet {WetTiles,2} turn {TilesToTurn,2} par {Par,2} solutions {solutions,-4} ids {string.Concat(FlowerIds)} steps {CountSteps}";
        if (SceneResult != null) line += $" scene {SceneResult}";
        return line + (Passed ? "  ok" : "  FAIL: " + string.Join("; ", Problems));
    }
}
