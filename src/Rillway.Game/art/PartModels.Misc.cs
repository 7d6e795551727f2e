/*
 * Builds two unrelated models, the key and the wall cell, in the same way: a mesh is baked on
 * first use and shared, and a Build method hangs it on new nodes. The key carries a looping glint
 * that starts by itself. The skin number changes a wall's material but not its shape.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>The key that lies on a block, and the wall cell of the board's ring.</summary>
public static partial class PartModels
{
    private static readonly Lazy<Mesh> KeyLazy = new(() =>
    {
        // An upright key in its XY plane (thin along Z), so it can face the camera while it flies.
        var mb = new MeshBuilder();
        var gold = new Color(1f, 0.84f, 0.3f, 1);
        var dark = new Color(0.84f, 0.6f, 0.16f, 1);
        // Half the thickness, so the key is 0.08 deep. BevelBox gives full gold only to the faces
        // turned to +Y; front and back take dark.
        const float t = 0.04f;
        // Bow: a square ring of bevelled bars around (0, 0.3).
        mb.BevelBox(new Vector3(-0.16f, 0.42f, -t), new Vector3(0.16f, 0.48f, t), 0.015f, gold, dark);
        mb.BevelBox(new Vector3(-0.16f, 0.14f, -t), new Vector3(0.16f, 0.2f, t), 0.015f, gold, dark);
        // The side bars span the bow's full height and overlap the other two at the corners,
        // leaving a hole of 0.2 by 0.22.
        mb.BevelBox(new Vector3(-0.16f, 0.14f, -t), new Vector3(-0.1f, 0.48f, t), 0.015f, gold, dark);
        mb.BevelBox(new Vector3(0.1f, 0.14f, -t), new Vector3(0.16f, 0.48f, t), 0.015f, gold, dark);
        // Shaft and bit.
        mb.BevelBox(new Vector3(-0.03f, -0.3f, -t), new Vector3(0.03f, 0.14f, t), 0.012f, gold, dark);
        mb.BevelBox(new Vector3(0.03f, -0.3f, -t), new Vector3(0.13f, -0.24f, t), 0.012f, gold, dark);
        mb.BevelBox(new Vector3(0.03f, -0.18f, -t), new Vector3(0.1f, -0.13f, t), 0.012f, gold, dark);
        return mb.Build("key");
    });

    private static Node BuildKey()
    {
        var root = new Node("Key");
        var body = Child(root, "KeyBody", Vector3.Zero);
        AddMesh(body, KeyLazy.Value, ArtMaterials.Plain("key", Color.White));
        var glint = Child(root, "Glint", new Vector3(0, 0.3f, 0));
        glint.AddComponent(new ParticleEmitter
        {
            playOnAwake = true,
            loop = true,
            emissionRate = 3,
            lifetime = 0.8f,
            startSpeed = 0.1f,
            spread = 1f,
            gravity = Vector3.Zero,
            startSize = 0.05f,
            endSizeFactor = 0.1f,
            shapeRadius = 0.25f,
            startColor = new Color(1f, 1f, 0.8f, 1f),
            endColor = new Color(1f, 0.9f, 0.5f, 0f),
            maxParticles = 8,
        });
        return root;
    }

    private static readonly Lazy<Mesh> WallLazy = new(() =>
    {
        // uvExtent has to be set before a face is added, since UVs are computed as each vertex
        // goes in; 0.5 spreads 0 to 1 over the one-unit footprint.
        var mb = new MeshBuilder { uvExtent = 0.5f };
        mb.BevelBox(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0.55f, 0.5f), 0.06f, Color.White, new Color(0.78f, 0.78f, 0.82f, 1));
        return mb.Build("wall");
    });

    private static Node BuildWall(int skin)
    {
        var root = new Node("Wall");
        var model = Child(root, "Model", Vector3.Zero);
        var mesh = Child(model, ArtMaterials.WallTile, Vector3.Zero);
        // A skin number out of range takes the nearest valid one, so 0 looks up skin 1; a null
        // result falls back to the plain material below.
        var material = ArtMaterials.ResolveAllMaterial($"{ArtMaterials.AllMaterialPrefix}{Math.Clamp(skin, 1, SkinArt.SkinCount)}-{ArtMaterials.WallTile}(1)");
        AddMesh(mesh, WallLazy.Value, material ?? ArtMaterials.Plain("wall", SkinArt.Wall(skin)));
        return root;
    }
}
