namespace Rillway.Art;

/// <summary>The channel layout of a tile.</summary>
public enum PipeShapeKind
{
    /// <summary>One end (sources, flower targets).</summary>
    Cap = 0,

    /// <summary>Two opposite ends.</summary>
    Straight = 1,

    /// <summary>Two ends at a right angle.</summary>
    Elbow = 2,

    /// <summary>Three ends.</summary>
    Tee = 3,

    /// <summary>Four ends.</summary>
    Cross = 4,
}
