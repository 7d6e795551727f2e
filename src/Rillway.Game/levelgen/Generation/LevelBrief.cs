namespace Rillway.LevelGen.Generation;

/// <summary>What one level should hold: board size, networks, mechanics and how hard its tiles start.</summary>
public sealed class LevelBrief
{
    public int Level;

    /// <summary>Playable cells per side (board edge minus the wall ring), 3 to 10.</summary>
    public int Interior;

    public List<NetworkBrief> Networks = new();

    /// <summary>Inlet count (2..4) of a large target, or 0 for none.</summary>
    public int LargeInlets;

    /// <summary>For each inlet of the large target, the network feeding it.</summary>
    public List<int> LargeFeeds = new();

    /// <summary>Reservoir size (3 or 4), or 0 for none.</summary>
    public int Reservoir;

    /// <summary>For each reservoir inlet, the network feeding it.</summary>
    public List<int> ReservoirFeeds = new();

    /// <summary>Network fed by the reservoir's outlet, or −1.</summary>
    public int ReservoirOutletNetwork = -1;

    /// <summary>Networks that run through a tunnel (at most two).</summary>
    public List<int> TunnelNetworks = new();

    public int Keys;

    /// <summary>Share of the free cells filled with decoy pipes.</summary>
    public double DecoyFill;

    /// <summary>Share of the water-carrying straights and elbows made one-way where the flow allows.</summary>
    public double OneWayShare;

    /// <summary>Share of the water-carrying tiles that start turned away from the solution.</summary>
    public double TurnShare;

    /// <summary>Upper bound on the taps of the solution, or 0 for none.</summary>
    public int MaxPar;

    /// <summary>Lowest taps of the solution wanted, or 0.</summary>
    public int MinPar;

    /// <summary>Wiggle of the routes: 0 takes short paths, larger values wander.</summary>
    public double Wander;

    /// <summary>Flower ids for the flower targets and the large target, drawn from in order; new ids come first.</summary>
    public List<char> FlowerIds = new();

    /// <summary>Flower ids the level must show (their first appearance).</summary>
    public List<char> RequiredIds = new();

    /// <summary>Flower ids the level may use besides the required ones.</summary>
    public List<char> AllowedIds = new();

    public bool ColourPanelTutorial;
}
