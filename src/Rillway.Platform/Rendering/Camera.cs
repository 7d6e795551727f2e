using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A perspective camera looking along its node's forward (+Z), right is +X, up is +Y.
/// Screen points are pixels with the origin at the bottom left; z of a screen point is the depth
/// along the camera's forward.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.1f;

    public float farClipPlane = 1000f;

    public Color backgroundColor = new(0.12f, 0.14f, 0.2f, 1f);

    /// <summary>Cameras draw in increasing depth.</summary>
    public int depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera (in the order they were enabled).</summary>
    public static Camera? Main
    {
        get
        {
            var e = Engine.Current;
            if (e == null) return null;
            // Asked many times a frame (taps, the cursor, the interface's world canvases): read from
            // the engine's list of enabled cameras rather than a search of every scene.
            var enabled = ShownOrder<Camera>.Of(e);
            Camera? any = null;
            for (int i = 0; i < enabled.Count; i++)
            {
                var cam = enabled[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.Node.tag == "MainCamera") return cam;
                any ??= cam;
            }
            return any;
        }
    }

    protected override void OnEnable() => ShownOrder<Camera>.Add(this);

    protected override void OnDisable() => ShownOrder<Camera>.Hide(this);

    private float Aspect => Engine.Screen.Width / (float)Engine.Screen.Height;

    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);

    /// <summary>Screen pixel of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        // From the world position and rotation only, as the view is drawn: scaled or skewed
        // parents do not bend what a camera sees.
        var local = MathEx.Rotate(Quaternion.Inverse(Node.Rotation), world - Node.Position);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float ndcX = local.X / (z * TanHalf * Aspect);
        float ndcY = local.Y / (z * TanHalf);
        return new Vector3((ndcX + 1) * 0.5f * Engine.Screen.Width, (ndcY + 1) * 0.5f * Engine.Screen.Height, local.Z);
    }

    /// <summary>The world point at a screen pixel and a depth along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        var local = dir * screen.Z;
        return Node.Position + MathEx.Rotate(Node.Rotation, local);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ViewDirection(screen);
        return new Ray(Node.Position, MathEx.Rotate(Node.Rotation, local));
    }

    // Camera-space direction with z = 1 through the pixel.
    private Vector3 ViewDirection(Vector2 screen)
    {
        float ndcX = screen.X / Engine.Screen.Width * 2f - 1f;
        float ndcY = screen.Y / Engine.Screen.Height * 2f - 1f;
        return new Vector3(ndcX * TanHalf * Aspect, ndcY * TanHalf, 1f);
    }
}
