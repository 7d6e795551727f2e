namespace Rillway.Puzzle;

/// <summary>What a level part is, told once from its name (see <see cref="PartNames.KindOf"/>).</summary>
public enum PartKind
{
    /// <summary>A pipe block of one of the pipe shapes, or a large piece's member tile.</summary>
    Pipe = 0,

    /// <summary>"S…": a water source.</summary>
    Source,

    /// <summary>"A…": a small flower target.</summary>
    Flower,

    /// <summary>"B…": a large tree target.</summary>
    Tree,

    /// <summary>"X…": a reservoir.</summary>
    Reservoir,

    /// <summary>"K…": a tunnel mouth.</summary>
    Tunnel,

    /// <summary>"Wall": an empty wall cell.</summary>
    Wall,
}
