using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// Registers every part model ("Prefab/..."), tile and flower material and picture of the puzzle
/// in an asset store. Models are factories: each load builds a fresh node tree. A pipe block is
/// laid out as [0] "Model" holding the tile mesh node (named after the model), [1] "waterpath",
/// [2] "Mask" with "Line", [3] "LineMask", [4] "Rays" with one end per pipe; its own collider is
/// tagged "turn" when a tap may turn it.
/// </summary>
public static partial class PartModels
{
    public const string Prefab = "Prefab/";

    /// <summary>The colour of a water surface that holds no water.</summary>
    internal static readonly Color EmptyWater = new(1, 1, 1, 0);

    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var shape in PipeShapes.Pipes)
        {
            var s = shape;
            assets.RegisterModel(Prefab + s.Name, () => BuildPipe(s));
        }
        assets.RegisterModel(Prefab + PipeShapes.Source, BuildSource);
        assets.RegisterModel(Prefab + PipeShapes.Flower, BuildFlowerTarget);
        foreach (var name in LargePieces.ModelNames)
        {
            var n = name;
            assets.RegisterModel(Prefab + n, () => BuildLargePiece(n));
        }
        assets.RegisterModel(Prefab + "K1_1", () => BuildTunnelMouth("K1_1"));
        assets.RegisterModel(Prefab + "K1_2", () => BuildTunnelMouth("K1_2"));
        assets.RegisterModel(Prefab + "Key", BuildKey);
        assets.RegisterModel(Prefab + "Wall", () => BuildWall(1));
        foreach (var flower in FlowerModels.Shipped) RegisterFlower(assets, flower);

        assets.RegisterResolver(ArtMaterials.AllMaterialPrefix, ArtMaterials.ResolveAllMaterial);
        for (int skin = 1; skin <= SkinArt.SkinCount; skin++)
        {
            int k = skin;
            assets.RegisterSprite("BgImage/" + k, () => ArtSprites.MakeBackground(k));
        }
        RegisterColorArt(assets);
    }

    /// <summary>A wall cell of a skin, for the wall rings of the board scene.</summary>
    public static Node CreateWall(int skin) => BuildWall(skin);

    // ---- shared pieces ----

    private static Node Child(Node parent, string name, Vector3 localPosition, Vector3? euler = null, float scale = 1f)
    {
        var n = new Node(name, parent)
        {
            LocalPosition = localPosition,
            LocalScale = new Vector3(scale),
        };
        if (euler.HasValue) n.LocalEulerAngles = euler.Value;
        return n;
    }

    private static MeshRenderer AddMesh(Node node, Mesh mesh, Material material, bool skinned = false)
    {
        var r = skinned ? node.AddComponent<SkinnedMeshRenderer>() : node.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static SpriteRenderer AddSprite(Node node, Sprite sprite, Color color, SpriteMaskInteraction interaction, int order = 0)
    {
        var r = node.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.maskInteraction = interaction;
        r.sortingOrder = order;
        return r;
    }

    private static SpriteMask AddMask(Node node, Sprite sprite, int front = 0, int back = 0)
    {
        var m = node.AddComponent<SpriteMask>();
        m.sprite = sprite;
        m.frontSortingOrder = front;
        m.backSortingOrder = back;
        return m;
    }

    private static float Yaw(PipeDirection d) => (int)d * 90f;

    /// <summary>The "Rays" node with one box per end, each 0.42 out from the centre and facing out.</summary>
    private static Node AddRays(Node block, IEnumerable<PipeEnd> ends, Vector3 centre = default)
    {
        var rays = Child(block, "Rays", Vector3.Zero);
        PartModelParts.Of(block).Rays = rays;
        int i = 1;
        foreach (var e in ends)
        {
            var end = Child(rays, "Ray" + i++, centre + PipeShapes.ToVector(e.Direction) * PartGeometry.EndInset + new Vector3(0, PartGeometry.EndHeight, 0), new Vector3(0, Yaw(e.Direction), 0));
            end.tag = e.Tag;
            end.AddComponent<BoxCollider>().Size = new Vector3(PartGeometry.EndSize);
        }
        return rays;
    }

    /// <summary>The tap collider over the tile's top, above the pipe ends' rays.</summary>
    private static void AddTileCollider(Node block, bool tappable)
    {
        block.tag = tappable ? "turn" : "Untagged";
        var c = block.AddComponent<BoxCollider>();
        float h = PartGeometry.TurnColliderTop - PartGeometry.TurnColliderBottom;
        c.Center = new Vector3(0, PartGeometry.TurnColliderBottom + h / 2, 0);
        c.Size = new Vector3(PartGeometry.TileHalf * 2, h, PartGeometry.TileHalf * 2);
    }

    /// <summary>
    /// The water nodes of a tile: the surface under the channels (kept level with the board by the
    /// block), the round fill mask with its foam ring, and the tile-sized mask that clips the ring.
    /// </summary>
    private static void AddWaterNodes(Node block, Vector3 centre, int orderBase = 0, bool masked = true)
    {
        var water = Child(block, "waterpath", centre + new Vector3(0, PartGeometry.WaterHeight, 0), new Vector3(90, 0, 0));
        AddSprite(water, ArtSprites.Water, EmptyWater, masked ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None, orderBase - 3);
        var parts = PartModelParts.Of(block);
        parts.Waterpath = water;
        if (!masked) return;
        var mask = Child(block, "Mask", centre + new Vector3(0, PartGeometry.MaskHeight, 0), new Vector3(90, 0, 0), 0f);
        AddMask(mask, ArtSprites.FillMask, orderBase - 2, orderBase - 4);
        var line = Child(mask, "Line", Vector3.Zero);
        AddSprite(line, ArtSprites.FoamRing, new Color(1, 1, 1, 0.9f), SpriteMaskInteraction.VisibleInsideMask, orderBase - 1);
        var lineMask = Child(block, "LineMask", centre + new Vector3(0, PartGeometry.MaskHeight, 0), new Vector3(90, 0, 0));
        AddMask(lineMask, ArtSprites.TileMask, orderBase, orderBase - 2);
        parts.Mask = mask;
        parts.Line = line;
        parts.LineMask = lineMask;
    }

    private static Node AddTileModel(Node block, string modelName, Mesh mesh, Material material)
    {
        var model = Child(block, "Model", Vector3.Zero);
        var meshNode = Child(model, modelName, Vector3.Zero);
        AddMesh(meshNode, mesh, material);
        return model;
    }

    // ---- pipe blocks ----

    private static Node BuildPipe(PipeShape shape)
    {
        var root = new Node(shape.Name);
        AddTileCollider(root, shape.Tappable);
        AddTileModel(root, shape.Name, TileMeshes.Get(shape.Name, shape.Ends.Select(e => e.Direction)), ArtMaterials.DefaultTile(shape.Name));
        AddWaterNodes(root, Vector3.Zero);
        AddRays(root, shape.Ends);
        if (shape.Ends.Any(e => e.IsOutlet)) AddOutletMarks(root, shape);
        return root;
    }

    /// <summary>Little arrows on the land beside an offering-only end, so a one-way pipe reads as one.</summary>
    private static void AddOutletMarks(Node root, PipeShape shape)
    {
        var mark = MarkMesh();
        var mat = ArtMaterials.Plain("outletMark", new Color(1f, 0.97f, 0.88f, 1f));
        foreach (var e in shape.Ends)
        {
            if (!e.IsOutlet) continue;
            var n = Child(root, "OutletMark", PipeShapes.ToVector(e.Direction) * 0.3f + new Vector3(0, 0, 0), new Vector3(0, Yaw(e.Direction), 0));
            AddMesh(n, mark, mat);
        }
    }

    private static readonly Lazy<Mesh> MarkLazy = new(() =>
    {
        // Two chevrons pointing along +Z on the land either side of the channel.
        var mb = new MeshBuilder();
        var white = Color.White;
        foreach (float side in new[] { -0.3f, 0.3f })
        {
            float y = PartGeometry.LandTop + 0.004f;
            mb.Triangle(new Vector3(side - 0.07f, y, -0.05f), new Vector3(side, y, 0.07f), new Vector3(side + 0.07f, y, -0.05f), white);
        }
        return mb.Build("outletMark");
    });

    private static Mesh MarkMesh() => MarkLazy.Value;
}
