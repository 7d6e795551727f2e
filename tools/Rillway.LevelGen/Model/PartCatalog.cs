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

    public const string Source = "S1";
    public const string Flower = "A1";
    public const int CapMask = 0b0001;

    public static readonly PipeModel Line = new("Line", 0b0101, 0);
    public static readonly PipeModel Corner = new("Corner", 0b0011, 0);
    public static readonly PipeModel Tee = new("Tee", 0b0111, 0);
    public static readonly PipeModel Cross = new("Cross", 0b1111, 0);
    public static readonly PipeModel LineOut = new("LineOut", 0b0101, 0b0001);
    public static readonly PipeModel CornerOut = new("CornerOut", 0b0110, 0b0010);

    public static readonly IReadOnlyList<PipeModel> Pipes = new[] { Line, Corner, Tee, Cross, LineOut, CornerOut };

    public static PipeModel? FindPipe(string name)
    {
        foreach (var p in Pipes)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    /// <summary>Member tiles of a large target with n inlets (2, 3 or 4), in model child order.</summary>
    public static IReadOnlyList<MemberTile> LargeTargetMembers(int n) => n switch
    {
        2 => new[] { M(0, 0, 2), M(0, 1), M(1, 0), M(1, 1, 0) },
        3 => new[] { M(0, 0, 3), M(0, 1, 0), M(1, 0, 2), M(1, 1) },
        _ => new[] { M(0, 0, 3), M(0, 1, 0), M(1, 0, 2), M(1, 1, 1) },
    };

    /// <summary>Member tiles of a reservoir of size n (3 or 4): inlets, then one outlet tile, in model child order.</summary>
    public static IReadOnlyList<MemberTile> ReservoirMembers(int n) => n switch
    {
        3 => new[] { M(0, 0, 3), M(0, 1, 3), M(1, 0), new MemberTile(1, 1, new[] { 1 }, true) },
        _ => new[] { M(0, 0, 3), M(0, 1, 0), M(1, 0, 2), new MemberTile(1, 1, new[] { 1 }, true) },
    };

    private static MemberTile M(int dr, int dc, params int[] ends) => new(dr, dc, ends, false);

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
