namespace Rillway.LevelGen.Generation;

/// <summary>One connected pipe network of a level: its source colours and its flower targets.</summary>
public sealed class NetworkBrief
{
    /// <summary>Source colours as a set (bit i = palette colour i), one source per colour.</summary>
    public int Sources;

    public int Flowers;

    /// <summary>Path length wanted from the network to each new flower, in cells.</summary>
    public int Reach = 3;
}
