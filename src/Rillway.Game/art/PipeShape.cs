namespace Rillway.Art;

/// <summary>
/// A tile model as level data sees it: its model name, its channel layout, its pipe ends in the
/// child order of its "Rays" node, and whether a tap turns it.
/// </summary>
public sealed class PipeShape
{
    public PipeShape(string name, PipeShapeKind kind, bool tappable, params PipeEnd[] ends)
    {
        Name = name;
        Kind = kind;
        Tappable = tappable;
        Ends = ends;
    }

    public string Name { get; }

    public PipeShapeKind Kind { get; }

    /// <summary>The block's collider is tagged "turn" (a tap turns it) rather than left untagged.</summary>
    public bool Tappable { get; }

    /// <summary>Pipe ends at rotation 0, in "Rays" child order.</summary>
    public IReadOnlyList<PipeEnd> Ends { get; }

    public bool HasEnd(PipeDirection direction)
    {
        foreach (var e in Ends)
        {
            if (e.Direction == direction) return true;
        }
        return false;
    }

    /// <summary>The directions of the ends after the block has been turned to a world yaw (Euler y, degrees).</summary>
    public PipeEnd[] EndsAtYaw(float yawDegrees)
    {
        var result = new PipeEnd[Ends.Count];
        for (int i = 0; i < Ends.Count; i++)
        {
            result[i] = Ends[i] with { Direction = PipeShapes.Turn(Ends[i].Direction, yawDegrees) };
        }
        return result;
    }

    public override string ToString() => $"{Name} ({Kind})";
}
