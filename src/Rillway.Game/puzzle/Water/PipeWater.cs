using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// One water stream: a colour and the block it was taken from (the source itself, or the
/// neighbour that supplied it). Streams are the same when their colours are (approximately);
/// the origin is not part of the identity, and the hash is of the colour alone.
/// </summary>
public sealed class PipeWater : IEquatable<PipeWater>
{
    public Color waterColor;

    public Node? waterOrigin;

    public PipeWater(Color waterColor, Node? waterOrigin)
    {
        this.waterColor = waterColor;
        this.waterOrigin = waterOrigin;
    }

    public bool Equals(PipeWater? other) => other != null && ColorCompare.Approximately(waterColor, other.waterColor);

    public override bool Equals(object? obj) => obj is PipeWater w && Equals(w);

    // Colours in play are copies of level or table values, so equal colours hash alike.
    public override int GetHashCode() => waterColor.GetHashCode();

    public override string ToString() => $"{waterColor} from {waterOrigin?.name ?? "-"}";
}
