using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// Builds the tile meshes: a slab whose top is the channel floor, raised bevelled land around
/// the channels on a 3 x 3 grid, and a centre feature for sources and flowers. Meshes are shared
/// by every block of the same layout. Vertex colours carry the shading; the skin colour comes
/// from the material.
/// </summary>
internal static class TileMeshes
{
    internal enum Centre
    {
        None,
        Fountain,
        Soil,
    }

    private enum Cell
    {
        Land,
        Channel,
        Open,
    }

    private static readonly float[] Edges = { -PartGeometry.TileHalf, -PartGeometry.ChannelHalf, PartGeometry.ChannelHalf, PartGeometry.TileHalf };
    private static readonly Dictionary<string, Mesh> Cache = new();

    private static readonly Color LandTop = Color.White;
    private static readonly Color LandSide = new(0.74f, 0.74f, 0.8f, 1);
    private static readonly Color SlabSide = new(0.6f, 0.6f, 0.68f, 1);
    private static readonly Color Floor = new(0.42f, 0.46f, 0.58f, 1);

    /// <summary>The mesh of a tile with channels towards the given local directions.</summary>
    /// <param name="cut">For the member tiles of 2 x 2 pieces: the (x, z) signs of the corner that is left open for the basin, or zero.</param>
    public static Mesh Get(string name, IEnumerable<PipeDirection> ends, Centre centre = Centre.None, (int x, int z) cut = default)
    {
        var endList = ends.Distinct().OrderBy(d => d).ToList();
        string key = $"{name}|{string.Join(",", endList)}|{centre}|{cut.x},{cut.z}";
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            m = Build(name, endList, centre, cut);
            Cache[key] = m;
            return m;
        }
    }

    private static Mesh Build(string name, List<PipeDirection> ends, Centre centre, (int x, int z) cut)
    {
        var cells = new Cell[3, 3];
        if (ends.Count > 0) cells[1, 1] = Cell.Channel;
        foreach (var e in ends)
        {
            switch (e)
            {
                case PipeDirection.Forward: cells[1, 2] = Cell.Channel; break;
                case PipeDirection.Back: cells[1, 0] = Cell.Channel; break;
                case PipeDirection.Right: cells[2, 1] = Cell.Channel; break;
                case PipeDirection.Left: cells[0, 1] = Cell.Channel; break;
            }
        }
        if (cut.x != 0 && cut.z != 0)
        {
            for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                bool inX = cut.x > 0 ? i >= 1 : i <= 1;
                bool inZ = cut.z > 0 ? j >= 1 : j <= 1;
                if (inX && inZ) cells[i, j] = Cell.Open;
            }
        }

        var mb = new MeshBuilder { uvExtent = PartGeometry.TileHalf };
        // The slab under land and channels: one box per merged rectangle, no bevel so channel floors stay seamless.
        foreach (var (i0, j0, i1, j1) in Merge(cells, c => c != Cell.Open))
        {
            var min = new Vector3(Edges[i0], 0, Edges[j0]);
            var max = new Vector3(Edges[i1 + 1], PartGeometry.SlabTop, Edges[j1 + 1]);
            mb.BevelBox(min, max, 0.005f, Floor, SlabSide);
        }
        foreach (var (i0, j0, i1, j1) in Merge(cells, c => c == Cell.Land))
        {
            var min = new Vector3(Edges[i0], PartGeometry.SlabTop, Edges[j0]);
            var max = new Vector3(Edges[i1 + 1], PartGeometry.LandTop, Edges[j1 + 1]);
            mb.BevelBox(min, max, 0.035f, LandTop, LandSide);
        }
        switch (centre)
        {
            case Centre.Fountain:
                // A round spring bowl at the channel's head.
                mb.RingWall(new Vector3(0, 0, 0), 0.17f, 0.24f, PartGeometry.SlabTop, PartGeometry.LandTop + 0.04f, 20, LandTop, LandSide);
                break;
            case Centre.Soil:
                // A pot rim around the soil the flower grows from.
                mb.RingWall(new Vector3(0, 0, 0), 0.2f, 0.26f, PartGeometry.SlabTop, PartGeometry.LandTop + 0.06f, 24, LandTop, LandSide);
                mb.Disc(new Vector3(0, PartGeometry.LandTop + 0.02f, 0), 0.2f, 24, new Color(0.42f, 0.3f, 0.22f, 1));
                break;
        }
        return mb.Build(name);
    }

    /// <summary>Greedy merge of grid cells into rectangles (i0, j0, i1, j1), inclusive.</summary>
    private static List<(int, int, int, int)> Merge(Cell[,] cells, Func<Cell, bool> take)
    {
        var used = new bool[3, 3];
        var result = new List<(int, int, int, int)>();
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (used[i, j] || !take(cells[i, j])) continue;
            int i1 = i;
            while (i1 + 1 < 3 && !used[i1 + 1, j] && take(cells[i1 + 1, j])) i1++;
            int j1 = j;
            while (j1 + 1 < 3)
            {
                bool all = true;
                for (int k = i; k <= i1; k++) all &= !used[k, j1 + 1] && take(cells[k, j1 + 1]);
                if (!all) break;
                j1++;
            }
            for (int a = i; a <= i1; a++)
            for (int b = j; b <= j1; b++) used[a, b] = true;
            result.Add((i, j, i1, j1));
        }
        return result;
    }
}
