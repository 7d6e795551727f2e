namespace Rillway.LevelGen.Model;

/// <summary>What a board piece does with water.</summary>
public enum NodeKind
{
    /// <summary>A turnable pipe block: draws from and offers to its facing neighbours.</summary>
    Pipe,

    /// <summary>A turnable source: offers its colour, never draws.</summary>
    Source,

    /// <summary>A turnable flower target: draws, never offers; met when every end is joined to water of its colour.</summary>
    Flower,

    /// <summary>A fixed inlet tile of a large target: draws, never offers.</summary>
    LargeInlet,

    /// <summary>A fixed inlet tile of a reservoir: draws, never offers.</summary>
    ReservoirInlet,

    /// <summary>A fixed reservoir outlet: offers the reservoir's colours once every inlet holds water; never draws.</summary>
    ReservoirOutlet,

    /// <summary>A tunnel: two mouths on the wall ring that pass water like one pipe.</summary>
    Tunnel,

    /// <summary>A member tile of a large piece without pipe ends: decoration only.</summary>
    Decoration,
}
