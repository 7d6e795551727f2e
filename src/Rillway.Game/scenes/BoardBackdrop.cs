using System.Numerics;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Scenes;

/// <summary>
/// Shows the picture of "Canvas1/BgImage" behind the board. The interface is drawn over the 3D
/// world, so the picture is carried by a far quad that keeps square to the camera and fills its
/// view, whatever board size has moved the camera. A picture painted from shapes (the skins'
/// backgrounds) is drawn as those shapes instead: a vertex-coloured gradient and blended bubble
/// discs just in front of it, the same look without sampling a picture over the whole screen.
/// </summary>
public sealed class BoardBackdrop : Component
{
    public Camera? target;

    public Image? source;

    /// <summary>Distance in front of the camera, beyond every board and inside the far plane.</summary>
    public float distance = 150f;

    /// <summary>How far the bubbles sit in front of the gradient, so the depth test keeps them over it.</summary>
    private const float BubbleLift = 0.2f;

    /// <summary>Sides of a bubble's circle: under half a pixel from the true circle on the largest at full size.</summary>
    internal const int BubbleSegments = 64;

    private MeshRenderer? quad;
    private MeshRenderer? bubbles;
    private Material? material;
    private Sprite? shown;
    private readonly Mesh pictureQuad = UnitQuad();

    protected override void Awake()
    {
        var node = new Node("Backdrop3D", Node);
        // Queued with the background, as the bubbles: behind all the world, so a renderer may draw it once apart.
        material = new Material("backdrop") { shading = ShadingModel.Unlit, color = Color.White, doubleSided = true, renderQueue = 1000 };
        quad = node.AddComponent<MeshRenderer>();
        quad.mesh = pictureQuad;
        quad.SharedMaterial = material;
        quad.castShadows = false;
        var lift = new Node("Bubbles", node);
        bubbles = lift.AddComponent<MeshRenderer>();
        // Blended, but queued with the background: drawn before anything else that blends.
        bubbles.SharedMaterial = new Material("backdrop bubbles") { shading = ShadingModel.Unlit, color = Color.White, doubleSided = true, transparent = true, renderQueue = 1000 };
        bubbles.sortingOrder = short.MinValue;
        bubbles.castShadows = false;
        bubbles.Enabled = false;
    }

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var cam = target ?? Camera.Main;
        if (cam == null || quad == null || material == null) return;
        if (source?.sprite != shown)
        {
            shown = source?.sprite;
            Show(shown?.Texture);
        }
        var node = quad.Node;
        node.Position = cam.Node.Position + cam.Node.Forward * distance;
        node.Rotation = cam.Node.Rotation;
        float height = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad) * 1.04f;
        float aspect = Engine.Screen.Width / (float)Math.Max(1, Engine.Screen.Height);
        node.LocalScale = new Vector3(height * aspect * 1.04f, height, 1f);
        if (bubbles != null)
        {
            // Nearer by the lift and smaller by as much, so they fall on the same screen pixels.
            float shrink = (distance - BubbleLift) / distance;
            bubbles.Node.LocalPosition = new Vector3(0, 0, -BubbleLift);
            bubbles.Node.LocalScale = new Vector3(shrink, shrink, 1f);
        }
    }

    private void Show(Texture2D? texture)
    {
        if (quad == null || material == null || bubbles == null) return;
        var shapes = BackgroundPicture.Of(texture);
        if (shapes == null)
        {
            quad.mesh = pictureQuad;
            material.mainTexture = texture;
            bubbles.Enabled = false;
            return;
        }
        quad.mesh = GradientMesh(shapes);
        material.mainTexture = null;
        bubbles.mesh = BubbleMesh(shapes);
        bubbles.Enabled = true;
    }

    // Picture pixel (x right, y down, pixel centres at +0.5) to the unit quad, as the picture's texture lies on it.
    private static Vector3 OnQuad(float x, float y) =>
        new((x + 0.5f) / BackgroundPicture.Width - 0.5f, 0.5f - (y + 0.5f) / BackgroundPicture.Height, 0f);

    /// <summary>
    /// The gradient: it runs between the first and last rows' centres, where a magnified picture
    /// interpolates it too, and holds its end colours beyond.
    /// </summary>
    internal static Mesh GradientMesh(BackgroundPicture p)
    {
        float top = OnQuad(0, 0).Y, bottom = OnQuad(0, BackgroundPicture.Height - 1).Y;
        float[] ys = { 0.5f, top, bottom, -0.5f };
        Color[] cs = { p.Top, p.Top, p.Bottom, p.Bottom };
        var verts = new Vector3[8];
        var colors = new Color[8];
        for (int row = 0; row < 4; row++)
        {
            verts[row * 2] = new Vector3(-0.5f, ys[row], 0);
            verts[row * 2 + 1] = new Vector3(0.5f, ys[row], 0);
            colors[row * 2] = colors[row * 2 + 1] = cs[row];
        }
        var tris = new List<int>();
        // Rows run downwards: each band is lower-left, upper-left, upper-right and lower-right, as the unit quad.
        for (int band = 0; band < 3; band++)
        {
            int ul = band * 2, ur = ul + 1, ll = ul + 2, lr = ul + 3;
            tris.AddRange(new[] { ll, ul, ur, ll, ur, lr });
        }
        return Finish(new Mesh("backdrop gradient") { Vertices = verts, Colors = colors }, tris);
    }

    /// <summary>
    /// Each bubble: a fan fading from its centre to the rim's inner edge, then the rim's band, both
    /// with the lean as alpha; blended in the painting order, as the picture was painted.
    /// </summary>
    internal static Mesh BubbleMesh(BackgroundPicture p)
    {
        const int segments = BubbleSegments;
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        // The fade as the picture has it, with the rim's step added on the band (its inner edge included).
        Color Lean(float d, float r, bool rim) =>
            p.BubbleColor.WithAlpha(Math.Min(1f, (BackgroundPicture.Fade(d, r) + (rim ? BackgroundPicture.RimLean : 0f)) * p.BubbleStrength));
        foreach (var (c, r) in p.Bubbles)
        {
            int centre = verts.Count;
            verts.Add(OnQuad(c.X, c.Y));
            colors.Add(Lean(0, r, false));
            float inner = Math.Max(0f, r - BackgroundPicture.Rim);
            int ring = verts.Count;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pi = c + dir * inner;
                var po = c + dir * r;
                verts.Add(OnQuad(pi.X, pi.Y));
                colors.Add(Lean(inner, r, false));
                verts.Add(OnQuad(pi.X, pi.Y));
                colors.Add(Lean(inner, r, true));
                verts.Add(OnQuad(po.X, po.Y));
                colors.Add(Lean(r, r, true));
            }
            for (int i = 0; i < segments; i++)
            {
                int a = ring + i * 3, b = ring + (i + 1) % segments * 3;
                tris.AddRange(new[] { centre, a, b });
                tris.AddRange(new[] { a + 1, a + 2, b + 2, a + 1, b + 2, b + 1 });
            }
        }
        return Finish(new Mesh("backdrop bubbles") { Vertices = verts.ToArray(), Colors = colors.ToArray() }, tris);
    }

    private static Mesh Finish(Mesh mesh, List<int> tris)
    {
        var normals = new Vector3[mesh.Vertices.Length];
        Array.Fill(normals, -MathEx.Forward);
        mesh.Normals = normals;
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    // A 1×1 quad facing the camera (its normal along -Z), picture upright.
    private static Mesh UnitQuad()
    {
        var mesh = new Mesh("backdrop")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            Normals = new[] { -MathEx.Forward, -MathEx.Forward, -MathEx.Forward, -MathEx.Forward },
            Uvs = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }
}
