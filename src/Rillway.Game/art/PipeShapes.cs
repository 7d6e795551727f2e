using System.Numerics;

namespace Rillway.Art;

/// <summary>
/// The published table of tile models: every rotatable pipe block, the source "S1" and the flower
/// target "A1", with their pipe ends at rotation 0. Level makers place pipes by these names.
/// A block's world yaw is its Euler y; yaw 90 turns Forward (+Z) to Right (+X). The board
/// shows a level angle z through the reference orientation "Cube/(360 - z)", so with the
/// reference cubes at yaw N the ends of a part with level angle z face <see cref="Turn"/>(end, 360 - z).
/// </summary>
public static class PipeShapes
{
    /// <summary>Straight pipe: Back and Forward.</summary>
    public const string Line = "Line";

    /// <summary>Elbow: Forward and Right.</summary>
    public const string Corner = "Corner";

    /// <summary>Tee: Forward, Right and Back.</summary>
    public const string Tee = "Tee";

    /// <summary>Cross: all four.</summary>
    public const string Cross = "Cross";

    /// <summary>One-way straight pipe: receives at Back, only offers at Forward.</summary>
    public const string LineOut = "LineOut";

    /// <summary>One-way elbow: receives at Back, only offers at Right.</summary>
    public const string CornerOut = "CornerOut";

    public const string Source = "S1";

    public const string Flower = "A1";

    /// <summary>Every pipe block a level may name (the rotatable ones).</summary>
    public static readonly IReadOnlyList<PipeShape> Pipes = new[]
    {
        new PipeShape(Line, PipeShapeKind.Straight, true, new PipeEnd(PipeDirection.Back), new PipeEnd(PipeDirection.Forward)),
        new PipeShape(Corner, PipeShapeKind.Elbow, true, new PipeEnd(PipeDirection.Forward), new PipeEnd(PipeDirection.Right)),
        new PipeShape(Tee, PipeShapeKind.Tee, true, new PipeEnd(PipeDirection.Forward), new PipeEnd(PipeDirection.Right), new PipeEnd(PipeDirection.Back)),
        new PipeShape(Cross, PipeShapeKind.Cross, true, new PipeEnd(PipeDirection.Forward), new PipeEnd(PipeDirection.Right), new PipeEnd(PipeDirection.Back), new PipeEnd(PipeDirection.Left)),
        new PipeShape(LineOut, PipeShapeKind.Straight, true, new PipeEnd(PipeDirection.Back), new PipeEnd(PipeDirection.Forward, IsOutlet: true)),
        new PipeShape(CornerOut, PipeShapeKind.Elbow, true, new PipeEnd(PipeDirection.Back), new PipeEnd(PipeDirection.Right, IsOutlet: true)),
    };

    /// <summary>The source and the flower target: one end each, not turned by taps.</summary>
    public static readonly IReadOnlyList<PipeShape> Terminals = new[]
    {
        new PipeShape(Source, PipeShapeKind.Cap, false, new PipeEnd(PipeDirection.Forward)),
        new PipeShape(Flower, PipeShapeKind.Cap, false, new PipeEnd(PipeDirection.Forward)),
    };

    /// <summary>The shape of a model name (pipe, "S1" or "A1"), or none.</summary>
    public static PipeShape? Find(string modelName)
    {
        foreach (var p in Pipes)
        {
            if (p.Name == modelName) return p;
        }
        foreach (var p in Terminals)
        {
            if (p.Name == modelName) return p;
        }
        return null;
    }

    /// <summary>The direction an end points to after a turn by a world yaw (multiples of 90 degrees).</summary>
    public static PipeDirection Turn(PipeDirection direction, float yawDegrees)
    {
        int quarters = (int)MathF.Round(yawDegrees / 90f);
        quarters = ((quarters % 4) + 4) % 4;
        return (PipeDirection)(((int)direction + quarters) % 4);
    }

    /// <summary>The unit vector of a direction in the block's frame (or the world's, for a turned end).</summary>
    public static Vector3 ToVector(PipeDirection direction) => direction switch
    {
        PipeDirection.Forward => new Vector3(0, 0, 1),
        PipeDirection.Right => new Vector3(1, 0, 0),
        PipeDirection.Back => new Vector3(0, 0, -1),
        _ => new Vector3(-1, 0, 0),
    };

    /// <summary>The grid step (row, column) of a world direction: Right is the next row, Forward the next column.</summary>
    public static (int dRow, int dColumn) GridStep(PipeDirection direction) => direction switch
    {
        PipeDirection.Forward => (0, 1),
        PipeDirection.Right => (1, 0),
        PipeDirection.Back => (0, -1),
        _ => (-1, 0),
    };

    public static PipeDirection Opposite(PipeDirection direction) => (PipeDirection)(((int)direction + 2) % 4);
}
