namespace Rillway.LevelGen.Model;

/// <summary>
/// One water-carrying piece of a board in the generator's own model. A single-cell turnable piece
/// has a base end mask and a period; fixed pieces (large-piece tiles, tunnels) list their ports.
/// </summary>
public sealed class BoardNode
{
    public NodeKind Kind;

    /// <summary>The level record's name for the piece ("S1", "A3", a pipe model, "K1_1", "B3_2" ...).</summary>
    public string PrefabName = "";

    public int Row;
    public int Col;

    /// <summary>Ends at level angle 0 (bit d = direction d); for single-cell pieces.</summary>
    public int BaseMask;

    /// <summary>Ends at level angle 0 that only offer water (a subset of <see cref="BaseMask"/>).</summary>
    public int BaseOutletMask;

    /// <summary>Distinct orientations: 1 (cross or fixed), 2 (straight) or 4.</summary>
    public int Period = 1;

    /// <summary>Solution orientation in quarter turns (level angle / 90).</summary>
    public int SolutionQ;

    /// <summary>Start orientation in quarter turns.</summary>
    public int StartQ;

    /// <summary>Palette colour: emitted by a source, needed by a flower or a large target's tiles.</summary>
    public int Color;

    public bool IsKey;

    /// <summary>Index of the large piece (large target or reservoir) this tile belongs to, or −1.</summary>
    public int Group = -1;

    /// <summary>Ports of a piece that taps do not turn, in the order the game's pipe map holds them.</summary>
    public List<Port> FixedPorts = new();

    /// <summary>Taps turn it: only pipe blocks; sources and flowers stand as the level sets them.</summary>
    public bool Turnable => Kind == NodeKind.Pipe;

    /// <summary>Offers water to facing ends.</summary>
    public bool Offers => Kind is NodeKind.Pipe or NodeKind.Source or NodeKind.Tunnel or NodeKind.ReservoirOutlet;

    /// <summary>Takes water from facing ends that offer it.</summary>
    public bool Draws => Kind is NodeKind.Pipe or NodeKind.Tunnel or NodeKind.Flower or NodeKind.LargeInlet or NodeKind.ReservoirInlet;

    private Port[][]? portCache;
    private int cachedMask = -1;
    private int cachedOutlets = -1;
    private int cachedFixed = -1;

    /// <summary>
    /// Ports at a given orientation (ignored by fixed pieces), made once per orientation: the
    /// solution count asks for them at every step. The cache follows later changes of the masks.
    /// </summary>
    public Port[] Ports(int q)
    {
        if (portCache == null || cachedMask != BaseMask || cachedOutlets != BaseOutletMask || cachedFixed != FixedPorts.Count)
        {
            portCache = new Port[4][];
            var list = new List<Port>(4);
            for (int o = 0; o < 4; o++)
            {
                PortsAt(o, list);
                portCache[o] = list.ToArray();
            }
            cachedMask = BaseMask;
            cachedOutlets = BaseOutletMask;
            cachedFixed = FixedPorts.Count;
        }
        return portCache[Turnable ? ((q % 4) + 4) % 4 : 0];
    }

    /// <summary>Ports at a given orientation (ignored by fixed pieces).</summary>
    public void PortsAt(int q, List<Port> into)
    {
        into.Clear();
        if (!Turnable)
        {
            into.AddRange(FixedPorts);
            return;
        }
        AddMaskPorts(q, into);
    }

    /// <summary>Ports of a single-cell piece shown at q quarter turns.</summary>
    public void AddMaskPorts(int q, List<Port> into)
    {
        int mask = Dir.TurnMask(BaseMask, q);
        int outlets = Dir.TurnMask(BaseOutletMask, q);
        for (int d = 0; d < 4; d++)
        {
            if ((mask & (1 << d)) != 0) into.Add(new Port(Row, Col, d, (outlets & (1 << d)) != 0));
        }
    }

    /// <summary>Fixes the ports of a single-cell piece that taps do not turn at its solution orientation.</summary>
    public void FreezePorts()
    {
        FixedPorts.Clear();
        AddMaskPorts(SolutionQ, FixedPorts);
    }

    public int MaskAt(int q) => Dir.TurnMask(BaseMask, q);
}
