/*
 * Builds the node trees for the water source, the flower target and the tunnel mouths, which
 * Register hands to the asset store as factories, so each load gets its own nodes. The meshes sit
 * in Lazy fields: the first build that reads one creates it, and later trees share it. The two
 * tile builders follow the order of a pipe block (collider, tile model, water, rays), while a
 * mouth is assembled by hand because its origin is raised and pushed into the board. Nodes needed
 * later are recorded in PartModelParts on the node that owns them.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>The source "S1", the flower target "A1" and the tunnel mouths.</summary>
public static partial class PartModels
{
    private static readonly Lazy<Mesh> SpoutLazy = new(() =>
    {
        var mb = new MeshBuilder();
        var stone = new Color(0.9f, 0.9f, 0.95f, 1);
        mb.Cylinder(new Vector3(0, PartGeometry.SlabTop, 0), 0.22f, 0.07f, 0.05f, 12, MeshBuilder.Darken(stone, 0.2f), stone);
        // Ring heights count from the tile's origin, unlike the column's, which count from its
        // base. The rim starts at SlabTop + 0.2, just below the column's top at SlabTop + 0.22, so
        // no gap shows between them.
        mb.RingWall(new Vector3(0, 0, 0), 0.05f, 0.09f, PartGeometry.SlabTop + 0.2f, PartGeometry.SlabTop + 0.26f, 12, stone, stone);
        return mb.Build("spout");
    });

    private static readonly Lazy<Mesh> SplashLazy = new(() =>
    {
        // A curled sheet of water thrown off the spout; tinted with the source's colour.
        var mb = new MeshBuilder();
        var c = Color.White;
        // The sheet leans out along +Z from its own origin, so the yaw of each "Leaf" node alone
        // decides which way it is thrown.
        mb.Petal(new Vector3(0, 0, 0), new Vector3(0, 0.5f, 1f), new Vector3(1, 0, 0), 0.22f, 0.12f, -0.05f, c, MeshBuilder.Darken(c, 0.1f));
        return mb.Build("splash");
    });

    private static Node BuildSource()
    {
        // The shape must be in the PipeShapes table: a missing entry fails at shape.Name on the
        // next line.
        var shape = PipeShapes.Find(PipeShapes.Source)!;
        var root = new Node(shape.Name);
        AddTileCollider(root, shape.Tappable);
        AddTileModel(root, shape.Name, TileMeshes.Get(shape.Name, shape.Ends.Select(e => e.Direction), TileMeshes.Centre.Fountain), ArtMaterials.DefaultTile(shape.Name));
        // The spring's water shows at once: no fill mask on a source.
        AddWaterNodes(root, Vector3.Zero, masked: false);

        var sourse = Child(root, "WaterSourse", Vector3.Zero);
        var fountain = Child(sourse, "Fountain", Vector3.Zero);
        var jet = Child(fountain, "Jet", Vector3.Zero);
        AddMesh(jet, SpoutLazy.Value, ArtMaterials.Plain("spout", new Color(0.92f, 0.92f, 0.96f, 1)));
        // The emitters hang from this node, 0.01 below the rim's top at SlabTop + 0.26, so the
        // water appears to rise from inside the spout.
        var changeColor = Child(jet, "ChangeColor", new Vector3(0, PartGeometry.SlabTop + 0.25f, 0));
        var sourceParts = PartModelParts.Of(root);
        sourceParts.WaterSource = sourse;
        sourceParts.ChangeColor = changeColor;
        var spray = Child(changeColor, "Spray", Vector3.Zero);
        // About 26 x 0.7 = 18 drops are alive at once, well under the cap of 40, so the stream
        // does not stutter.
        spray.AddComponent(new ParticleEmitter
        {
            playOnAwake = true,
            loop = true,
            emissionRate = 26,
            lifetime = 0.7f,
            startSpeed = 0.9f,
            spread = 0.35f,
            gravity = new Vector3(0, -3.2f, 0),
            startSize = 0.05f,
            endSizeFactor = 0.5f,
            shapeRadius = 0.02f,
            startColor = new Color(0.8f, 0.92f, 1f, 0.9f),
            endColor = new Color(0.8f, 0.92f, 1f, 0f),
            maxParticles = 40,
        });
        var mist = Child(changeColor, "Mist", Vector3.Zero);
        mist.AddComponent(new ParticleEmitter
        {
            playOnAwake = true,
            loop = true,
            emissionRate = 6,
            lifetime = 1.2f,
            startSpeed = 0.15f,
            spread = 1f,
            gravity = new Vector3(0, 0.05f, 0),
            startSize = 0.09f,
            endSizeFactor = 1.8f,
            shapeRadius = 0.08f,
            startColor = new Color(1, 1, 1, 0.35f),
            endColor = new Color(1, 1, 1, 0),
            maxParticles = 16,
        });
        // The leaves stand at yaws of 30, 150 and 270 degrees, evenly spaced round the spout.
        for (int i = 0; i < 3; i++)
        {
            var leaf = Child(sourse, "Leaf", new Vector3(0, PartGeometry.SlabTop + 0.2f, 0), new Vector3(0, i * 120f + 30f, 0));
            var mat = ArtMaterials.Plain("leaf", new Color(0.85f, 0.95f, 1f, 1));
            mat.transparent = true;
            mat.doubleSided = true;
            AddMesh(leaf, SplashLazy.Value, mat);
            var anim = leaf.AddComponent<ModelAnimation>();
            // Phase is a fraction of a cycle, giving 0, 0.4 and 0.8, so the leaves don't pulse
            // together. Being declared inside the loop, it is captured separately by each clip.
            float phase = i * 0.4f;
            var rest = leaf.LocalRotation;
            anim.AddClip(new AnimationClip("LeafAnimation", 1.2f, (n, t) =>
            {
                // The sheets of water rise and fall with the spring's pulse.
                float k = MathF.Sin((t / 1.2f + phase) * MathF.Tau);
                // The scale is set outright from t, so nothing builds up over loops, and k is the
                // same at t = 0 and t = 1.2, which hides the seam. Height swings between 0.85 and
                // 1.15, length between 0.9 and 1.1.
                n.LocalScale = new Vector3(1f, 1f + 0.15f * k, 1f + 0.1f * k);
            }, AnimationWrap.Loop));
        }
        // Without mask nodes, "Rays" is child 3 here, not child 4 as in a pipe block;
        // PartModelParts.Rays holds it in both cases.
        AddRays(root, shape.Ends);
        return root;
    }

    /// <summary>
    /// Only the soil tile is built here, with no flower on it. Its water is masked, and the fill
    /// mask starts at scale 0, so colouring the water is not enough to show it: the mask must grow
    /// too.
    /// </summary>
    private static Node BuildFlowerTarget()
    {
        var shape = PipeShapes.Find(PipeShapes.Flower)!;
        var root = new Node(shape.Name);
        AddTileCollider(root, shape.Tappable);
        AddTileModel(root, shape.Name, TileMeshes.Get(shape.Name, shape.Ends.Select(e => e.Direction), TileMeshes.Centre.Soil), ArtMaterials.DefaultTile(shape.Name));
        AddWaterNodes(root, Vector3.Zero);
        AddRays(root, shape.Ends);
        return root;
    }

    private static readonly Lazy<Mesh> MouthLazy = new(() =>
    {
        // A short stone channel running along +Z out of the wall, its floor level with the tiles' channel floors.
        var mb = new MeshBuilder { uvExtent = 0.3f };
        // Subtracting MouthHeight turns a height above the board into one local to the mouth,
        // whose origin is raised by that much.
        float baseY = -PartGeometry.MouthHeight;
        float floorY = PartGeometry.SlabTop - PartGeometry.MouthHeight;
        float topY = PartGeometry.LandTop - PartGeometry.MouthHeight;
        var top = new Color(0.86f, 0.84f, 0.82f, 1);
        var side = new Color(0.64f, 0.62f, 0.62f, 1);
        var floor = new Color(0.4f, 0.42f, 0.48f, 1);
        mb.BevelBox(new Vector3(-0.22f, baseY, -0.3f), new Vector3(0.22f, floorY, 0.28f), 0.01f, floor, side);
        // The two side walls leave a channel 0.2 wide, from x = -0.1 to 0.1, standing on the floor
        // slab's top.
        mb.BevelBox(new Vector3(-0.22f, floorY, -0.3f), new Vector3(-0.1f, topY, 0.28f), 0.03f, top, side);
        mb.BevelBox(new Vector3(0.1f, floorY, -0.3f), new Vector3(0.22f, topY, 0.28f), 0.03f, top, side);
        return mb.Build("mouth");
    });

    private static readonly Lazy<Mesh> MouthWallLazy = new(() =>
    {
        var mb = new MeshBuilder();
        var c = new Color(0.7f, 0.68f, 0.7f, 1);
        // The backing's front face at z = -0.3 meets the rear end of the channel, so the two
        // meshes must be changed together.
        mb.BevelBox(new Vector3(-0.3f, -PartGeometry.MouthHeight, -0.5f), new Vector3(0.3f, 0.25f, -0.3f), 0.04f, MeshBuilder.Lighten(c, 0.2f), c);
        return mb.Build("mouthWall");
    });

    /// <summary>
    /// A tunnel mouth: [0] "Body" with the channel, its "Wall" backing and the "Pipeline" water, and
    /// a "Ray" pipe end. Placed 0.35 up and 0.2 into the board from its wall cell, the end meets
    /// the facing end of the interior neighbour; the board builder merges the two mouths.
    /// </summary>
    private static Node BuildTunnelMouth(string name)
    {
        var root = new Node(name);
        // "Body" has to be added first to stay child 0. The name argument labels only the root;
        // both mouths are otherwise built alike.
        var body = Child(root, "Body", Vector3.Zero);
        AddMesh(body, MouthLazy.Value, ArtMaterials.Plain("mouth", Color.White));
        var wall = Child(body, "Wall", Vector3.Zero);
        AddMesh(wall, MouthWallLazy.Value, ArtMaterials.Plain("mouthWall", Color.White));
        // The 90 degree pitch lays the sprite flat, so its y scale of 1.9 stretches the water
        // along the channel and 0.66 sets its width. It starts fully transparent.
        var pipeline = Child(body, "Pipeline", new Vector3(0, PartGeometry.WaterHeight - PartGeometry.MouthHeight, 0), new Vector3(90, 0, 0));
        pipeline.LocalScale = new Vector3(0.66f, 1.9f, 1f);
        AddSprite(pipeline, ArtSprites.Pipeline, Color.Clear, SpriteMaskInteraction.None);
        // These are recorded on the body, not the root, so look them up through the body's parts.
        var bodyParts = PartModelParts.Of(body);
        bodyParts.Wall = wall;
        bodyParts.Pipeline = pipeline;
        // The mouth already stands MouthInset into the board, so taking that off leaves its end
        // EndInset from the wall cell's centre, as far out as a tile's own end.
        float endZ = PartGeometry.EndInset - PartGeometry.MouthInset;
        var ray = Child(root, "Ray", new Vector3(0, PartGeometry.EndHeight - PartGeometry.MouthHeight, endZ));
        // This matches PipeEnd.Tag for an end that is not an outlet. The end hangs directly from
        // the root, with no "Rays" node, and needs no yaw because the channel runs along +Z.
        ray.tag = "scanner";
        ray.AddComponent<BoxCollider>().Size = new Vector3(PartGeometry.EndSize);
        return root;
    }
}
