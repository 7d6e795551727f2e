using System.Numerics;

namespace Rillway.Art;

/// <summary>
/// The published layout of the 2 x 2 pieces. Their member tiles are the piece's children in the
/// order (lower row, lower column), (lower row, upper column), (upper row, lower column),
/// (upper row, upper column); a level lists the piece's four cells in that same order, because
/// member i takes the i-th entry of that name. Trees "B2_1", "B3_1", "B4_1" have 2, 3 and 4
/// inlets; reservoirs "X3_1" and "X4_1" have 2 and 3 inlets and one outlet.
/// </summary>
public static class LargePieces
{
    public static readonly IReadOnlyList<string> ModelNames = new[] { "B2_1", "B3_1", "B4_1", "X3_1", "X4_1" };

    private static readonly Vector3[] Offsets =
    {
        new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f),
    };

    /// <summary>The four members of a piece model, in child order; none for another name.</summary>
    public static IReadOnlyList<LargePieceMember>? Members(string modelName)
    {
        PipeEnd? In(PipeDirection d) => new PipeEnd(d);
        PipeEnd? Out(PipeDirection d) => new PipeEnd(d, IsOutlet: true);
        PipeEnd?[]? ends = modelName switch
        {
            "B2_1" => new[] { In(PipeDirection.Left), null, null, In(PipeDirection.Right) },
            "B3_1" => new[] { In(PipeDirection.Left), In(PipeDirection.Forward), null, In(PipeDirection.Right) },
            "B4_1" => new[] { In(PipeDirection.Left), In(PipeDirection.Forward), In(PipeDirection.Back), In(PipeDirection.Right) },
            "X3_1" => new[] { In(PipeDirection.Left), In(PipeDirection.Left), null, Out(PipeDirection.Right) },
            "X4_1" => new[] { In(PipeDirection.Left), In(PipeDirection.Forward), In(PipeDirection.Back), Out(PipeDirection.Right) },
            _ => null,
        };
        if (ends == null) return null;
        var list = new LargePieceMember[4];
        for (int i = 0; i < 4; i++) list[i] = new LargePieceMember(Offsets[i], ends[i]);
        return list;
    }
}
