using System.Numerics;
using Rillway.Platform;

namespace Rillway.Scenes;

/// <summary>
/// Keeps the world-space backdrop canvas far behind the board, square to the camera and large
/// enough to fill its view, wherever the board's size puts the camera.
/// </summary>
public sealed class BackdropFollow : Component
{
    public Camera? target;

    /// <summary>Distance in front of the camera, beyond every board.</summary>
    public float distance = 120f;

    protected override void LateUpdate() => Place();

    protected override void Start() => Place();

    public void Place()
    {
        var cam = target ?? Camera.Main;
        if (cam == null) return;
        var rect = Node.GetComponent<RectTransform>();
        if (rect == null) return;
        Node.Position = cam.Node.Position + cam.Node.Forward * distance;
        Node.Rotation = cam.Node.Rotation;
        float height = 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad) * 1.1f;
        float units = rect.sizeDelta.Y > 0 ? rect.sizeDelta.Y : 1f;
        Node.LocalScale = new Vector3(height / units);
    }
}
