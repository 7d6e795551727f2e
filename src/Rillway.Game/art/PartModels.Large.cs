using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The 2 x 2 pieces: four member tiles (see <see cref="LargePieces"/>) and a last child "Target"
/// holding the shared basin ("Target/waterpath", "Target/Mask"). A tree's pond sits on the tiles
/// (surface at 0.488); a reservoir's tank is sunk into the open centre (surface 0.13 to 0.46).
/// </summary>
public static partial class PartModels
{
    /// <summary>Path of a 2 x 2 piece's basin mask (the piece's direct children are its member tiles).</summary>
    public const string LargeMaskPath = "Target/Mask";

    /// <summary>Sorting band of member tile i's own water sprites; the board builder bands only the basin.</summary>
    internal static int MemberOrderBase(int memberIndex) => -100 - 4 * memberIndex;

    private static Node BuildLargePiece(string modelName)
    {
        var members = LargePieces.Members(modelName)!;
        bool tank = modelName.StartsWith('X');
        string tileModel = tank ? ArtMaterials.TankTile : ArtMaterials.TreeTile;
        var root = new Node(modelName);
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var tile = Child(root, "Tile" + (i + 1), m.Offset);
            var cut = (m.Offset.X > 0 ? -1 : 1, m.Offset.Z > 0 ? -1 : 1);
            var ends = m.End.HasValue ? new[] { m.End.Value.Direction } : Array.Empty<PipeDirection>();
            AddTileModel(tile, tileModel, TileMeshes.Get(tileModel, ends, TileMeshes.Centre.None, cut), ArtMaterials.DefaultTile(tileModel));
            if (!m.End.HasValue) continue;
            AddWaterNodes(tile, Vector3.Zero, MemberOrderBase(i));
            AddRays(tile, new[] { m.End.Value });
            if (m.End.Value.IsOutlet)
            {
                AddOutletMarks(tile, new PipeShape(tileModel, PipeShapeKind.Cap, false, m.End.Value));
            }
        }

        var target = Child(root, "Target", Vector3.Zero);
        var basin = Child(target, "Basin", Vector3.Zero);
        AddMesh(basin, tank ? TankLazy.Value : PondLazy.Value, ArtMaterials.Plain(tank ? "tank" : "pond", Color.White));
        float level = tank ? PartGeometry.TankLevel : PartGeometry.PondLevel;
        var water = Child(target, "waterpath", new Vector3(0, level, 0), new Vector3(90, 0, 0));
        // The pond picture is round already; its mask only bounds the basin for draw order.
        AddSprite(water, ArtSprites.Pond, Color.Clear, SpriteMaskInteraction.None);
        var mask = Child(target, "Mask", new Vector3(0, level + 0.001f, 0), new Vector3(90, 0, 0));
        AddMask(mask, ArtSprites.PondMask);
        var parts = PartModelParts.Of(root);
        parts.Target = target;
        parts.TargetWaterpath = water;
        return root;
    }

    private static readonly Lazy<Mesh> PondLazy = new(() => BasinMesh(tank: false));
    private static readonly Lazy<Mesh> TankLazy = new(() => BasinMesh(tank: true));

    private static Mesh BasinMesh(bool tank)
    {
        var mb = new MeshBuilder();
        var stone = new Color(0.93f, 0.92f, 0.9f, 1);
        var side = new Color(0.72f, 0.7f, 0.7f, 1);
        var deep = new Color(0.38f, 0.44f, 0.56f, 1);
        // The open centre between the four L-shaped member tiles.
        mb.BevelBox(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, tank ? 0.02f : PartGeometry.SlabTop, 0.5f), 0.01f, deep, side);
        if (tank)
        {
            mb.RingWall(Vector3.Zero, 0.45f, 0.5f, 0f, 0.52f, 32, stone, side);
            mb.Disc(new Vector3(0, 0.03f, 0), 0.45f, 32, deep);
        }
        else
        {
            mb.RingWall(Vector3.Zero, 0.45f, 0.52f, PartGeometry.SlabTop, 0.56f, 32, stone, side);
            mb.Disc(new Vector3(0, 0.42f, 0), 0.45f, 32, deep);
        }
        return mb.Build(tank ? "tank" : "pond");
    }
}
