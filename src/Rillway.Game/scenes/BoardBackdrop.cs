using System.Numerics;
using Rillway.Platform;

namespace Rillway.Scenes;

/// <summary>
/// Shows the picture of "Canvas1/BgImage" behind the board. The interface is drawn over the 3D
/// world, so the picture is carried by a far quad that keeps square to the camera and fills its
/// view, whatever board size has moved the camera.
/// </summary>
public sealed class BoardBackdrop : Component
{
    public Camera? target;

    public Image? source;

    /// <summary>Distance in front of the camera, beyond every board and inside the far plane.</summary>
    public float distance = 150f;

    private MeshRenderer? quad;
    private Material? material;
    private Sprite? shown;

    protected override void Awake()
    {
        var node = new Node("Backdrop3D", Node);
        material = new Material("backdrop") { shading = ShadingModel.Unlit, color = Color.White, doubleSided = true };
        quad = node.AddComponent<MeshRenderer>();
        quad.mesh = UnitQuad();
        quad.SharedMaterial = material;
        quad.castShadows = false;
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
            material.mainTexture = shown?.Texture;
        }
        var node = quad.Node;
        node.Position = cam.Node.Position + cam.Node.Forward * distance;
        node.Rotation = cam.Node.Rotation;
        float height = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad) * 1.04f;
        float aspect = Engine.Screen.Width / (float)Math.Max(1, Engine.Screen.Height);
        node.LocalScale = new Vector3(height * aspect * 1.04f, height, 1f);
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
