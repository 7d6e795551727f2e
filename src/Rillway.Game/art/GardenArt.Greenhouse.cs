/*
 * Builds the greenhouse scenery in code, as bare meshes for the caller to place and as finished
 * node trees for the floor plants and the cat. Static parts are shaded by vertex colours baked in
 * by the mesh builder, which is why their materials can stay white and be shared. The cat is a
 * small tree of named nodes, and its clips find those nodes by path and write absolute poses, so
 * node names and rest positions must agree between the tree and the clips. Lazily built meshes and
 * materials are shared by their users, while the other meshes are built anew on each call.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>The greenhouse: back glass (the theme surface), floor, the flower shelf, floor plants and the cat.</summary>
public static partial class GardenArt
{
    /// <summary>
    /// Both the length of clip "1" and the period of its sine, so the clip ends in the pose it
    /// started from.
    /// </summary>
    public const float CatIdleLength = 2f;

    private static readonly Color Wood = new(0.78f, 0.58f, 0.4f, 1);
    private static readonly Color WoodDark = new(0.6f, 0.42f, 0.28f, 1);

    /// <summary>A vertical quad facing the camera (towards -z) with UVs over the whole picture.</summary>
    public static Mesh BackdropMesh(float width, float height)
    {
        // Half sizes put the quad's centre, not a corner, at its node's origin.
        float w = width / 2, h = height / 2;
        var mesh = new Mesh("garden-backdrop")
        {
            Vertices = new[] { new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0) },
            Normals = new[] { -MathEx.Forward, -MathEx.Forward, -MathEx.Forward, -MathEx.Forward },
            Uvs = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Colors = new[] { Color.White, Color.White, Color.White, Color.White },
        };
        // The corners run bottom left, top left, top right, bottom right, so both triangles wind
        // clockwise as seen from -z; reversing them would turn the face away from the camera.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    /// <summary>The greenhouse floor: warm tiles from the back glass to under the camera.</summary>
    public static Mesh FloorMesh(float y, float xMin, float xMax, float zMin, float zMax)
    {
        var mb = new MeshBuilder();
        var a = new Color(0.86f, 0.78f, 0.68f, 1);
        var b = new Color(0.8f, 0.71f, 0.6f, 1);
        const float tile = 0.8f;
        int i = 0;
        // The small margin keeps rounding in the summed x from adding a sliver tile at the edge.
        // From 0 to 2 the tiles start at 0, 0.8 and 1.6, and the last is cut to 0.4 wide. An empty
        // range gives no tiles.
        for (float x = xMin; x < xMax - 1e-3f; x += tile, i++)
        {
            int j = 0;
            for (float z = zMin; z < zMax - 1e-3f; z += tile, j++)
            {
                float x1 = MathF.Min(x + tile, xMax), z1 = MathF.Min(z + tile, zMax);
                mb.Quad(new Vector3(x, y, z), new Vector3(x, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z), (i + j) % 2 == 0 ? a : b);
            }
        }
        return mb.Build("garden-floor");
    }

    /// <summary>
    /// The flower shelf: one plank per row (top face at each row's height), two side posts and a
    /// back rail per row. Rows are the heights of the spots, top row first.
    /// </summary>
    public static Mesh ShelfMesh(float[] rowHeights, float halfWidth, float zFront, float zBack)
    {
        var mb = new MeshBuilder();
        // Min and Max throw on an empty array, so at least one row is needed; their order does not
        // matter here. Rows at 2 and 1 give posts from 0.45 to 2.12.
        float bottom = rowHeights.Min() - 0.55f;
        float top = rowHeights.Max() + 0.12f;
        foreach (float y in rowHeights)
        {
            // The plank hangs below y, so an object placed at the row's height stands on its top
            // face.
            mb.BevelBox(new Vector3(-halfWidth, y - 0.09f, zFront), new Vector3(halfWidth, y, zBack), 0.02f, Wood, WoodDark);
            mb.BevelBox(new Vector3(-halfWidth, y + 0.25f, zBack - 0.03f), new Vector3(halfWidth, y + 0.32f, zBack + 0.03f), 0.01f, Wood, WoodDark);
        }
        // x is the left edge of a post 0.09 wide, so the left posts end at -halfWidth and the
        // right ones begin at halfWidth, touching the planks without cutting into them. Each side
        // gets a front and a back post.
        foreach (float x in new[] { -halfWidth - 0.09f, halfWidth })
        {
            mb.BevelBox(new Vector3(x, bottom, zFront - 0.02f), new Vector3(x + 0.09f, top, zFront + 0.08f), 0.015f, Wood, WoodDark);
            mb.BevelBox(new Vector3(x, bottom, zBack - 0.08f), new Vector3(x + 0.09f, top, zBack), 0.015f, Wood, WoodDark);
        }
        return mb.Build("garden-shelf");
    }

    /// <summary>
    /// A spot mark: a ring standing where the pot will stand, facing the camera so it reads on every
    /// row (a mark lying on the plank would be edge-on for the rows at and above the eye).
    /// </summary>
    public static readonly Lazy<Mesh> SpotMesh = new(() =>
    {
        // cy equals h, so the square reaches from y = 0 to 0.68 and stands on the plank instead of
        // being centred on it. The mesh is a plain square; the ring has to come from its
        // material's picture.
        const float h = 0.34f, cy = 0.34f, z = 0.06f;
        var mesh = new Mesh("garden-spot")
        {
            Vertices = new[] { new Vector3(-h, cy - h, z), new Vector3(-h, cy + h, z), new Vector3(h, cy + h, z), new Vector3(h, cy - h, z) },
            Normals = new[] { -MathEx.Forward, -MathEx.Forward, -MathEx.Forward, -MathEx.Forward },
            Uvs = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Colors = new[] { Color.White, Color.White, Color.White, Color.White },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    });

    /// <summary>A big leafy plant in a clay pot, standing on the floor beside the shelf.</summary>
    public static Node BuildFloorPlant(string name, float size, Color leaf)
    {
        var root = new Node(name);
        // The size goes on the node because the pot mesh is shared; scaling the mesh itself would
        // resize other pots too.
        var pot = new Node("Pot", root) { LocalScale = new Vector3(size * 2.2f) };
        var pr = pot.AddComponent<MeshRenderer>();
        pr.mesh = PotMesh.Value;
        pr.SharedMaterial = ArtMaterials.Plain("floor-pot", new Color(0.74f, 0.42f, 0.3f, 1));
        var mb = new MeshBuilder();
        // The seed depends only on the name's length and the size, so a plant looks the same each
        // time it is built. "Fern" at size 1.5 gives 4 * 31 + 150 = 274. Adding or reordering
        // random draws below changes the leaves of existing plants.
        var rnd = new Random(name.Length * 31 + (int)(size * 100));
        for (int i = 0; i < 11; i++)
        {
            // Leaves are about 0.57 radians apart and the jitter stays under 0.4, so they keep
            // their order round the pot and leave no large gap.
            float a = i / 11f * MathF.Tau + rnd.NextSingle() * 0.4f;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a) * 0.8f, 1f + rnd.NextSingle() * 0.6f, MathF.Cos(a) * 0.8f));
            // The direction always has a sideways part, so it is never parallel to up and the
            // cross product can be normalised.
            var side = Vector3.Normalize(Vector3.Cross(dir, MathEx.Up));
            mb.Petal(new Vector3(0, 0.8f * size, 0), dir, side, (1.4f + rnd.NextSingle() * 0.6f) * size, 0.5f * size, 0.25f * size, MeshBuilder.Darken(leaf, 0.2f), MeshBuilder.Lighten(leaf, 0.1f));
        }
        var leaves = new Node("Leaves", root).AddComponent<MeshRenderer>();
        leaves.mesh = mb.Build("floor-plant-" + name);
        leaves.SharedMaterial = ArtMaterials.Plain("leaf", Color.White);
        return root;
    }

    /// <summary>
    /// The cat, lying on the floor: body, head with ears, tail and paws; states "1" (breathing,
    /// the tail swaying), "2" (a wag), "3" (a hop) and "4" (a stretch with the head tilted).
    /// </summary>
    public static Node BuildCat()
    {
        var fur = new Color(0.98f, 0.7f, 0.38f, 1);
        var cream = new Color(1f, 0.93f, 0.82f, 1);
        var root = new Node("Cat");
        // The clips move this node instead of the root, so a hop leaves the root where the caller
        // put it.
        var pose = new Node("Pose", root);
        var body = new Node("Body", pose);
        AddBox(body, new Vector3(-0.32f, 0.06f, -0.17f), new Vector3(0.3f, 0.36f, 0.17f), 0.08f, fur, MeshBuilder.Darken(fur, 0.12f));
        // The clips write this rest position again as absolute numbers, as they do the tail's;
        // change it here and there together.
        var head = new Node("Head", pose) { LocalPosition = new Vector3(-0.36f, 0.4f, -0.02f) };
        var mb = new MeshBuilder();
        mb.BevelBox(new Vector3(-0.17f, -0.13f, -0.16f), new Vector3(0.17f, 0.16f, 0.16f), 0.07f, fur, MeshBuilder.Darken(fur, 0.1f));
        // Ears, muzzle and eyes.
        mb.Triangle(new Vector3(-0.15f, 0.14f, -0.05f), new Vector3(-0.1f, 0.3f, -0.04f), new Vector3(-0.03f, 0.15f, -0.05f), MeshBuilder.Darken(fur, 0.1f));
        mb.Triangle(new Vector3(0.03f, 0.15f, -0.05f), new Vector3(0.1f, 0.3f, -0.04f), new Vector3(0.15f, 0.14f, -0.05f), MeshBuilder.Darken(fur, 0.1f));
        // The face parts lie just in front of the head's front at z = -0.16, each at its own
        // depth: muzzle -0.165, eyes -0.167, nose -0.168. At equal depths they would flicker
        // through one another.
        mb.Quad(new Vector3(-0.07f, -0.1f, -0.165f), new Vector3(-0.07f, -0.01f, -0.165f), new Vector3(0.07f, -0.01f, -0.165f), new Vector3(0.07f, -0.1f, -0.165f), cream);
        var eye = new Color(0.2f, 0.18f, 0.2f, 1);
        mb.Quad(new Vector3(-0.11f, 0.02f, -0.167f), new Vector3(-0.11f, 0.07f, -0.167f), new Vector3(-0.06f, 0.07f, -0.167f), new Vector3(-0.06f, 0.02f, -0.167f), eye);
        mb.Quad(new Vector3(0.06f, 0.02f, -0.167f), new Vector3(0.06f, 0.07f, -0.167f), new Vector3(0.11f, 0.07f, -0.167f), new Vector3(0.11f, 0.02f, -0.167f), eye);
        mb.Triangle(new Vector3(-0.02f, -0.02f, -0.168f), new Vector3(0f, 0.0f, -0.168f), new Vector3(0.02f, -0.02f, -0.168f), new Color(0.9f, 0.45f, 0.5f, 1));
        AddMesh(head, mb.Build("cat-head"), fur);
        var tail = new Node("Tail", pose) { LocalPosition = new Vector3(0.28f, 0.22f, 0) };
        var tmb = new MeshBuilder();
        // The box starts at x = 0, so the tail turns about its base, where it meets the body.
        tmb.BevelBox(new Vector3(0, -0.04f, -0.04f), new Vector3(0.34f, 0.04f, 0.04f), 0.02f, fur, MeshBuilder.Darken(fur, 0.15f));
        AddMesh(tail, tmb.Build("cat-tail"), fur);
        foreach (var (name, x, z) in new[] { ("PawFL", -0.28f, -0.13f), ("PawFR", -0.28f, 0.09f), ("PawBL", 0.2f, -0.13f), ("PawBR", 0.2f, 0.09f) })
        {
            var paw = new Node(name, pose);
            AddBox(paw, new Vector3(x - 0.05f, 0f, z - 0.02f), new Vector3(x + 0.05f, 0.08f, z + 0.06f), 0.02f, cream, MeshBuilder.Darken(cream, 0.1f));
        }
        // The collider sits on the root and so stays on the floor during a hop. It spans x from
        // -0.5 to 0.4 and y from -0.05 to 0.65.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(-0.05f, 0.3f, 0);
        box.Size = new Vector3(0.9f, 0.7f, 0.45f);

        var anim = root.AddComponent<ModelAnimation>();
        // This clip sets the body, head, tail and the whole pose, so playing it undoes whatever
        // the others leave behind; those write only the parts they move. Clip "2", for one, ends
        // with the tail raised to 50 degrees, not 25.
        anim.AddClip(new AnimationClip("1", CatIdleLength, (n, t) =>
        {
            float k = MathF.Sin(t / CatIdleLength * MathF.Tau);
            Set(n, "Pose/Body", Vector3.Zero, Vector3.Zero, new Vector3(1f, 1f + 0.03f * k, 1f));
            Set(n, "Pose/Head", new Vector3(-0.36f, 0.4f + 0.01f * k, -0.02f), Vector3.Zero, Vector3.One);
            Set(n, "Pose/Tail", new Vector3(0.28f, 0.22f, 0), new Vector3(0, 20f * k, 25f), Vector3.One);
            Set(n, "Pose", Vector3.Zero, Vector3.Zero, Vector3.One);
        }));
        anim.AddClip(new AnimationClip("2", 1.2f, (n, t) =>
        {
            // Three full wags fit in the clip, the first peaking at t = 0.1 with 45 degrees, while
            // the head makes a single slow tilt and returns.
            float k = MathF.Sin(t / 1.2f * MathF.Tau * 3f);
            Set(n, "Pose/Tail", new Vector3(0.28f, 0.22f, 0), new Vector3(0, 45f * k, 50f), Vector3.One);
            Set(n, "Pose/Head", new Vector3(-0.36f, 0.4f, -0.02f), new Vector3(0, 0, 8f * MathF.Sin(t / 1.2f * MathF.PI)), Vector3.One);
        }));
        anim.AddClip(new AnimationClip("3", 1f, (n, t) =>
        {
            // The hop fills the first 0.7 of the clip, and the clamp then holds the cat on the
            // ground. At t = 0.35 it is 0.35 up, tilted -8 degrees and stretched to 1.1 of its
            // height.
            float hop = MathF.Sin(MathEx.Clamp01(t / 0.7f) * MathF.PI);
            Set(n, "Pose", new Vector3(0, 0.35f * hop, 0), new Vector3(0, 0, -8f * hop), new Vector3(1f, 1f + 0.1f * hop, 1f));
            Set(n, "Pose/Tail", new Vector3(0.28f, 0.22f, 0), new Vector3(0, 0, 25f + 40f * hop), Vector3.One);
        }));
        anim.AddClip(new AnimationClip("4", 1.4f, (n, t) =>
        {
            // Half a sine wave goes out and back once: at t = 0.7 the body is 1.15 long and 0.92
            // high, and the head has moved outwards with it to x = -0.42.
            float k = MathF.Sin(t / 1.4f * MathF.PI);
            Set(n, "Pose/Body", Vector3.Zero, Vector3.Zero, new Vector3(1f + 0.15f * k, 1f - 0.08f * k, 1f));
            Set(n, "Pose/Head", new Vector3(-0.36f - 0.06f * k, 0.4f - 0.04f * k, -0.02f), new Vector3(0, 0, -18f * k), Vector3.One);
        }));
        return root;
    }

    /// <summary>
    /// Writes absolute local values, so nothing builds up from frame to frame. A path that finds no
    /// node is skipped silently, so a renamed part simply stops moving.
    /// </summary>
    private static void Set(Node root, string path, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var n = root.Find(path);
        if (n == null) return;
        n.LocalPosition = position;
        n.LocalEulerAngles = euler;
        n.LocalScale = scale;
    }

    /// <summary>
    /// The corners are in the node's own space and the colours go into the vertices; the mesh takes
    /// the node's name.
    /// </summary>
    private static void AddBox(Node node, Vector3 min, Vector3 max, float bevel, Color top, Color side)
    {
        var mb = new MeshBuilder();
        mb.BevelBox(min, max, bevel, top, side);
        AddMesh(node, mb.Build(node.name), Color.White);
    }

    private static void AddMesh(Node node, Mesh mesh, Color tint)
    {
        _ = tint;
        var r = node.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = CatMaterial.Value;
    }

    /// <summary>
    /// One white material serves the parts of each cat built, so a colour set on it would show on
    /// them all.
    /// </summary>
    private static readonly Lazy<Material> CatMaterial = new(() => ArtMaterials.Plain("cat", Color.White));
}
