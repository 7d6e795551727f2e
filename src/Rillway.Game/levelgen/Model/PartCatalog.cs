using Rillway.Art;

namespace Rillway.LevelGen.Model;

/// <summary>
/// The tile models the generator places, with their ends at level angle 0, mirroring the game's
/// published table of pipe models (names, shapes, end directions, offer-only ends), and the layout
/// of the 2x2 pieces: which member tile (in model child order) has a pipe end and where it points.
/// </summary>
public static class PartCatalog
{
    public sealed record PipeModel(string Name, int Mask, int OutletMask)
    {
        public int Period => PeriodOf(Mask, OutletMask);

        public int Degree => Dir.BitCount(Mask);

        public bool OneWay => OutletMask != 0;
    }

    /// <summary>A member tile of a 2x2 piece: its offset from the top-left cell and its pipe ends (none for decoration).</summary>
    public sealed record MemberTile(int DRow, int DCol, int[] Ends, bool Outlet);

    public const string Source = PipeShapes.Source;
    public const string Flower = PipeShapes.Flower;
    public static readonly int CapMask = MaskOf(PipeShapes.Find(PipeShapes.Source)!, false);

    /// <summary>Every pipe model a level may name, from the game's table.</summary>
    public static readonly IReadOnlyList<PipeModel> Pipes = PipeShapes.Pipes.Select(p => new PipeModel(p.Name, MaskOf(p, false), MaskOf(p, true))).ToArray();

    public static readonly PipeModel Line = FindPipe(PipeShapes.Line)!;
    public static readonly PipeModel Corner = FindPipe(PipeShapes.Corner)!;
    public static readonly PipeModel Tee = FindPipe(PipeShapes.Tee)!;
    public static readonly PipeModel Cross = FindPipe(PipeShapes.Cross)!;
    public static readonly PipeModel LineOut = FindPipe(PipeShapes.LineOut)!;
    public static readonly PipeModel CornerOut = FindPipe(PipeShapes.CornerOut)!;

    private static int MaskOf(PipeShape shape, bool outletsOnly)
    {
        int mask = 0;
        foreach (var e in shape.Ends)
        {
            if (!outletsOnly || e.IsOutlet) mask |= 1 << (int)e.Direction;
        }
        return mask;
    }

    public static PipeModel? FindPipe(string name)
    {
        foreach (var p in Pipes)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    /// <summary>Member tiles of a large target with n inlets (2, 3 or 4), in model child order.</summary>
    public static IReadOnlyList<MemberTile> LargeTargetMembers(int n) => Members($"B{n}_1");

    /// <summary>Member tiles of a reservoir of size n (3 or 4), in model child order.</summary>
    public static IReadOnlyList<MemberTile> ReservoirMembers(int n) => Members($"X{n}_1");

    private static IReadOnlyList<MemberTile> Members(string model)
    {
        var members = LargePieces.Members(model) ?? throw new ArgumentException("no large piece model " + model);
        return members.Select(m =>
        {
            var (row, col) = m.Cell;
            return m.End is { } e ? new MemberTile(row, col, new[] { (int)e.Direction }, e.IsOutlet) : new MemberTile(row, col, Array.Empty<int>(), false);
        }).ToArray();
    }

    /// <summary>The fewest quarter turns that show the same ends with the same offer-only ends.</summary>
    public static int PeriodOf(int mask, int outletMask)
    {
        for (int p = 1; p < 4; p++)
        {
            if (Dir.TurnMask(mask, p) == mask && Dir.TurnMask(outletMask, p) == outletMask) return p;
        }
        return 4;
    }

    /// <summary>The orientation (quarter turns) that shows a model's ends as the wanted world ends, or −1.</summary>
    public static int OrientationFor(int mask, int outletMask, int wantMask, int wantOutlets)
    {
        for (int q = 0; q < 4; q++)
        {
            if (Dir.TurnMask(mask, q) == wantMask && Dir.TurnMask(outletMask, q) == wantOutlets) return q;
        }
        return -1;
    }
}
